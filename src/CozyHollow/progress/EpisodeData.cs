using System.Formats.Nrbf;
using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>One episode: its number of levels, whether it is open, and its level slots.</summary>
[Serializable]
public class EpisodeData
{
    public int EpisodeTotalLevel;
    public bool Unlock;
    public LevelData?[] m_LevelData;

    public EpisodeData(int TotalLevel, bool isUnlock)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(TotalLevel);
        EpisodeTotalLevel = TotalLevel;
        Unlock = isUnlock;
        m_LevelData = new LevelData?[TotalLevel];
    }

    internal const string ClassName = nameof(EpisodeData);

    internal NrbfObject ToNrbf(SaveGraphWriter graph) => new NrbfObject(ClassName)
        .Int32(nameof(EpisodeTotalLevel), EpisodeTotalLevel)
        .Boolean(nameof(Unlock), Unlock)
        .ObjectArray(nameof(m_LevelData), LevelData.ClassName, graph.Array(m_LevelData, ClassName, nameof(m_LevelData), l => l.ToNrbf()));

    internal static EpisodeData FromRecord(ClassRecord r, SaveGraphReader graph) => new(0, r.GetBoolean(nameof(Unlock)))
    {
        // The stored total is kept as written even when it disagrees with the slots actually stored.
        EpisodeTotalLevel = r.GetInt32(nameof(EpisodeTotalLevel)),
        m_LevelData = graph.Array(r, nameof(m_LevelData), LevelData.ClassName, LevelData.FromRecord),
    };
}
