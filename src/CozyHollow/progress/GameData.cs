/*
 * Forms the root of the save graph, which starts either from the defaults in the constructor or
 * from a decoded record in FromRecord. ToNrbf writes the nested objects and the episode array
 * through one shared SaveGraphWriter, and FromRecord reads them through one shared
 * SaveGraphReader. Both sides take member names from the fields and must agree on names and types,
 * or a written file no longer loads.
 */
using System.Formats.Nrbf;
using Hearth.Serialization;

namespace CozyHollow.Progress;

/// <summary>Root of the save file: player, character and weapon data, the current position and the episodes.</summary>
[Serializable]
public class GameData
{
    public PlayerData m_PlayerData;
    public CharacterData m_CharacterData;
    public WeaponData m_WeaponData;
    public int CurrentEpisode;
    public int CurrentLevel;
    public EpisodeData?[] m_EpisodeData;

    /// <summary>The default graph: no coins, character 0, default weapons, and one episode of ten levels with the first open.</summary>
    public GameData()
    {
        m_PlayerData = new PlayerData(0);
        m_CharacterData = new CharacterData(0);
        m_WeaponData = new WeaponData();
        CurrentEpisode = 0;
        CurrentLevel = 0;
        var episode = new EpisodeData(10, true);
        // Slots count from 0 but scene names from 1: slot 0 becomes "Level1" and is open, slot 9
        // becomes "Level10" and is locked.
        for (int i = 0; i < episode.m_LevelData.Length; i++) episode.m_LevelData[i] = new LevelData("Level" + (i + 1), i == 0);
        m_EpisodeData = [episode];
    }

    internal const string ClassName = nameof(GameData);

    internal NrbfObject ToNrbf(SaveGraphWriter graph) => new NrbfObject(ClassName)
        .Object(nameof(m_PlayerData), PlayerData.ClassName, graph.Object(m_PlayerData, ClassName, nameof(m_PlayerData), p => p.ToNrbf()))
        .Object(nameof(m_CharacterData), CharacterData.ClassName, graph.Object(m_CharacterData, ClassName, nameof(m_CharacterData), c => c.ToNrbf()))
        .Object(nameof(m_WeaponData), WeaponData.ClassName, graph.Object(m_WeaponData, ClassName, nameof(m_WeaponData), w => w.ToNrbf(graph)))
        .Int32(nameof(CurrentEpisode), CurrentEpisode)
        .Int32(nameof(CurrentLevel), CurrentLevel)
        .ObjectArray(nameof(m_EpisodeData), EpisodeData.ClassName, graph.Array(m_EpisodeData, ClassName, nameof(m_EpisodeData), e => e.ToNrbf(graph)));

    /// <summary>
    /// The constructor runs before the initializer, so a default graph is built first and then
    /// replaced member by member. The two position numbers are taken as stored, without a range
    /// check here.
    /// </summary>
    internal static GameData FromRecord(ClassRecord r, SaveGraphReader graph) => new()
    {
        m_PlayerData = graph.Class(r, nameof(m_PlayerData), PlayerData.ClassName, PlayerData.FromRecord),
        m_CharacterData = graph.Class(r, nameof(m_CharacterData), CharacterData.ClassName, CharacterData.FromRecord),
        m_WeaponData = graph.Class(r, nameof(m_WeaponData), WeaponData.ClassName, WeaponData.FromRecord),
        CurrentEpisode = r.GetInt32(nameof(CurrentEpisode)),
        CurrentLevel = r.GetInt32(nameof(CurrentLevel)),
        m_EpisodeData = graph.Array(r, nameof(m_EpisodeData), EpisodeData.ClassName, EpisodeData.FromRecord),
    };
}
