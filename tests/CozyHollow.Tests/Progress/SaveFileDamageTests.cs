/*
 * Feeds the save loader files it cannot accept and checks that the player's bytes survive in a
 * copy set aside while the game carries on. Each test gets its own folder and engine from
 * SaveFileTestEngine; a bad file is written straight to SavePath, and starting a DataManager or
 * saving coins makes the game meet it. The damaged inputs are mostly derived from a freshly
 * serialized default graph, some through the edits of SaveReaderPropertyTests.
 */
using System.Text;
using CozyHollow.Progress;
using Hearth;

namespace CozyHollow.Tests.Progress;

/// <summary>
/// DataManager.Instance is static, so test classes that start an engine share this collection and
/// run one after another.
/// </summary>
[Collection("Game")]
public class SaveFileDamageTests
{
    public static TheoryData<string, byte[]> Unreadable()
    {
        byte[] good = SaveLoadData.Serialize(new GameData());
        var random = new byte[400];
        // The fixed seed gives the same 400 bytes on each run.
        new Random(3).NextBytes(random);
        // The edits below find their targets through this map of the default file, whose highest
        // id is 44. Dangling(0, 7) points the first reference at 51, which no record has.
        // Redirected(2, 0) turns the third, m_WeaponData, back to the root, id 1.
        // ManyEmptySlots(1, 1 << 27) grows the second array, the weapon categories, from 2 slots
        // to 134,217,730.
        SaveFileMap map = SaveFileMap.Of(good);
        return new TheoryData<string, byte[]>
        {
            { "truncated", good[..(good.Length / 2)] },
            { "empty", [] },
            { "random bytes", random },
            { "foreign class", Replace(good, "PlayerData", "PlayerDbta") },
            { "foreign library", Replace(good, "CozyHollow,", "CozyHollox,") },
            { "text", Encoding.UTF8.GetBytes("{\"coins\": 10}") },
            { "dangling reference", new SaveReaderPropertyTests.Dangling(0, 7).Apply(good, map) },
            { "reference to an ancestor", new SaveReaderPropertyTests.Redirected(2, 0).Apply(good, map) },
            { "2^27 empty slots", new SaveReaderPropertyTests.ManyEmptySlots(1, 1 << 27).Apply(good, map) },
            { "larger than a save may be", TooLarge() },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_file_is_kept_aside_and_the_game_starts_from_defaults(string why, byte[] contents)
    {
        using var game = new SaveFileTestEngine();
        // Written before the manager starts, because the start is what reads the file.
        File.WriteAllBytes(game.SavePath, contents);

        DataManager manager = game.StartDataManager();

        string kept = Assert.Single(game.KeptAside);
        Assert.Equal(contents, File.ReadAllBytes(kept));
        Assert.Equal(0, manager.GetCoins());
        Assert.Equal("Level1", manager.CurrentLevelScene());
        // A readable file must already stand in the damaged one's place, with no further save
        // asked for.
        Assert.True(SaveLoadData.TryDeserialize(File.ReadAllBytes(game.SavePath), out _, out string problem), $"{why}: {problem}");
        LogEntry warning = Assert.Single(game.Engine.Log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains(kept, warning.Text);
        Assert.Equal(1, game.LogCount("Default"));
    }

    [Fact]
    public void File_damaged_while_the_game_runs_is_kept_aside_before_the_next_save()
    {
        using var game = new SaveFileTestEngine();
        DataManager manager = game.StartDataManager();
        byte[] foreign = [1, 2, 3];
        File.WriteAllBytes(game.SavePath, foreign);

        // No frame is run, so this one call has to set the foreign bytes aside and write the new
        // save.
        manager.SetCoins(4, null);

        Assert.Equal(foreign, File.ReadAllBytes(Assert.Single(game.KeptAside)));
        Assert.Equal(4, manager.GetCoins());
        game.Restart();
        Assert.Equal(4, game.StartDataManager().GetCoins());
    }

    [Fact]
    public void Loading_without_a_file_reports_it_and_keeps_the_data_in_memory()
    {
        using var game = new SaveFileTestEngine();
        DataManager manager = game.StartDataManager();
        manager.SetCoins(2, null);
        File.Delete(game.SavePath);

        Assert.Null(SaveLoadData.LoadData());
        manager.Load();

        // LogCount matches whole lines over the engine's entire log, so the earlier start on an
        // empty folder falls under this count as well.
        Assert.Equal(2, game.LogCount("No File Found"));
        Assert.Equal(2, manager.GetCoins());
    }

    private static byte[] TooLarge()
    {
        var data = new GameData();
        // The digit makes each name different. A repeated string can be written once and then
        // referenced, as the default weapon names are, and the file would stay small.
        for (int i = 0; i < 10; i++) data.m_EpisodeData[0]!.m_LevelData[i]!.LevelSceneName = new string('L', 1000) + i;
        byte[] bytes = SaveLoadData.Serialize(data);
        Assert.True(bytes.Length > SaveLoadData.MaxFileBytes);
        return bytes;
    }

    private static byte[] Replace(byte[] bytes, string from, string to)
    {
        // Strings carry a length prefix, so only a replacement of equal length leaves the rest of
        // the file readable. Latin1 maps each byte to one character and back without loss. Each
        // occurrence changes, so "PlayerData" also alters the member name m_PlayerData.
        Assert.Equal(from.Length, to.Length);
        string text = Encoding.Latin1.GetString(bytes);
        Assert.Contains(from, text);
        return Encoding.Latin1.GetBytes(text.Replace(from, to, StringComparison.Ordinal));
    }
}
