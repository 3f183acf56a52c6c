using System.Runtime.InteropServices;
using CozyHollow.Content;
using Hearth;
using Hearth.Desktop;
using Hearth.Platform;
using Hearth.Playtest;
using Hearth.Storage;

namespace CozyHollow.Desktop;

/// <summary>The executable: parses the command line, sets up the engine and the game, and runs it headless or in a window.</summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitBadInput = 2;

    /// <summary>The scene a plain launch starts in.</summary>
    public const string StartScene = "Splash";

    /// <summary>Frames a script waits for its start scene before it begins anyway (a scene whose build failed).</summary>
    private const int StartFramesLimit = 10;

    public static int Main(string[] args)
    {
        var interruption = new Interruption();
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Let the frame loop end normally so preferences are flushed and the report is written.
            e.Cancel = true;
            interruption.Request("Ctrl-C", Interruption.InterruptExitCode);
        };
        Console.CancelKeyPress += onCancel;
        // A termination request (a desktop logging out, a process manager, a CI time-out) ends the run the same way.
        using PosixSignalRegistration? onTerminate = OperatingSystem.IsWindows() ? null : PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            interruption.Request("SIGTERM", Interruption.TerminateExitCode);
        });
        try
        {
            return Run(args, Console.Out, Console.Error, interruption);
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>Runs the game with a command line and returns the process exit status; the tests call this in-process.</summary>
    /// <param name="args">The command line.</param>
    /// <param name="stdout">Where help goes.</param>
    /// <param name="stderr">Where errors and the log go.</param>
    /// <param name="stop">Cancelled to interrupt the run, as Ctrl-C does.</param>
    /// <param name="files">The file system the game keeps its files on; null for the machine's own.</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, CancellationToken stop = default, IFileSystem? files = null) =>
        Run(args, stdout, stderr, new Interruption(stop), files);

    /// <summary>Runs the game; <paramref name="interruption"/> ends it from outside with its own exit code.</summary>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, Interruption interruption, IFileSystem? files = null)
    {
        ArgumentNullException.ThrowIfNull(interruption);
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);

        LaunchParseResult parsed = LaunchOptions.Parse(args);
        if (!parsed.Succeeded)
        {
            stderr.WriteLine($"CozyHollow: {parsed.Error}");
            stderr.WriteLine(LaunchOptions.UsageLine);
            return ExitBadInput;
        }
        LaunchOptions options = parsed.Options!;
        if (options.ShowHelp)
        {
            stdout.WriteLine(LaunchOptions.Help);
            return ExitOk;
        }

        string dataDirectory = options.DataDirectory ?? DataFolder.Default("CozyHollow");
        Engine engine;
        try
        {
            engine = new Engine(new EngineOptions
            {
                DataDirectory = dataDirectory, Seed = options.Seed, LogEcho = stderr,
                RecordFrameStatistics = options.Report is not null, FileSystem = files,
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"CozyHollow: the data folder {dataDirectory} cannot be used: {ex.Message}");
            return ExitFailure;
        }

        PlaytestRunner? runner = null;
        PlaytestOutcome? outcome = null;
        int exitCode = ExitFailure;
        try
        {
            exitCode = Start(engine, options, stderr, interruption, ref runner, ref outcome);
        }
        catch (Exception ex)
        {
            stderr.WriteLine($"CozyHollow: the game stopped on an unexpected {ex.GetType().Name}: {ex.Message}");
            if (Environment.GetEnvironmentVariable("COZY_TRACE") == "1") stderr.WriteLine(ex.StackTrace);
            exitCode = ExitFailure;
        }
        finally
        {
            // One last try for the newest preferences; whatever is still not on disk is said, and the run fails.
            engine.Prefs.Flush(force: true);
            if (engine.Writes.HasUnsaved)
            {
                foreach (UnsavedFile file in engine.Writes.Unsaved)
                    engine.Log.Write(LogLevel.Error, $"Not saved at exit: {file.What} {file.Path} ({file.Reason}); this run's changes to it are lost.");
                if (exitCode == ExitOk) exitCode = ExitFailure;
            }
            if (options.Report is { } reportPath && !WriteReport(engine, reportPath, exitCode, options.Script, runner?.Outcome ?? outcome, stderr) && exitCode == ExitOk)
                exitCode = ExitFailure;
            runner?.Dispose();
            engine.Dispose();
        }
        return exitCode;
    }

    private static int Start(Engine engine, LaunchOptions options, TextWriter stderr, Interruption stop,
        ref PlaytestRunner? runner, ref PlaytestOutcome? outcome)
    {
        // Without a display there is nothing to start: say so in one line before the game writes anything.
        if (!options.Headless && !DesktopHost.HasDisplay())
        {
            stderr.WriteLine(DesktopHost.NoDisplayMessage);
            return ExitFailure;
        }

        GameContent.Install(engine, options.ToGameLaunch());

        if (options.Script is { } scriptPath)
        {
            try
            {
                runner = new PlaytestRunner(engine, PlaytestScript.Load(scriptPath));
            }
            catch (PlaytestParseException ex)
            {
                outcome = PlaytestOutcome.Unparsable(ex);
                stderr.WriteLine($"CozyHollow: playtest script error: {ex.Message}");
                return ExitBadInput;
            }
        }

        string scene = options.Scene ?? StartScene;
        if (!engine.Scenes.Registry.Contains(scene))
        {
            stderr.WriteLine($"CozyHollow: unknown scene '{scene}'; registered scenes: {string.Join(", ", engine.Scenes.Registry.Names)}");
            return ExitBadInput;
        }

        engine.Scenes.Load(scene);
        Action<string>? screenshot = options.Headless ? null : WindowScreenshotHandler();
        if (runner is not null) runner.ScreenshotHandler = screenshot;
        var schedule = new ScreenshotSchedule(engine, options.Screenshots, screenshot);

        // The script begins once the start scene is up, so its first line sees the scene it was launched into.
        PlaytestRunner? script = runner;
        bool scriptStarted = false;
        Action beforeFrame = () =>
        {
            // A window run ends through the game's own quit, so the window closes as it would for the player.
            if (stop.IsRequested && !engine.QuitRequested) engine.Quit(stop.ExitCode);
            schedule.BeforeFrame();
            if (script is null) return;
            scriptStarted |= engine.Scenes.IsLoaded(scene) || engine.Time.FrameCount >= StartFramesLimit;
            if (scriptStarted) script.BeforeFrame();
        };

        int code = options.Headless
            ? RunHeadless(engine, runner, beforeFrame, stop)
            : RunWindowed(engine, options, runner, beforeFrame);

        if (runner?.Outcome is { ExitCode: not PlaytestOutcome.Passed } failed) stderr.WriteLine($"CozyHollow: playtest failed: {failed.Message}");
        return code;
    }

    private static int RunHeadless(Engine engine, PlaytestRunner? runner, Action beforeFrame, Interruption stop)
    {
        var host = new HeadlessHost(engine);
        while (true)
        {
            if (stop.IsRequested)
            {
                runner?.Stop($"the run was interrupted ({stop.Cause}) before the script ended");
                engine.Log.Write(LogLevel.Warning, $"The run was interrupted ({stop.Cause}).");
                return stop.ExitCode;
            }
            beforeFrame();
            if (runner?.Outcome is { } done) return done.ExitCode;
            if (engine.QuitRequested)
            {
                runner?.Stop($"the game quit (exit code {engine.ExitCode}) before the script ended");
                return runner?.Outcome?.ExitCode ?? engine.ExitCode;
            }
            host.StepFrame();
        }
    }

    private static int RunWindowed(Engine engine, LaunchOptions options, PlaytestRunner? runner, Action beforeFrame)
    {
        // A window run opens links in the system browser; headless runs only record them.
        UrlOpener.Of(engine).Launcher = UrlOpener.SystemLauncher;
        if (OnPath("notify-send")) LocalNotifications.Of(engine).DesktopNotifier = LocalNotifications.NotifySend;
        var window = new WindowOptions(options.WindowWidth, options.WindowHeight, options.Fullscreen);
        int code = DesktopHost.Run(engine, window, beforeFrame);
        if (runner is null) return code;
        if (runner.Outcome is null) runner.Stop("the window closed before the script ended");
        return code != ExitOk && runner.Outcome!.ExitCode == PlaytestOutcome.Passed ? code : runner.Outcome!.ExitCode;
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>
    /// Screenshots in a window run: the next drawn frame is saved as a PNG.
    /// </summary>
    private static Action<string> WindowScreenshotHandler() => path => DesktopHost.RequestScreenshot(path);

    private static bool WriteReport(Engine engine, string path, int exitCode, string? scriptPath, PlaytestOutcome? outcome, TextWriter stderr)
    {
        try
        {
            PlaytestReport.Capture(engine, exitCode, scriptPath, outcome).Write(path, engine.Files);
            return true;
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex) || ex is ArgumentException)
        {
            stderr.WriteLine($"CozyHollow: the report could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
