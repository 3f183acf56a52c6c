/*
 * Checks the exit code and the files left behind when a run is refused, cannot write its report,
 * or is ended by a signal. Two tests call Program.Run in-process and read the error text from
 * _stderr; the third starts the executable, because a signal needs a process of its own. Each test
 * gets a temp folder, created in the constructor and removed in Dispose. DataDir is only a path
 * inside it until a test or the run creates it.
 */
using System.Diagnostics;
using CozyHollow.Desktop;
using Hearth.Playtest;

namespace CozyHollow.Tests.Cli;

/// <summary>How a run of the executable ends: refused, with a report that cannot be written, or terminated from outside.</summary>
public sealed class RunEndTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-run-end-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _stderr = new();

    public RunEndTests() => Directory.CreateDirectory(_dir);

    private string DataDir => Path.Combine(_dir, "data");

    private string Write(string name, string text)
    {
        string path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData("--scene", "Attic")]
    [InlineData("--script", "missing.playtest")]
    [InlineData("--script", "bad.playtest")]
    public void A_run_refused_for_a_bad_argument_leaves_no_data_folder(string option, string value)
    {
        // Written in every case, though only the third names it: the misspelt command makes a
        // script that exists and still has to be refused.
        Write("bad.playtest", "wiat 2\n");

        int code = Program.Run(["--headless", "--data-dir", DataDir, option, Path.Combine(_dir, value)], new StringWriter(), _stderr);

        Assert.Equal(Program.ExitBadInput, code);
        // The test itself never creates DataDir, so finding it here would mean the refused run had
        // touched the disk.
        Assert.False(Directory.Exists(DataDir), _stderr.ToString());
    }

    [Fact]
    public void A_report_that_cannot_be_written_fails_the_run()
    {
        // A valid, short script lets the run get to its end, leaving the report as the thing that
        // fails.
        string script = Write("short.playtest", "wait 0.2\n");
        // A file stands where the report's folder should be: no one, not even the administrator, can write there.
        string blocker = Write("not-a-folder", "");

        int code = Program.Run(["--headless", "--scene", "TestRoom", "--data-dir", DataDir, "--script", script, "--report", Path.Combine(blocker, "out.json")],
            new StringWriter(), _stderr);

        Assert.Equal(Program.ExitFailure, code);
        Assert.Contains("the report could not be written", _stderr.ToString());
    }

    [Fact]
    public async Task A_termination_signal_ends_a_headless_run_with_its_report_and_exit_code_143()
    {
        if (OperatingSystem.IsWindows()) return; // no termination signals to send there
        Directory.CreateDirectory(DataDir);
        // Seeds a preference that is read back from the report below, which shows the run used
        // this data folder.
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), """{ "Activity": 4 }""");
        string report = Path.Combine(_dir, "out.json");
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "CozyHollow.Desktop"))
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (string a in new[] { "--headless", "--scene", "TestRoom", "--data-dir", DataDir, "--report", report }) start.ArgumentList.Add(a);
        using Process game = Process.Start(start)!;
        var started = new TaskCompletionSource();
        var lines = new List<string>();
        game.ErrorDataReceived += (_, e) =>
        {
            // Null marks the end of the stream, not an empty line.
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            // TrySetResult, because a second matching line would make SetResult throw.
            if (e.Data.StartsWith("Cozy Hollow:", StringComparison.Ordinal)) started.TrySetResult();
        };
        game.BeginErrorReadLine();
        try
        {
            // WhenAny returns whichever task finished first, so a match means the line arrived
            // before the 60 seconds ran out.
            Assert.True(await Task.WhenAny(started.Task, Task.Delay(TimeSpan.FromSeconds(60))) == started.Task, "the game did not start");
            await Task.Delay(300);
            using (Process kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
                Assert.Equal(0, kill.ExitCode);
            }
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            // Reached after a failed assertion or a timeout too, so no child process outlives the
            // test.
            if (!game.HasExited) game.Kill();
        }

        // 143 is 128 plus 15, the number of SIGTERM.
        Assert.Equal(Interruption.TerminateExitCode, game.ExitCode);
        PlaytestReport written = PlaytestReport.FromJson(File.ReadAllText(report));
        Assert.Equal(Interruption.TerminateExitCode, written.ExitCode);
        Assert.Equal(4, written.Prefs["Activity"]);
        Assert.Contains(written.Log.Last, l => l.Text == "The run was interrupted (SIGTERM).");
    }

    public void Dispose()
    {
        // A folder that cannot be deleted must not turn a passed test into a failed one.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
