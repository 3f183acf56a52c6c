/*
 * Keeps the three chosen-weapon numbers and the nested unlock table, and maps them to and from a
 * save record. ToNrbf passes the categories to the graph writer, which calls back into each
 * category's own ToNrbf; FromRecord rebuilds the same nesting from the record.
 */
using System.Formats.Nrbf;
using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>The chosen weapons and the weapon unlocks, two categories of five with the first of each open.</summary>
[Serializable]
public class WeaponData
{
    public int CurrentLightWeapon;
    public int CurrentHeavyWeapon;
    public int CurrentRangedWeapon;
    public WeaponCategoriesData?[] m_Weapons;

    public WeaponData()
    {
        CurrentLightWeapon = 0;
        CurrentHeavyWeapon = 0;
        CurrentRangedWeapon = 0;
        m_Weapons = new WeaponCategoriesData?[2];
        for (int c = 0; c < m_Weapons.Length; c++)
        {
            var category = new WeaponCategoriesData(5);
            // A new array holds only nulls, so each slot needs its own object before code can read
            // its unlock flag.
            for (int i = 0; i < category.Weapon.Length; i++) category.Weapon[i] = new WeaponSelectionData(i == 0);
            m_Weapons[c] = category;
        }
    }

    internal const string ClassName = nameof(WeaponData);

    internal NrbfObject ToNrbf(SaveGraphWriter graph) => new NrbfObject(ClassName)
        .Int32(nameof(CurrentLightWeapon), CurrentLightWeapon)
        .Int32(nameof(CurrentHeavyWeapon), CurrentHeavyWeapon)
        .Int32(nameof(CurrentRangedWeapon), CurrentRangedWeapon)
        .ObjectArray(nameof(m_Weapons), WeaponCategoriesData.ClassName, graph.Array(m_Weapons, ClassName, nameof(m_Weapons), c => c.ToNrbf(graph)));

    /// <summary>
    /// The constructor builds the default table first, then the stored array replaces it whole;
    /// defaults are not merged into a loaded save.
    /// </summary>
    internal static WeaponData FromRecord(ClassRecord r, SaveGraphReader graph) => new()
    {
        CurrentLightWeapon = r.GetInt32(nameof(CurrentLightWeapon)),
        CurrentHeavyWeapon = r.GetInt32(nameof(CurrentHeavyWeapon)),
        CurrentRangedWeapon = r.GetInt32(nameof(CurrentRangedWeapon)),
        m_Weapons = graph.Array(r, nameof(m_Weapons), WeaponCategoriesData.ClassName, WeaponCategoriesData.FromRecord),
    };
}
