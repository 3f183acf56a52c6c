/*
 * Runs the game's file writing on a disk that can be told to refuse writes, then checks the log,
 * the notice on screen and the bytes left in the folder. The engine writes through the faulty
 * disk, while the tests plant and read files with plain File calls that bypass it. A test installs
 * the settings and, where it needs coins, a DataManager, switches Mode at a chosen moment and runs
 * frames so that the pauses between tries can pass. One static field links the theory data to the
 * running test, so these tests must not run side by side.
 */
using CozyHollow.Content.Ui;
using CozyHollow.Menus;
using CozyHollow.Progress;
using Hearth;
using Hearth.Tests.Support;

namespace CozyHollow.Tests.Progress;

/// <summary>
/// Every file the game writes (preferences, settings, the save file) on a disk that fills during play, and on a folder
/// that may not be written: said once, tried again after a pause, shown to the player, and never written over.
/// </summary>
[Collection("Game")]
public sealed class FailingDiskTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-disk-" + Guid.NewGuid().ToString("N"));
    private readonly FaultyFileSystem _disk;
    private readonly Engine _engine;
    private readonly HeadlessHost _host;
    private readonly SaveNotice _notice;

    public FailingDiskTests()
    {
        Directory.CreateDirectory(_dir);
        _disk = new FaultyFileSystem(_dir);
        _engine = new Engine(new EngineOptions { DataDirectory = _dir, FileSystem = _disk, Seed = 1 });
        _host = new HeadlessHost(_engine);
        _notice = SaveNoticeView.Build();
    }

    /// <summary>One file of the game: how to start it, change it, and read back what reached the disk.</summary>
    public sealed record GameFile(string Name, string What, Action<int> Change, Func<string, int?> OnDisk)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Static because the delegates in Files are built without a test instance. The test must
    /// assign it before the save file row calls Change.
    /// </summary>
    private static DataManager? _manager;

    /// <summary>
    /// Change takes the value to end up with, not a step. SetCoins adds to the balance, so that row
    /// passes the difference: at 10 coins, Change(12) adds 2. The volume is stored as n / 100f, so
    /// reading it back rounds to recover the whole number.
    /// </summary>
    public static TheoryData<GameFile> Files() => new()
    {
        new GameFile("preferences", "Preferences", n => Prefs.SetInt("Cash", n),
            dir => System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json"))).RootElement.GetProperty("Cash").GetInt32()),
        new GameFile("settings", GameSettingsFile.What, n => GameSettings.Update(s => s with { MusicVolume = n / 100f }),
            dir => (int)MathF.Round(GameSettingsFile.Load(dir, null).MusicVolume * 100f)),
        new GameFile("save file", SaveLoadData.What, n => _manager!.SetCoins(n - _manager.GetCoins(), null),
            dir => SaveLoadData.TryDeserialize(File.ReadAllBytes(Path.Combine(dir, SaveLoadData.FileName)), out GameData? d, out _) ? d!.m_PlayerData.PlayerCoins : null),
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_disk_that_fills_during_play_is_said_once_retried_shown_and_catches_up_when_it_frees(GameFile file)
    {
        GameSettings.Install(_engine);
        _manager = new SceneObject("DataManager").AddComponent<DataManager>();
        file.Change(10);
        // These frames let the write reach the disk while it still works. The 10 it leaves is the
        // last good content that the checks during the fault look for.
        _host.RunFrames(10);
        Assert.Equal(10, file.OnDisk(_dir));
        Assert.False(NoticeShows());

        _disk.Mode = FaultyFileSystem.Fault.DiskFull;
        for (int second = 1; second <= 20; second++)
        {
            // Changes fall on the even seconds only, 12, 14 and so on up to 30, so 30 is the value
            // that must reach the disk at the end.
            if (second % 2 == 0) file.Change(10 + second);
            _host.RunFrames(60);
        }

        Assert.Single(_engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"{file.What} could not be written", _engine.Log.Lines.Single(l => l.Level == LogLevel.Error).Text);
        // Two refusals at least prove that the write was tried again; the upper limit proves that
        // it was not tried on every one of the 1,200 frames.
        Assert.InRange(_disk.Refusals, 2, 15);
        // A refused write must leave the previous file whole, neither emptied nor half replaced.
        Assert.Equal(10, file.OnDisk(_dir));
        Assert.True(_notice.Panel!.ActiveSelf);
        Assert.Equal(SaveNotice.RetryingDetail, _notice.Detail!.Value);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
        if (file.Name == "save file") Assert.Equal(30, _manager.GetCoins());

        _disk.Mode = FaultyFileSystem.Fault.None;
        // 31 seconds at 60 frames each, with no further change: the pending value has to be
        // written by the retry alone.
        _host.RunFrames(31 * 60);

        Assert.Equal(30, file.OnDisk(_dir));
        Assert.Single(_engine.Log.Lines, l => l.Text.Contains(" again after "));
        Assert.False(_engine.Writes.HasUnsaved);
        Assert.False(NoticeShows());
    }

    [Fact]
    public void A_setting_dragged_every_frame_on_a_full_disk_tries_the_disk_only_after_each_pause_and_keeps_the_last_value()
    {
        GameSettings.Install(_engine);
        _disk.Mode = FaultyFileSystem.Fault.DiskFull;

        for (int frame = 1; frame <= 600; frame++)
        {
            GameSettings.Update(s => s with { MusicVolume = frame / 600f });
            _host.StepFrame();
        }

        // Tries at 0, 1, 3 and 7 s of the ten, not 600.
        Assert.InRange(_disk.Refusals, 3, 5);
        _disk.Mode = FaultyFileSystem.Fault.None;
        _host.RunFrames(20 * 60);
        // The last frame sets 600 / 600f, which is exactly 1, so no tolerance is needed. Any older
        // value left pending would be below 1.
        Assert.Equal(1f, GameSettingsFile.Load(_dir, null).MusicVolume);
    }

    [Theory]
    [InlineData(GameSettingsFile.FileName)]
    [InlineData(SaveLoadData.FileName)]
    public void A_damaged_file_in_a_folder_that_may_not_be_written_is_left_as_it_is_and_said_once(string name)
    {
        string path = Path.Combine(_dir, name);
        byte[] damaged = "{ damaged \u0001"u8.ToArray();
        File.WriteAllBytes(path, damaged);
        // Set before anything loads, so the damaged file is found when it can be neither replaced
        // nor moved.
        _disk.Mode = FaultyFileSystem.Fault.ReadOnly;

        GameSettings.Install(_engine);
        DataManager manager = new SceneObject("DataManager").AddComponent<DataManager>();
        GameSettings.Update(s => s with { InvertY = !s.InvertY });
        manager.SetCoins(7, null);
        // 40 seconds in which a repeated try would add a second log line naming the file.
        _host.RunFrames(40 * 60);

        Assert.Equal(damaged, File.ReadAllBytes(path));
        // Only the planted file may exist: no copy, no temporary file, and nothing from the other
        // owner, whose change is refused too.
        Assert.Single(Directory.GetFiles(_dir));
        LogEntry said = Assert.Single(_engine.Log.Lines, l => l.Text.Contains(name));
        Assert.Contains("could not be moved aside", said.Text);
        Assert.Contains("not being saved", said.Text);
        Assert.DoesNotContain("kept as", said.Text);
        Assert.Equal(7, manager.GetCoins());
        Assert.True(_notice.Panel!.ActiveSelf);
        // The text for stopped saving must win, although the other file's writes are being refused
        // at the same time.
        Assert.Equal(SaveNotice.StoppedDetail, _notice.Detail!.Value);
    }

    public void Dispose()
    {
        // The engine goes first so that it is no longer using the folder when the folder is
        // deleted.
        _engine.Dispose();
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>True while anything of the notice draws: its card, its shadow or its words.</summary>
    private bool NoticeShows() =>
        _notice.SceneObject.GetComponentsInChildren<Hearth.UI.Image>().Any(i => i.IsActiveAndEnabled)
        || _notice.SceneObject.GetComponentsInChildren<Hearth.UI.Text>().Any(t => t.IsActiveAndEnabled);
}
