using System.Globalization;
using Hearth;
using Hearth.UI;

namespace CozyHollow.Progress;

/// <summary>
/// Front of the save file: the first one created loads the file (or writes the defaults) and survives scene loads;
/// a later copy, arriving with a reloaded scene, destroys its own object. Every change that saves reads the file back.
/// </summary>
public sealed class DataManager : Component
{
    private static DataManager? _instance;

    /// <summary>The graph as last read from (or written to) the file; set from <c>onCreated</c> on.</summary>
    public GameData? Data;

    /// <summary>The live instance; when none is stored, the first one found in the loaded scenes.</summary>
    public static DataManager? Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false }) return _instance;
            return Engine.Current is null ? null : FindObjectOfType<DataManager>();
        }
    }

    protected override void onCreated() => Initialized();

    public void Initialized()
    {
        if (_instance is { IsDestroyed: false } live && live != this)
        {
            Destroy(SceneObject);
            return;
        }
        _instance = this;
        SceneObject.SurviveSceneLoads();
        if (SaveLoadData.FileCheck() && SaveLoadData.LoadData() is { } loaded)
        {
            Data = loaded;
            Log.Info("Load From file");
            return;
        }
        // An unreadable file was kept aside by LoadData, so writing the defaults loses nothing.
        Data = new GameData();
        SaveLoadData.SaveData(Data);
        Log.Info("Default");
    }

    /// <summary>Adds <paramref name="coins"/>, shows "X" and the new count on <paramref name="label"/> when given, then saves and reloads.</summary>
    public void SetCoins(int coins, Text? label)
    {
        PlayerData player = RequireData().m_PlayerData;
        player.PlayerCoins += coins;
        if (label.IsAlive()) label.Value = "X" + player.PlayerCoins.ToString(CultureInfo.InvariantCulture);
        SaveAndLoad();
    }

    public int GetCoins() => RequireData().m_PlayerData.PlayerCoins;

    public void Save() => SaveLoadData.SaveData(RequireData());

    /// <summary>Reads the file into <see cref="Data"/>; when it cannot be read, the graph in memory is kept rather than lost.</summary>
    public void Load()
    {
        if (SaveLoadData.LoadData() is { } loaded) Data = loaded;
    }

    /// <summary>
    /// Saves, then reads the file back into <see cref="Data"/>. When the save did not reach the disk, the graph in memory
    /// is kept: reading the older file back would undo the player's change.
    /// </summary>
    public void SaveAndLoad()
    {
        if (SaveLoadData.SaveData(RequireData())) Load();
    }

    public bool LevelIsUnlock(int Episodeindex, int Levelindex) => Level(Episodeindex, Levelindex).Unlock;

    public string CurrentLevelScene()
    {
        GameData data = RequireData();
        return Level(data.CurrentEpisode, data.CurrentLevel).LevelSceneName;
    }

    /// <summary>Unlocks the level after the current one in memory only; on the episode's last level nothing changes.</summary>
    public void UnlockNextLevel()
    {
        GameData data = RequireData();
        LevelData?[] levels = Episode(data.CurrentEpisode).m_LevelData;
        int next = data.CurrentLevel + 1;
        if (next >= 0 && next < levels.Length && levels[next] is { } level) level.Unlock = true;
    }

    public void UnlockAllLevels(int episode)
    {
        foreach (LevelData? level in Episode(episode).m_LevelData)
        {
            if (level is not null) level.Unlock = true;
        }
        SaveAndLoad();
    }

    public void UnlockAllWeapons()
    {
        foreach (WeaponCategoriesData? category in RequireData().m_WeaponData.m_Weapons)
        {
            if (category is null) continue;
            foreach (WeaponSelectionData? weapon in category.Weapon)
            {
                if (weapon is not null) weapon.unlock = true;
            }
        }
        SaveAndLoad();
    }

    private GameData RequireData() =>
        Data ?? throw new InvalidOperationException("DataManager has no data yet: it loads the save file in onCreated; call it after the object is active.");

    private EpisodeData Episode(int index)
    {
        EpisodeData?[] episodes = RequireData().m_EpisodeData;
        if ((uint)index >= (uint)episodes.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Episode index must be 0 to {episodes.Length - 1}.");
        return episodes[index] ?? throw new InvalidOperationException($"Episode {index} is an empty slot in the save data.");
    }

    private LevelData Level(int episode, int index)
    {
        LevelData?[] levels = Episode(episode).m_LevelData;
        if ((uint)index >= (uint)levels.Length)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Level index must be 0 to {levels.Length - 1} in episode {episode}.");
        return levels[index] ?? throw new InvalidOperationException($"Level {index} of episode {episode} is an empty slot in the save data.");
    }
}
