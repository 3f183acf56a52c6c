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

    /// <summary>What the settings are called in log lines and the player's notice.</summary>
    public const string What = "Settings";

    /// <summary>
    /// The settings stored in <paramref name="directory"/>, or the defaults. A damaged file is moved aside. A file that
    /// cannot be read, or is damaged and cannot be moved aside, is left as it is and never written over: with
    /// <paramref name="writes"/> it is blocked for this run (said once), otherwise a warning says so.
    /// </summary>
    public static GameSettings Load(string directory, LogBook? log, IFileSystem? files = null, FileWrites? writes = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        files ??= LocalFileSystem.Instance;
        string path = PathIn(directory);
        byte[] bytes;
        try
        {
            if (!files.FileExists(path)) return new GameSettings();
            bytes = files.ReadAllBytes(path);
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex))
        {
            LeaveInPlace(path, $"could not be read ({ex.Message}); the defaults are used and the file is left as it is", log, writes);
            return new GameSettings();
        }
        try
        {
            ReadOnlySpan<byte> json = bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes;
            Stored stored = JsonSerializer.Deserialize<Stored>(json, Json) ?? throw new JsonException("the file holds null");
            GameSettings settings = stored.ToSettings().Normalized();
            if (!ControlBindings.TryParse(stored.Keys, stored.Pad, out ControlBindings controls, out string? problem))
                log?.Write(LogLevel.Warning, $"Settings file {path}: the controls are damaged ({problem}); the default controls are used.");
            return settings with { Controls = controls };
        }
        catch (JsonException ex)
        {
            try
            {
                string aside = AtomicFile.KeepAside(path, files);
                log?.Write(LogLevel.Warning, $"Settings file {path} is damaged ({ex.Message}); kept as {aside}; the defaults are used.");
            }
            catch (Exception moveFailure) when (AtomicFile.IsFileFailure(moveFailure))
            {
                LeaveInPlace(path, $"is damaged ({ex.Message}) and could not be moved aside ({moveFailure.Message}); the defaults are used and the file is left as it is", log, writes);
            }
            return new GameSettings();
        }
    }

    /// <summary>Writes <paramref name="settings"/> atomically; a failure is logged and the settings stay in memory.</summary>
    public static bool Save(string directory, GameSettings settings, LogBook? log, IFileSystem? files = null)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(settings);
        string path = PathIn(directory);
        try
        {
            Write(path, settings, files);
            return true;
        }
        catch (Exception ex) when (AtomicFile.IsFileFailure(ex))
        {
            log?.Write(LogLevel.Warning, $"Settings could not be saved to {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Writes <paramref name="settings"/> to <paramref name="path"/> atomically; file failures are thrown.</summary>
    public static void Write(string path, GameSettings settings, IFileSystem? files = null) =>
        AtomicFile.WriteAllText(path, JsonSerializer.Serialize(Stored.From(settings), Json), files);

    private static void LeaveInPlace(string path, string reason, LogBook? log, FileWrites? writes)
    {
        if (writes is not null) writes.Block(path, What, reason);
        else log?.Write(LogLevel.Warning, $"Settings file {path} {reason}.");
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
        public bool? SlowerAim { get; set; }
        public bool? WiderTimingWindow { get; set; }
        public bool? ClickToPickUp { get; set; }
        public Dictionary<string, string>? Keys { get; set; }
        public Dictionary<string, string>? Pad { get; set; }
        public TouchControlsMode? TouchControls { get; set; }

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
            SlowerAim = s.SlowerAim,
            WiderTimingWindow = s.WiderTimingWindow,
            ClickToPickUp = s.ClickToPickUp,
            Keys = s.Controls.Keys.ToDictionary(k => k.Key, k => k.Value.ToString()),
            Pad = s.Controls.Pad.ToDictionary(k => k.Key, k => k.Value.ToString()),
            TouchControls = s.TouchControls,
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
                SlowerAim = SlowerAim ?? d.SlowerAim,
                TouchControls = TouchControls ?? d.TouchControls,
                WiderTimingWindow = WiderTimingWindow ?? d.WiderTimingWindow,
                ClickToPickUp = ClickToPickUp ?? d.ClickToPickUp,
            };
        }
    }
}
