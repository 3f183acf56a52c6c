/*
 * Checks how a command line becomes LaunchOptions or an error text, and what the executable prints
 * and returns for it. LaunchOptions.Parse yields a result with either Options or Error set, and
 * the first tests read one or the other. The last two go through Program.Run with string writers
 * in place of the console, so exit code and output streams can be checked without starting a
 * process.
 */
using CozyHollow.Desktop;

namespace CozyHollow.Tests.Cli;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // -42 is taken as the value of --seed although it starts with a dash. --screenshot-at may
        // be repeated, unlike --scene, and takes two values.
        LaunchParseResult result = LaunchOptions.Parse(new[]
        {
            "--headless", "--scene", "TestRoom", "--data-dir", "/tmp/d", "--seed", "-42", "--script", "a.playtest",
            "--report", "out.json", "--window", "1920x1080", "--fullscreen", "--store", "amazon", "--family",
            "--screenshot-at", "2.5", "one.png", "--screenshot-at", "0", "two.png",
        });

        Assert.Null(result.Error);
        LaunchOptions o = result.Options!;
        Assert.True(o.Headless && o.Fullscreen && o.Family);
        Assert.Equal(("TestRoom", "/tmp/d", -42, "a.playtest", "out.json"), (o.Scene, o.DataDirectory, o.Seed, o.Script, o.Report));
        Assert.Equal((1920, 1080), (o.WindowWidth, o.WindowHeight));
        Assert.Equal("amazon", o.ToGameLaunch().Store);
        // Requests keep the order of the command line and are not sorted by time: 2.5 stays ahead
        // of 0.
        Assert.Equal(new[] { new ScreenshotRequest(2.5f, "one.png"), new ScreenshotRequest(0f, "two.png") }, o.Screenshots);
    }

    [Fact]
    public void No_options_mean_a_window_at_the_defaults()
    {
        LaunchOptions o = LaunchOptions.Parse(Array.Empty<string>()).Options!;

        // Record equality compares a list by reference, so the parsed list is swapped for the
        // shared empty array before the two are compared.
        Assert.Equal(new LaunchOptions(), o with { Screenshots = Array.Empty<ScreenshotRequest>() });
        Assert.Equal((false, null, null, "googleplay", 1280, 720), (o.Headless, o.Scene, o.Seed, o.Store, o.WindowWidth, o.WindowHeight));
    }

    /// <summary>
    /// The first row also covers a capital X in the window size. The second uses the space form,
    /// and its seed 0 must come back as a given value, distinct from the null of an absent seed.
    /// </summary>
    [Theory]
    [InlineData("--scene=Gameplay --seed=7 --window=800X600", "Gameplay", 7, 800)]
    [InlineData("--seed 0 --scene Splash", "Splash", 0, 1280)]
    public void Values_may_follow_an_equals_sign(string line, string scene, int seed, int width)
    {
        LaunchOptions o = LaunchOptions.Parse(line.Split(' ')).Options!;

        Assert.Equal((scene, seed, width), (o.Scene, o.Seed!.Value, o.WindowWidth));
    }

    /// <summary>
    /// The expected texts are prefixes, so a row may stop before the end of the message. "--scene
    /// --headless" shows that an option name is not swallowed as a value, and 99999999999 is
    /// refused because it does not fit an int. 320x240 is well formed but below the 640x480
    /// minimum.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--scene", "--scene needs a value")]
    [InlineData("--scene --headless", "--scene needs a value")]
    [InlineData("--script=", "--script needs a value")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--seed 99999999999", "--seed needs a whole number")]
    [InlineData("--window 1280", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 0x720", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 320x240", "--window needs WIDTHxHEIGHT in pixels (640x480")]
    [InlineData("--window -5x720", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 99999x720", "--window needs WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window needs WIDTHxHEIGHT")]
    [InlineData("--store itunes", "--store must be googleplay or amazon, not 'itunes'")]
    [InlineData("--screenshot-at 2", "--screenshot-at needs SECONDS and PATH")]
    [InlineData("--screenshot-at soon a.png", "--screenshot-at needs SECONDS, a number 0 or more, not 'soon'")]
    [InlineData("--screenshot-at -1 a.png", "--screenshot-at needs SECONDS, a number 0 or more")]
    [InlineData("--scene A --scene B", "--scene is given twice")]
    public void Bad_command_lines_are_refused_with_the_reason(string line, string error)
    {
        LaunchParseResult result = LaunchOptions.Parse(line.Split(' '));

        // A refused line gives no partial options, so a caller cannot start with half of them.
        Assert.Null(result.Options);
        Assert.StartsWith(error, result.Error);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--seed x")]
    [InlineData("--store")]
    public void The_executable_prints_the_usage_line_and_exits_2_on_a_bad_command_line(string line)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = Program.Run(line.Split(' '), stdout, stderr);

        Assert.Equal(2, code);
        string[] lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two lines are expected on the error stream: the reason, then the usage line. Empty
        // entries are dropped because the text may end in a line break.
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("usage: ", lines[1]);
        Assert.Equal("", stdout.ToString());
    }

    /// <summary>
    /// Asking for help is not an error, so the text goes to the stream that a bad command line
    /// leaves empty.
    /// </summary>
    [Fact]
    public void Help_goes_to_standard_output_and_exits_0()
    {
        var stdout = new StringWriter();

        Assert.Equal(0, Program.Run(new[] { "--help" }, stdout, new StringWriter()));
        Assert.Contains("--screenshot-at SECONDS PATH", stdout.ToString());
    }
}
