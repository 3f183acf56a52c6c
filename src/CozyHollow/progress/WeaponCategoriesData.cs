/*
 * Holds the weapon slots of one category and maps them to and from a save record; the array goes
 * through the shared graph writer, so one referenced twice is written once.
 */
using System.Formats.Nrbf;
using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>One category of weapons: a fixed number of slots.</summary>
[Serializable]
public class WeaponCategoriesData
{
    public WeaponSelectionData?[] Weapon;

    public WeaponCategoriesData(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        Weapon = new WeaponSelectionData?[size];
    }

    internal const string ClassName = nameof(WeaponCategoriesData);

    internal NrbfObject ToNrbf(SaveGraphWriter graph) => new NrbfObject(ClassName)
        .ObjectArray(nameof(Weapon), WeaponSelectionData.ClassName, graph.Array(Weapon, ClassName, nameof(Weapon), w => w.ToNrbf()));

    /// <summary>
    /// Starts from a zero-length array because the stored one replaces it at once.
    /// </summary>
    internal static WeaponCategoriesData FromRecord(ClassRecord r, SaveGraphReader graph) => new(0)
    {
        Weapon = graph.Array(r, nameof(Weapon), WeaponSelectionData.ClassName, WeaponSelectionData.FromRecord),
    };
}
