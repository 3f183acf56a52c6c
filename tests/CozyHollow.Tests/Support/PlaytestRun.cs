using CozyHollow.Desktop;
using Hearth.Playtest;

namespace CozyHollow.Tests.Support;

/// <summary>
/// Runs playtest scripts through the real executable's entry, headless, in a data folder of its own, with the run's
/// report and standard error kept for the test to read. Dispose it at the end of the test.
/// </summary>
public sealed class PlaytestRun : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cozy-playtest-" + Guid.NewGuid().ToString("N"));

    /// <summary>What the runs wrote to standard error: the failing line of a script, with what was found.</summary>
    public StringWriter Stderr { get; } = new();

    public string DataDir => Path.Combine(_dir, "data");

    public string ReportPath => Path.Combine(_dir, "out.json");

    /// <summary>A script of the test project's Playtests/scripts folder.</summary>
    public static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Playtests", "scripts", name);

    /// <summary>Runs the game headless with this data folder and report, and <paramref name="args"/>; answers its exit code.</summary>
    public int Run(params string[] args) =>
        Program.Run(new[] { "--headless", "--data-dir", DataDir, "--report", ReportPath }.Concat(args).ToArray(), new StringWriter(), Stderr);

    /// <summary>The report of the last run.</summary>
    public PlaytestReport Report() => PlaytestReport.FromJson(File.ReadAllText(ReportPath));

    public void Dispose()
    {
        try
        {
            if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        }
        catch (IOException) { }
    }
}
