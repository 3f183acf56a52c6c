namespace Hearth.Desktop;

/// <summary>Finds a TrueType font for the UI: the COZY_FONT environment variable first, then well-known system fonts.</summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "COZY_FONT";

    private static readonly string[] LinuxCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/google-noto/NotoSans-Regular.ttf",
    };

    private static readonly string[] WindowsCandidates = { "segoeui.ttf", "arial.ttf" };

    private static readonly string[] MacCandidates =
    {
        "/System/Library/Fonts/Helvetica.ttc",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    };

    /// <summary>
    /// The font file to load, or null for the built-in font. <paramref name="note"/> explains a COZY_FONT value
    /// that was set but unusable (null otherwise).
    /// </summary>
    public static string? Find(out string? note, Func<string, string?>? environment = null, Func<string, bool>? exists = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        exists ??= File.Exists;
        note = null;
        string? chosen = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            if (exists(chosen)) return chosen;
            note = $"{EnvironmentVariable}={chosen} is not a readable file; looking for a system font instead.";
        }
        foreach (string path in Candidates())
        {
            if (exists(path)) return path;
        }
        return null;
    }

    private static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return WindowsCandidates.Select(f => Path.Combine(fonts, f));
        }
        return OperatingSystem.IsMacOS() ? MacCandidates : LinuxCandidates;
    }
}
