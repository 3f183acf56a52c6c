/*
 * Checks that Prefs keeps integers across engines, writes its file sparingly and does not lose a
 * player's file when reading or writing fails. The static Prefs calls act on the engine made last,
 * so a test prepares its folder and file first and makes the engine or world afterwards. Changes
 * stay in memory until a frame ends or the engine is disposed. FaultyFileSystem stands between the
 * store and the real folder to produce a full disk, a read-only folder or an unreadable file, and
 * counts attempts to create files.
 */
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
            // No frame has run since the values were set, so disposing the engine must write them.
            // It has to come before the second engine is made, which reads the file from the same
            // folder.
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
        // Two changes to B and three frames add one write to the first, giving 2: changes within a
        // frame are gathered, and frames without a change write nothing.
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

    /// <summary>
    /// Text that is not JSON, JSON that is not an object, a value that is not a number, and a bare
    /// null all count as damage to the whole file.
    /// </summary>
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

    [Fact]
    public void A_file_beginning_with_a_byte_order_mark_is_read_not_treated_as_damaged()
    {
        string dir = FreshFolder();
        File.WriteAllText(Path.Combine(dir, PrefsStore.FileName), "{ \"Cash\": 7 }", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // Makes sure the file really starts with the mark; without it the test would pass and
        // prove nothing.
        Assert.Equal(0xEF, File.ReadAllBytes(Path.Combine(dir, PrefsStore.FileName))[0]);
        using var w = new TestWorld(dataDirectory: dir);

        Assert.Equal(7, Prefs.GetInt("Cash"));
        Assert.Empty(Directory.GetFiles(dir, "prefs.damaged-*"));
        Assert.Equal(0, w.Engine.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_full_disk_is_said_once_tried_again_after_growing_pauses_and_said_again_when_it_recovers()
    {
        string dir = FreshFolder();
        var disk = new FaultyFileSystem(dir) { Mode = FaultyFileSystem.Fault.DiskFull };
        using var engine = new Engine(new EngineOptions { DataDirectory = dir, FileSystem = disk });
        var host = new HeadlessHost(engine);

        for (int frame = 0; frame < 20 * 60; frame++)
        {
            // A new value every 10 frames keeps the store changed throughout, so only the pauses
            // hold tries back. The last one set is 1190, at the last multiple of 10 below 1,200,
            // and that is what the file must hold later.
            if (frame % 10 == 0) Prefs.SetInt("Cash", frame);
            host.StepFrame();
        }

        Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("could not be written"));
        // Tries at 0, 1, 3, 7 and 15 s, not 1,200 times.
        Assert.InRange(disk.Creates, 4, 6);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        Assert.False(File.Exists(engine.Prefs.FilePath));
        UnsavedFile unsaved = Assert.Single(engine.Writes.Unsaved);
        Assert.True(unsaved.Retrying);
        Assert.True(engine.Prefs.HasUnsavedChanges);

        disk.Mode = FaultyFileSystem.Fault.None;
        // Nothing is set in this stretch, so a retry alone must save the value. The pauses so far
        // were 1, 2, 4 and 8 s; if they go on doubling, the next try falls near 31 s, about 11 s
        // into this run.
        host.RunFrames(31 * 60);

        Assert.Contains("\"Cash\": 1190", File.ReadAllText(engine.Prefs.FilePath!));
        Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("written to") && l.Text.Contains("again"));
        Assert.False(engine.Writes.HasUnsaved);
        Assert.False(engine.Prefs.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("damaged, in a folder that may not be written", "{ not json", true)]
    [InlineData("unreadable", "{ \"Cash\": 9 }", false)]
    public void A_file_that_cannot_be_read_or_moved_aside_is_never_written_over(string why, string content, bool damaged)
    {
        string dir = FreshFolder();
        string path = Path.Combine(dir, PrefsStore.FileName);
        File.WriteAllText(path, content);
        // The damaged file can be read but not moved, as the folder is read-only. The other file
        // is sound but reading it fails, so its 9 must not be taken for damage or lost.
        var disk = new FaultyFileSystem(dir) { Mode = damaged ? FaultyFileSystem.Fault.ReadOnly : FaultyFileSystem.Fault.None };
        if (!damaged) disk.Unreadable.Add(path);

        using (var engine = new Engine(new EngineOptions { DataDirectory = dir, FileSystem = disk }))
        {
            var host = new HeadlessHost(engine);
            Assert.Equal(0, Prefs.GetInt("Cash"));
            Prefs.SetInt("Cash", 40);
            host.RunFrames(120);

            LogEntry said = Assert.Single(engine.Log.Lines, l => l.Level >= LogLevel.Warning);
            Assert.Contains("not being saved", said.Text);
            // The file is listed as unsaved but not as retrying: the store has given up on it for
            // this engine, so 120 frames lead to no attempt to create a file.
            Assert.False(Assert.Single(engine.Writes.Unsaved).Retrying, why);
        }

        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal(0, disk.Creates);
        // Only the original is left, with no temporary file and no copy set aside.
        Assert.Single(Directory.GetFiles(dir));
    }

    private static string FreshFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hearth-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
