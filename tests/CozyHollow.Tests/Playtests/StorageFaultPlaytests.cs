using CozyHollow.Desktop;
using CozyHollow.Progress;
using Hearth.Playtest;
using Hearth.Tests.Support;

namespace CozyHollow.Tests.Playtests;

/// <summary>
/// The real start-up path with damaged files and a failing disk: the game reaches the menu each time, the player's
/// files are kept, and the log says what happened once. The failing disk is a stand-in file system scoped to the data
/// folder, so the cases hold when the tests run as the administrator too.
/// </summary>
public sealed class StorageFaultPlaytests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-storage-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    public StorageFaultPlaytests() => Directory.CreateDirectory(DataDir);

    private string DataDir => Path.Combine(_dir, "data");

    private string ReportPath => Path.Combine(_dir, "out.json");

    private int Run(string script, FaultyFileSystem? disk = null)
    {
        string path = Path.Combine(_dir, "run.playtest");
        File.WriteAllText(path, script);
        return Program.Run(["--headless", "--data-dir", DataDir, "--report", ReportPath, "--script", path], new StringWriter(), _stderr, new Interruption(), disk);
    }

    private PlaytestReport Report() => PlaytestReport.FromJson(File.ReadAllText(ReportPath));

    private int LogLines(string fragment) => Report().Log.Last.Count(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_game_reaches_the_menu_from_a_fresh_save()
    {
        byte[] damaged = SaveLoadData.Serialize(new GameData());
        damaged[damaged.Length / 2] ^= 0x5A;
        File.WriteAllBytes(Path.Combine(DataDir, SaveLoadData.FileName), damaged);

        int code = Run("wait-until scene MainMenu\nexpect log \"Default\"\n");

        Assert.True(code == 0, _stderr.ToString());
        string kept = Assert.Single(Directory.GetFiles(DataDir, "Pebblewick.damaged-*"));
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        Assert.True(SaveLoadData.TryDeserialize(File.ReadAllBytes(Path.Combine(DataDir, SaveLoadData.FileName)), out _, out string problem), problem);
        Assert.Equal(1, LogLines("is not a readable save"));
    }

    [Fact]
    public void A_damaged_prefs_file_in_a_folder_that_may_not_be_written_is_left_as_it_is_and_the_game_says_so()
    {
        string prefs = Path.Combine(DataDir, "prefs.json");
        File.WriteAllText(prefs, "{ \"Activity\": 3, ");
        var disk = new FaultyFileSystem(DataDir) { Mode = FaultyFileSystem.Fault.ReadOnly };

        int code = Run("wait-until scene MainMenu\nexpect active \"Cannot Save Panel\"\nexpect pref Activity 0\n", disk);

        Assert.Equal("{ \"Activity\": 3, ", File.ReadAllText(prefs));
        Assert.Single(Directory.GetFiles(DataDir));
        PlaytestReport report = Report();
        Assert.Equal(PlaytestOutcome.Passed, report.Script!.ExitCode);
        Assert.Contains("MainMenu", report.Scenes);
        Assert.Equal(1, LogLines("prefs.json is damaged"));
        Assert.Equal(1, report.Log.Last.Count(l => l.Text.Contains("prefs.json") && !l.Text.StartsWith("Not saved at exit")));
        // The run ends with progress that never reached the disk: it says so and does not claim success.
        Assert.Equal(1, code);
        Assert.Contains("Not saved at exit: Preferences", _stderr.ToString());
    }

    [Fact]
    public void A_disk_that_fills_during_play_is_said_once_shown_to_the_player_and_the_run_ends_saying_what_was_lost()
    {
        var disk = new FaultyFileSystem(DataDir);
        bool full = false;
        disk.FaultWhen = () =>
        {
            full |= Hearth.Engine.Current?.Scenes.IsLoaded("MainMenu") == true;
            return full ? FaultyFileSystem.Fault.DiskFull : FaultyFileSystem.Fault.None;
        };

        int code = Run("wait-until scene MainMenu\nwait 1\nset-pref Cash 25\nwait 20\nexpect active \"Cannot Save Panel\"\nset-pref Cash 30\nwait 20\n", disk);

        Assert.Equal(1, code);
        PlaytestReport report = Report();
        Assert.Equal(PlaytestOutcome.Passed, report.Script!.ExitCode);
        Assert.Equal(30, report.Prefs["Cash"]);
        Assert.Equal(1, LogLines("Preferences could not be written"));
        // The preferences and the save file, each tried again after 1, 2, 4, 8, 16 s: a handful of tries, not one a frame.
        Assert.InRange(disk.Refusals, 2, 16);
        Assert.Equal(1, LogLines("Save file could not be written"));
        string prefs = Path.Combine(DataDir, "prefs.json");
        Assert.False(File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"Cash\""));
        Assert.Empty(Directory.GetFiles(DataDir, "*.tmp"));
        Assert.Contains("Not saved at exit: Preferences", _stderr.ToString());
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
