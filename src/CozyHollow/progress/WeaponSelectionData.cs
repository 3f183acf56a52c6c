/*
 * Holds one slot's name and unlock flag, and maps them to and from a save record.
 */
using System.Formats.Nrbf;
using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>One weapon slot: its name and whether it is unlocked.</summary>
[Serializable]
public class WeaponSelectionData
{
    public string Name;
    public bool unlock;

    public WeaponSelectionData(bool isunlock)
    {
        Name = "Weapon";
        unlock = isunlock;
    }

    internal const string ClassName = nameof(WeaponSelectionData);

    /// <summary>
    /// A null Name throws InvalidOperationException here, before bytes are produced.
    /// </summary>
    internal NrbfObject ToNrbf() => new NrbfObject(ClassName)
        .String(nameof(Name), SaveGraphWriter.Text(Name, ClassName, nameof(Name)))
        .Boolean(nameof(unlock), unlock);

    /// <summary>
    /// Takes graph so that it fits the mapping delegate WeaponCategoriesData passes to the reader.
    /// </summary>
    internal static WeaponSelectionData FromRecord(ClassRecord r, SaveGraphReader graph) => new(r.GetBoolean(nameof(unlock)))
    {
        Name = SaveGraphReader.Text(r, nameof(Name)),
    };
}
