using Hearth.Storage;
using Hearth.Tests.Support;

namespace Hearth.Tests.Core;

public class PrefsTests
{
    [Fact]
    public void Values_survive_an_engine_restart_and_absent_keys_read_zero()
    {
        string dir;
        using (var w = new TestWorld())
        {
            dir = w.DataDirectory;
            Assert.Equal(0, Prefs.GetInt("Cash"));
            Prefs.SetInt("Cash", 250);
            Prefs.SetInt("UnlockLevel", 3);
            w.Engine.Dispose();
            using var again = new Engine(new EngineOptions { DataDirectory = dir });
            Assert.Equal(250, Prefs.GetInt("Cash"));
            Assert.Equal(3, Prefs.GetInt("UnlockLevel"));
            Assert.Equal(0, Prefs.GetInt("Never"));
        }
    }

    [Fact]
    public void The_file_is_written_at_the_end_of_a_frame_only_when_something_changed()
    {
        using var w = new TestWorld();
        PrefsStore store = w.Engine.Prefs;
        Prefs.SetInt("A", 1);
        Assert.False(File.Exists(store.FilePath));
        w.Frame();
        Assert.Equal(1, store.WriteCount);
        Prefs.SetInt("A", 1); // same value: nothing to write
        Prefs.SetInt("B", 2);
        Prefs.SetInt("B", 3);
        w.Frames(3);
        Assert.Equal(2, store.WriteCount);
        Assert.Contains("\"B\": 3", File.ReadAllText(store.FilePath!));
    }

    [Fact]
    public void DeleteAll_returns_every_key_to_zero()
    {
        using var w = new TestWorld();
        Prefs.SetInt("Cash", 10);
        Prefs.SetInt("Marigold", 1);
        Prefs.DeleteAll();
        Assert.Equal(0, Prefs.GetInt("Cash"));
        Assert.False(Prefs.HasKey("Marigold"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"Cash\": \"lots\"}")]
    [InlineData("null")]
    public void A_damaged_file_is_kept_aside_reported_once_and_defaults_are_used(string content)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hearth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), content);
        using var w = new TestWorld(dataDirectory: dir);

        Assert.Equal(0, Prefs.GetInt("Cash"));
        Assert.Single(w.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged"));
        string kept = Assert.Single(Directory.GetFiles(dir, "prefs.damaged-*.json"));
        Assert.Equal(content, File.ReadAllText(kept));

        Prefs.SetInt("Cash", 5);
        w.Frame();
        Assert.Equal(content, File.ReadAllText(kept)); // the damaged copy is never overwritten
    }
}
