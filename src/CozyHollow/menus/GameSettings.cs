using Hearth;
using Hearth.Storage;
using Hearth.Audio;
using Hearth.Cameras;
using Hearth.Platform;

namespace CozyHollow.Menus;

/// <summary>
/// The player's settings: the overall, music and effects volumes, fullscreen, mouse sensitivity, inverted look, the on-screen controls, camera shake and text size. They
/// live in their own file ("settings.json" in the data folder, see <see cref="GameSettingsFile"/>), never in the
/// stored preferences. <see cref="Current"/> is what the game uses; <see cref="Set"/> checks a new value, saves it,
/// applies it to the running engine and raises <see cref="Changed"/> so the player and camera code can follow.
/// </summary>
public sealed record GameSettings
{
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 3f;

    private static GameSettings _current = new();
    private static string? _directory;

    /// <summary>Overall volume (the listener volume), 0 to 1, over both music and effects.</summary>
    public float MasterVolume { get; init; } = 1f;

    /// <summary>Volume of the music bus, 0 to 1: the menu tune and the level's music beds.</summary>
    public float MusicVolume { get; init; } = 1f;

    /// <summary>Volume of the effects bus, 0 to 1: clicks, footsteps, actions, jingles, voices.</summary>
    public float EffectsVolume { get; init; } = 1f;

    public bool Fullscreen { get; init; }

    /// <summary>Multiplier of mouse and look-pad look input, <see cref="MinSensitivity"/> to <see cref="MaxSensitivity"/>.</summary>
    public float MouseSensitivity { get; init; } = 1f;

    /// <summary>True: moving the mouse up looks down.</summary>
    public bool InvertY { get; init; }

    /// <summary>Whether camera shakes (impulses) are felt.</summary>
    public bool CameraShake { get; init; } = true;

    public TextSize TextSize { get; init; } = TextSize.Normal;

    /// <summary>Assist: the bath spray's aim hops and pauses more slowly. Off unless the player turns it on.</summary>
    public bool SlowerAim { get; init; }

    /// <summary>Assist: the singing game's marker is twice as wide, so a tap has twice the time to land.</summary>
    public bool WiderTimingWindow { get; init; }

    /// <summary>Assist: a click (or tap) picks a draggable object up and the next one puts it down; no held button.</summary>
    public bool ClickToPickUp { get; init; }

    /// <summary>The player's keys and pad buttons.</summary>
    public ControlBindings Controls { get; init; } = ControlBindings.Default;

    /// <summary>When the on-screen stick and buttons show: after a touch or click (<see cref="TouchControlsMode.Auto"/>) or always.</summary>
    public TouchControlsMode TouchControls { get; init; } = TouchControlsMode.Auto;

    /// <summary>Label size factor for <see cref="TextSize"/>.</summary>
    public float TextScale => TextSize switch
    {
        TextSize.Small => 0.85f,
        TextSize.Large => 1.2f,
        _ => 1f,
    };

    /// <summary>The settings in use: the defaults until <see cref="Install"/> read the file.</summary>
    public static GameSettings Current => _current;

    /// <summary>Raised on the main thread after <see cref="Current"/> changed and was applied.</summary>
    public static event Action<GameSettings>? Changed;

    /// <summary>The same settings with every value brought into its range (NaN volumes become the defaults).</summary>
    public GameSettings Normalized() => this with
    {
        MasterVolume = Unit(MasterVolume, 1f),
        MusicVolume = Unit(MusicVolume, 1f),
        EffectsVolume = Unit(EffectsVolume, 1f),
        MouseSensitivity = float.IsFinite(MouseSensitivity) ? Math.Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity) : 1f,
        TextSize = Enum.IsDefined(TextSize) ? TextSize : TextSize.Normal,
        Controls = Controls ?? ControlBindings.Default,
        TouchControls = Enum.IsDefined(TouchControls) ? TouchControls : TouchControlsMode.Auto,
    };

    /// <summary>
    /// Reads the settings file of <paramref name="engine"/>'s data folder (defaults when there is none, or when it
    /// is damaged: the damaged file is kept aside), makes them current and applies them. Later changes are saved to
    /// the same folder; an engine without a data folder keeps them in memory.
    /// </summary>
    public static GameSettings Install(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _directory = engine.Options.DataDirectory;
        _current = _directory is null ? new GameSettings() : GameSettingsFile.Load(_directory, engine.Log, engine.Files, engine.Writes);
        ApplyTo(engine, _current);
        // The player can also switch the window itself (F11); the setting follows so the card and the file agree.
        DisplayRequests.Of(engine).FullscreenChanged += on =>
        {
            if (_current.Fullscreen != on) Set(_current with { Fullscreen = on });
        };
        Changed?.Invoke(_current);
        return _current;
    }

    /// <summary>Makes <paramref name="settings"/> current (normalised), saves them when they differ, applies them and raises <see cref="Changed"/>.</summary>
    public static void Set(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        GameSettings next = settings.Normalized();
        if (next == _current) return;
        _current = next;
        Engine? engine = Engine.Current;
        if (_directory is not null) Save(engine, _directory, next);
        if (engine is not null) ApplyTo(engine, next);
        Changed?.Invoke(next);
    }

    // A refused write is said once and tried again after a pause, with the newest settings; see FileWrites.
    private static void Save(Engine? engine, string directory, GameSettings settings)
    {
        if (engine is null)
        {
            GameSettingsFile.Save(directory, settings, null);
            return;
        }
        string path = GameSettingsFile.PathIn(directory);
        IFileSystem files = engine.Files;
        engine.Writes.Write(path, GameSettingsFile.What, () => GameSettingsFile.Write(path, settings, files));
    }

    /// <summary>Changes one or more values: <c>GameSettings.Update(s => s with { InvertY = true })</c>.</summary>
    public static void Update(Func<GameSettings, GameSettings> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        Set(change(_current));
    }

    /// <summary>Puts the engine-level settings into effect: the overall and bus volumes, camera shake, the fullscreen request.</summary>
    public static void ApplyTo(Engine engine, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(settings);
        AudioSystem audio = AudioSystem.Of(engine);
        audio.ListenerVolume = settings.MasterVolume;
        audio.SetBusVolume(AudioBus.Music, settings.MusicVolume);
        audio.SetBusVolume(AudioBus.Effects, settings.EffectsVolume);
        engine.Cameras.ShakeEnabled = settings.CameraShake;
        DisplayRequests.Of(engine).Fullscreen = settings.Fullscreen;
        engine.Input.Bindings = settings.Controls.ToInputBindings();
        engine.Input.PadBindings = settings.Controls.ToPadBindings();
    }

    private static float Unit(float v, float fallback) => float.IsNaN(v) ? fallback : Math.Clamp(v, 0f, 1f);
}
