using System.Text.Json;
using System.Text.Json.Serialization;
using Hearth;
using Hearth.Storage;

namespace CozyHollow.Menus;

/// <summary>
/// Reads and writes <see cref="GameSettings"/> as JSON in "settings.json". Writes are atomic; a file that cannot be
/// read is moved aside (never overwritten) and the defaults are used. Missing values take their defaults and values
/// out of range are brought into it, so an older or hand-edited file keeps what it can.
/// </summary>
public static class GameSettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    public static string PathIn(string directory) => Path.Combine(directory, FileName);

    /// <summary>The settings stored in <paramref name="directory"/>, or the defaults.</summary>
    public static GameSettings Load(string directory, LogBook? log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        string path = PathIn(directory);
        string text;
        try
        {
            if (!File.Exists(path)) return new GameSettings();
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, $"Settings file {path} could not be read ({ex.Message}); the defaults are used.");
            return new GameSettings();
        }
        try
        {
            Stored stored = JsonSerializer.Deserialize<Stored>(text, Json) ?? throw new JsonException("the file holds null");
            return stored.ToSettings().Normalized();
        }
        catch (JsonException ex)
        {
            string aside = KeepAside(path, log);
            log?.Write(LogLevel.Warning, $"Settings file {path} is damaged ({ex.Message}); kept as {aside}; the defaults are used.");
            return new GameSettings();
        }
    }

    /// <summary>Writes <paramref name="settings"/> atomically; a failure is logged and the settings stay in memory.</summary>
    public static bool Save(string directory, GameSettings settings, LogBook? log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(settings);
        string path = PathIn(directory);
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(Stored.From(settings), Json));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, $"Settings could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    private static string KeepAside(string path, LogBook? log)
    {
        try { return AtomicFile.KeepAside(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, $"Damaged settings file {path} could not be moved aside: {ex.Message}");
            return path;
        }
    }

    /// <summary>
    /// The file's shape: every value optional, so a missing one falls back to its default. Files written before the
    /// overall volume existed have no "MasterVolume": their "EffectsVolume" was the overall volume (music played
    /// under it), so it becomes the overall volume and the effects bus stays full, which sounds exactly as before.
    /// </summary>
    private sealed class Stored
    {
        public float? MasterVolume { get; set; }
        public float? MusicVolume { get; set; }
        public float? EffectsVolume { get; set; }
        public bool? Fullscreen { get; set; }
        public float? MouseSensitivity { get; set; }
        public bool? InvertY { get; set; }
        public bool? CameraShake { get; set; }
        public TextSize? TextSize { get; set; }

        public static Stored From(GameSettings s) => new()
        {
            MasterVolume = s.MasterVolume,
            MusicVolume = s.MusicVolume,
            EffectsVolume = s.EffectsVolume,
            Fullscreen = s.Fullscreen,
            MouseSensitivity = s.MouseSensitivity,
            InvertY = s.InvertY,
            CameraShake = s.CameraShake,
            TextSize = s.TextSize,
        };

        public GameSettings ToSettings()
        {
            var d = new GameSettings();
            bool olderFile = MasterVolume is null && EffectsVolume is not null;
            return new GameSettings
            {
                MasterVolume = olderFile ? EffectsVolume!.Value : MasterVolume ?? d.MasterVolume,
                MusicVolume = MusicVolume ?? d.MusicVolume,
                EffectsVolume = olderFile ? d.EffectsVolume : EffectsVolume ?? d.EffectsVolume,
                Fullscreen = Fullscreen ?? d.Fullscreen,
                MouseSensitivity = MouseSensitivity ?? d.MouseSensitivity,
                InvertY = InvertY ?? d.InvertY,
                CameraShake = CameraShake ?? d.CameraShake,
                TextSize = TextSize ?? d.TextSize,
            };
        }
    }
}
