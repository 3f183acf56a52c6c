/*
 * Pairs a level's scene name with its unlocked flag and converts both to and from a save record
 * under the fields' own names.
 */
using System.Formats.Nrbf;
using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>One level: the scene it loads and whether it is unlocked.</summary>
[Serializable]
public class LevelData
{
    public string LevelSceneName;
    public bool Unlock;

    public LevelData(string sceneName, bool isUnlock)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        LevelSceneName = sceneName;
        Unlock = isUnlock;
    }

    internal const string ClassName = nameof(LevelData);

    internal NrbfObject ToNrbf() => new NrbfObject(ClassName)
        .String(nameof(LevelSceneName), SaveGraphWriter.Text(LevelSceneName, ClassName, nameof(LevelSceneName)))
        .Boolean(nameof(Unlock), Unlock);

    /// <summary>
    /// A stored null name fails in Text as an InvalidDataException, so the constructor's null check
    /// is not reached from here.
    /// </summary>
    internal static LevelData FromRecord(ClassRecord r, SaveGraphReader graph) =>
        new(SaveGraphReader.Text(r, nameof(LevelSceneName)), r.GetBoolean(nameof(Unlock)));
}
