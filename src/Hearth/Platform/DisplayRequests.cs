namespace Hearth.Platform;

/// <summary>
/// What the game asks of the window: fullscreen or not, and whether the screen may dim and sleep. The game sets
/// the requests; the desktop host reads <see cref="Fullscreen"/> before every frame and switches the window to
/// match, and headless runs keep the requests only. Set them from game code on the main thread; hosts never write them
/// except to mirror a change the player made through the window itself (F11).
/// </summary>
public sealed class DisplayRequests : EngineModule
{
    /// <summary>A <see cref="SleepTimeout"/> that keeps the screen awake.</summary>
    public const int NeverSleep = -1;

    /// <summary>A <see cref="SleepTimeout"/> that leaves the system's own setting.</summary>
    public const int SystemSetting = -2;

    private bool _fullscreen;

    /// <summary>The module of <paramref name="engine"/>, added on first use.</summary>
    public static DisplayRequests Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.GetModule<DisplayRequests>() ?? engine.AddModule(new DisplayRequests());
    }

    /// <summary>Whether the game wants the window to cover the screen.</summary>
    public bool Fullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen == value) return;
            _fullscreen = value;
            FullscreenChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new value whenever <see cref="Fullscreen"/> changes.</summary>
    public event Action<bool>? FullscreenChanged;

    /// <summary>Seconds without input before the screen may sleep, or <see cref="NeverSleep"/> / <see cref="SystemSetting"/>.</summary>
    public int SleepTimeout { get; set; } = SystemSetting;
}
