/*
 * Turns the command line into an immutable set of options, or into one error message. Parse walks
 * the arguments from left to right, replaces the record with a changed copy for each option, and
 * stops at the first error. Its local function Value fetches an option's value and moves the
 * shared index past it, so each case consumes just what it needs. Options that are not given keep
 * the defaults set on the properties. Program prints the error with UsageLine and exits, or passes
 * the options on to the engine, the game and the window.
 */
using System.Globalization;
using CozyHollow.Content;

namespace CozyHollow.Desktop;

/// <summary>The executable's command line. <see cref="Parse"/> never throws: bad input comes back as an error message.</summary>
public sealed record LaunchOptions
{
    public const string UsageLine =
        "usage: CozyHollow.Desktop [--headless] [--scene NAME] [--data-dir DIR] [--seed N] [--script FILE] [--report FILE] " +
        "[--window WxH] [--fullscreen] [--store googleplay|amazon] [--family] [--screenshot-at SECONDS PATH]... [--help]";

    /// <summary>
    /// The raw string begins with two empty lines: the first ends the usage line, the second leaves
    /// a blank line before the list.
    /// </summary>
    public const string Help = UsageLine + """


          --headless                    run without a window, as fast as the machine allows
          --scene NAME                  start in scene NAME instead of the splash
          --data-dir DIR                keep preferences and saves in DIR instead of the per-user data folder
          --seed N                      seed the game's random numbers (a whole number)
          --script FILE                 play a playtest script; the exit code says whether every expect held
          --report FILE                 write a JSON report of the run to FILE at exit
          --window WxH                  window size in pixels, for example 1280x720
          --fullscreen                  open full screen
          --store googleplay|amazon     which store build to behave as (googleplay by default)
          --family                      the family build
          --screenshot-at SECONDS PATH  take a screenshot at SECONDS of game time (repeatable)
          --help                        show this help

        Exit codes: 0 success, 1 a failed expect, a runtime failure or progress that could not be saved, 2 a bad
        command line, script or scene, 130 interrupted by Ctrl-C, 143 ended by a termination signal.
        """;

    /// <summary>
    /// Inclusive upper limit for both width and height.
    /// </summary>
    public const int MaxWindowSide = 16384;

    /// <summary>The smallest window the game opens (the desktop host refuses anything smaller).</summary>
    public const int MinWindowWidth = Hearth.Desktop.DesktopWindow.MinWidth, MinWindowHeight = Hearth.Desktop.DesktopWindow.MinHeight;

    public bool Headless { get; init; }
    public string? Scene { get; init; }
    public string? DataDirectory { get; init; }
    /// <summary>
    /// Null means no seed was given, so 0 is a seed like any other number.
    /// </summary>
    public int? Seed { get; init; }
    public string? Script { get; init; }
    public string? Report { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Store { get; init; } = GameLaunch.GooglePlay;
    public bool Family { get; init; }
    /// <summary>
    /// Kept in command-line order, which need not be the order of their times.
    /// </summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();
    public bool ShowHelp { get; init; }

    /// <summary>The launch facts the game itself sees.</summary>
    public GameLaunch ToGameLaunch() => new() { Store = Store, Family = Family };

    /// <summary>Reads the command line; accepts "--option value" and "--option=value".</summary>
    public static LaunchParseResult Parse(IReadOnlyList<string> args)
    {
        // A null list is a caller's mistake and does throw; bad text in the list comes back as an
        // error.
        ArgumentNullException.ThrowIfNull(args);
        var options = new LaunchOptions();
        var screenshots = new List<ScreenshotRequest>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign, so "--scene=a=b" gives the value "a=b". At least
            // one character must stand between the dashes and the sign: "--=x" is left whole and
            // ends up as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }
            // Runs after the split, so "--seed 1 --seed=2" counts as a repeat. "-h" and "--help"
            // are separate names and may appear together.
            if (name != "--screenshot-at" && !seen.Add(name) && IsKnown(name)) return Fail($"{name} is given twice");

            string? error = null;
            switch (name)
            {
                case "--headless": options = options with { Headless = true }; break;
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--family": options = options with { Family = true }; break;
                case "--help" or "-h": options = options with { ShowHelp = true }; break;
                case "--scene":
                    if (Value(out string? scene)) options = options with { Scene = scene };
                    break;
                case "--data-dir":
                    if (Value(out string? dir)) options = options with { DataDirectory = dir };
                    break;
                case "--script":
                    if (Value(out string? script)) options = options with { Script = script };
                    break;
                case "--report":
                    if (Value(out string? report)) options = options with { Report = report };
                    break;
                case "--seed":
                    // Value has already set the error when it returns false, so leaving the switch
                    // is enough.
                    if (!Value(out string? seedText)) break;
                    // "-5" is accepted, while "1,000", " 5" and 2147483648 (one above the int
                    // range) are refused. The invariant culture keeps the result the same on every
                    // machine.
                    if (int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)) options = options with { Seed = seed };
                    else error = $"--seed needs a whole number, not '{seedText}'";
                    break;
                case "--window":
                    if (!Value(out string? size)) break;
                    if (TryParseSize(size!, out int w, out int h)) options = options with { WindowWidth = w, WindowHeight = h };
                    else error = $"--window needs WIDTHxHEIGHT in pixels ({MinWindowWidth}x{MinWindowHeight} to {MaxWindowSide}x{MaxWindowSide}), like 1280x720, not '{size}'";
                    break;
                case "--store":
                    if (!Value(out string? store)) break;
                    // The match is exact and case-sensitive: "Amazon" is refused.
                    if (store is GameLaunch.GooglePlay or GameLaunch.Amazon) options = options with { Store = store };
                    else error = $"--store must be googleplay or amazon, not '{store}'";
                    break;
                case "--screenshot-at":
                    // An equals sign can carry one value only, and this option needs two.
                    if (inline is not null) { error = "--screenshot-at takes two values: --screenshot-at SECONDS PATH"; break; }
                    // Both values must exist: with three arguments and the option at index 1, 1 +
                    // 2 reaches the count and the option is refused.
                    if (i + 2 >= args.Count) { error = "--screenshot-at needs SECONDS and PATH"; break; }
                    string secondsText = args[i + 1], path = args[i + 2];
                    // "NaN" and "Infinity" parse as floats, and too large a number such as 1e40
                    // becomes infinity, hence the separate finite check. Exponents are allowed:
                    // "1.5e1" is 15 seconds.
                    if (!float.TryParse(secondsText, NumberStyles.Float, CultureInfo.InvariantCulture, out float at) || !float.IsFinite(at) || at < 0f)
                        error = $"--screenshot-at needs SECONDS, a number 0 or more, not '{secondsText}'";
                    else if (path.Length == 0 || path.StartsWith("--", StringComparison.Ordinal))
                        error = $"--screenshot-at needs a PATH after {secondsText}";
                    else screenshots.Add(new ScreenshotRequest(at, path));
                    // Steps over both values; the loop's own increment then moves on to the next
                    // option.
                    i += 2;
                    break;
                default:
                    // Quotes the whole argument rather than the split name, so the user sees
                    // "--foo=1" as typed.
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    break;
            }
            if (error is not null) return Fail(error);

            // Takes the inline value if there is one, otherwise the next argument, advancing i so
            // the loop does not read it again. An argument starting with two dashes is taken for
            // the next option, so "--scene --headless" reports a missing value; the form
            // "--scene=--x" still passes such text.
            bool Value(out string? value)
            {
                if (inline is not null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else value = null;
                if (string.IsNullOrEmpty(value))
                {
                    error = $"{name} needs a value";
                    return false;
                }
                return true;
            }
        }
        // Screenshots are gathered in a list and attached once at the end, as the option may be
        // repeated.
        return new LaunchParseResult(options with { Screenshots = screenshots }, null);
    }

    /// <summary>
    /// Names that may be given only once; "--screenshot-at" is absent because it may repeat. A new
    /// single-use option needs an entry here as well as its case in Parse.
    /// </summary>
    private static readonly string[] KnownOptions =
    {
        "--headless", "--fullscreen", "--family", "--help", "-h", "--scene", "--data-dir", "--script", "--report", "--seed", "--window", "--store",
    };

    private static bool IsKnown(string name) => Array.IndexOf(KnownOptions, name) >= 0;

    private static LaunchParseResult Fail(string error) => new(null, error);

    /// <summary>
    /// Accepts digits, one x or X, and digits: "1280X720" gives 1280 and 720. Text with no
    /// separator or no width fails the first test, and "1280x720x2" fails because "720x2" is not a
    /// number. Signs and spaces are refused. The out values mean something only when the result is
    /// true, since a size outside the limits has already been written to them.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        return x > 0
               && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= MinWindowWidth and <= MaxWindowSide
               && height is >= MinWindowHeight and <= MaxWindowSide;
    }
}
