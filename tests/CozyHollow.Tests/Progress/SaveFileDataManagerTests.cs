/*
 * Checks how DataManager creates, changes, saves and reloads the player's progress, using a real
 * save file in a temporary folder. Most tests start a manager through SaveFileTestEngine, act on
 * it, and then either reload it or restart the engine on the same folder to see what reached the
 * disk. Log lines tell whether a start used defaults or the file.
 */
using CozyHollow.Progress;
using Hearth;
using Hearth.Scenes;
using Hearth.UI;

namespace CozyHollow.Tests.Progress;

/// <summary>
/// The manager registers itself in the static DataManager.Instance, so these tests may not overlap
/// with others that start one.
/// </summary>
[Collection("Game")]
public class SaveFileDataManagerTests
{
    [Fact]
    public void First_start_writes_the_defaults_and_the_next_start_reads_back_what_was_saved()
    {
        using var game = new SaveFileTestEngine();
        DataManager first = game.StartDataManager();

        Assert.True(File.Exists(game.SavePath));
        Assert.Equal(1, game.LogCount("Default"));
        Assert.Equal(0, game.LogCount("Load From file"));
        Assert.Same(first, DataManager.Instance);
        Assert.Equal("Level1", first.CurrentLevelScene());
        Assert.True(first.LevelIsUnlock(0, 0));
        Assert.False(first.LevelIsUnlock(0, 1));
        Text label = new SceneObject("Coins").AddComponent<Text>();
        first.SetCoins(5, label);
        // SetCoins adds to the balance: two calls with 5 give 10, which the label shows as X10.
        first.SetCoins(5, label);
        Assert.Equal("X10", label.Value);

        game.Restart();
        DataManager second = game.StartDataManager();

        // Each engine has its own log, so these counts cover the second start only. The first
        // start's "Default" line is gone.
        Assert.Equal(1, game.LogCount("Load From file"));
        Assert.Equal(0, game.LogCount("Default"));
        Assert.Equal(10, second.GetCoins());
        Assert.Empty(game.KeptAside);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Next_level_unlock_lives_in_memory_until_saved(bool saveBeforeReload, bool unlockedAfterReload)
    {
        using var game = new SaveFileTestEngine();
        DataManager manager = game.StartDataManager();

        // This changes the data in memory only. Load then replaces it from the file, so level 1
        // stays unlocked only in the case that saved in between.
        manager.UnlockNextLevel();
        Assert.True(manager.LevelIsUnlock(0, 1));
        if (saveBeforeReload) manager.Save();
        manager.Load();

        Assert.Equal(unlockedAfterReload, manager.LevelIsUnlock(0, 1));
    }

    [Fact]
    public void Next_level_unlock_on_the_last_level_changes_nothing()
    {
        using var game = new SaveFileTestEngine();
        DataManager manager = game.StartDataManager();
        // Index 9 is the last of the ten default levels, so there is no next one. The list below
        // also shows that the unlock does not wrap round to another level.
        manager.Data!.CurrentLevel = 9;

        manager.UnlockNextLevel();

        Assert.Equal([true, false, false, false, false, false, false, false, false, false],
            manager.Data.m_EpisodeData[0]!.m_LevelData.Select(l => l!.Unlock));
    }

    [Fact]
    public void Unlocking_all_levels_and_weapons_reaches_the_file()
    {
        using var game = new SaveFileTestEngine();
        DataManager manager = game.StartDataManager();
        // No Save follows these two calls, unlike UnlockNextLevel: what they change has to be on
        // disk once the engine has restarted.
        manager.UnlockAllLevels(0);
        manager.UnlockAllWeapons();

        game.Restart();
        GameData data = game.StartDataManager().Data!;

        Assert.All(data.m_EpisodeData[0]!.m_LevelData, l => Assert.True(l!.Unlock));
        Assert.All(data.m_WeaponData.m_Weapons.SelectMany(c => c!.Weapon), w => Assert.True(w!.unlock));
    }

    [Fact]
    public void A_second_manager_from_a_reloaded_scene_destroys_its_object_and_leaves_the_first_in_charge()
    {
        using var game = new SaveFileTestEngine();
        DataManager? built = null;
        // The factory runs on each load of the scene, so built ends up as the manager made last,
        // not the one in charge.
        game.Engine.Scenes.Registry.Register("Menu", 0, () => new DelegateScene(b => built = b.Create<DataManager>("Data")));
        game.Engine.Scenes.Load("Menu");
        game.Engine.Step(1 / 60f);
        DataManager first = DataManager.Instance!;
        first.SetCoins(3, null);
        // Kept to prove that the reload leaves the very same object in use; an equal copy read
        // from the file would fail Assert.Same.
        GameData data = first.Data!;

        // Loading the scene again builds a second manager while the first lives on. The first must
        // survive the change of scene, and the second must give way without touching the data.
        game.Engine.Scenes.Load("Menu");
        game.Engine.Step(1 / 60f);
        game.Engine.Step(1 / 60f);

        Assert.NotSame(first, built);
        Assert.True(built!.SceneObject.IsDestroyed);
        Assert.Same(first, DataManager.Instance);
        Assert.Same(data, first.Data);
        Assert.False(first.IsDestroyed);
        var managers = SceneObject.FindObjectsOfType<DataManager>();
        // The search finds the survivor alone, so the surplus manager is gone from the scene and
        // not merely ignored.
        Assert.Equal([first], managers);
        Assert.Equal(1, game.LogCount("Default"));
        // With "Default" logged once and no load logged, the second manager neither reset nor
        // reread the progress.
        Assert.Equal(0, game.LogCount("Load From file"));
    }

    [Fact]
    public void Indices_outside_the_episodes_or_levels_say_what_is_valid()
    {
        using var game = new SaveFileTestEngine();
        DataManager manager = game.StartDataManager();

        // The default data has one episode of ten levels, so level 10 and episode 1 are the first
        // indices out of range. The message has to give the valid range, not just refuse.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => manager.LevelIsUnlock(0, 10));
        Assert.Contains("0 to 9", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.LevelIsUnlock(1, 0));
    }
}
