using Hearth.Audio;
using Hearth.Platform;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// An open game window bound to an engine: its renderer, input and sound. <see cref="DesktopHost.Run"/> drives it
/// until it closes; benchmarks and tools step it frame by frame. Disposing it disposes the engine and closes
/// the window. Use it on the thread that opened it.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly Engine _engine;
    private readonly WindowOptions _options;
    private readonly DesktopInput _input = new();
    private readonly DesktopAudio? _audio;
    private readonly Font _font;
    private readonly List<ScreenshotAt> _shots;
    private readonly double _opened;
    private int _nextShot;
    private int _fps;
    private bool _focused, _minimized, _disposed, _fullscreen;
    private readonly DisplayRequests _display;
    private readonly FontTextMeasurer _measurer;

    private DesktopWindow(Engine engine, WindowOptions options)
    {
        _engine = engine;
        _options = options;
        Raylib.SetExitKey(KeyboardKey.Null);
        // Smaller than this the labels, scaled to keep the whole 1920×1080 frame in the window, are too small to read.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        _display = DisplayRequests.Of(engine);
        if (options.Fullscreen) _display.Fullscreen = true;
        MatchFullscreen();
        _fps = engine.Time.TargetFrameRate;
        Raylib.SetTargetFPS(options.VerticalSync ? _fps : 0);
        _font = LoadFont(engine.Log);
        Renderer = engine.AddModule(new DesktopRenderer(engine.Log, _font));
        _measurer = new FontTextMeasurer(Renderer.Painter.Layouts);
        engine.Ui.TextMeasurer = _measurer;
        engine.Input.AddSource(_input);
        _audio = DesktopAudio.TryOpen(engine.Log);
        if (_audio is not null) AudioSystem.Of(engine).Output = _audio;
        _shots = options.Screenshots.OrderBy(s => s.Seconds).ToList();
        _opened = Raylib.GetTime();
        _focused = Raylib.IsWindowFocused();
    }

    internal DesktopRenderer Renderer { get; }

    /// <summary>The smallest window the player can drag the game to (an 800×600 or a 640×1138 window still reads).</summary>
    public const int MinWidth = 640, MinHeight = 480;

    /// <summary>False, with a one-line reason, when no window can be opened (no display).</summary>
    public static bool CanOpen(WindowOptions options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        problem = DesktopHost.HasDisplay() ? null : DesktopHost.NoDisplayMessage;
        return problem is null;
    }

    /// <summary>Opens the window for <paramref name="engine"/>; throws when the display or OpenGL 3.3 is missing.</summary>
    public static DesktopWindow Open(Engine engine, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!CanOpen(options, out string? problem)) throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (options.VerticalSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened: OpenGL 3.3 is needed.");
        try
        {
            return new DesktopWindow(engine, options);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    /// <summary>
    /// Polls the devices, steps the engine one frame and shows it. Returns false once the window was asked to
    /// close or the game quit; then nothing was stepped.
    /// </summary>
    public bool RunFrame(Action? beforeFrame = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Raylib.WindowShouldClose() || _engine.QuitRequested) return false;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) _display.Fullscreen = !_display.Fullscreen;
        MatchFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) Renderer.Overlay.Visible = !Renderer.Overlay.Visible;
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused) _engine.SetApplicationFocused(_focused = focused);
        bool minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized) _engine.SetApplicationPaused(_minimized = minimized);
        if (_engine.Time.TargetFrameRate != _fps)
        {
            _fps = _engine.Time.TargetFrameRate;
            Raylib.SetTargetFPS(_options.VerticalSync ? _fps : 0);
        }
        _engine.Device.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
        _engine.Device.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
        // The window's scale (1 on a standard monitor, 2 on a high-density one) gives the dots per inch.
        float scale = Raylib.GetWindowScaleDPI().X;
        _engine.Device.Dpi = DeviceInfo.DesktopDpi * (float.IsFinite(scale) && scale > 0f ? scale : 1f);
        if (_nextShot < _shots.Count && Raylib.GetTime() - _opened >= _shots[_nextShot].Seconds)
            Renderer.RequestScreenshot(_shots[_nextShot++].Path);
        beforeFrame?.Invoke();
        float dt = Raylib.GetFrameTime();
        _engine.Step(dt > 0f ? dt : _engine.Time.TargetFrameTime); // the renderer presents as the frame's last stage
        return true;
    }

    /// <summary>Switches the window to what the game asks for: F11 and the settings both go through the request.</summary>
    private void MatchFullscreen()
    {
        if (_display.Fullscreen == _fullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = _display.Fullscreen;
    }

    /// <summary>Saves the next drawn frame as a PNG.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Renderer.RequestScreenshot(path);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.Input.RemoveSource(_input);
        if (_audio is not null) AudioSystem.Of(_engine).Output = null;
        try
        {
            _engine.Dispose();
        }
        finally
        {
            _audio?.Dispose();
            Renderer.Dispose();
            if (_font.Texture.Id != 0 && _font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(_font);
            Raylib.CloseWindow();
        }
    }

    private static Font LoadFont(LogBook log)
    {
        string? path = FontLocator.Find(out string? note);
        if (note is not null) log.Write(LogLevel.Warning, note);
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Font f = Raylib.LoadFontEx(path, 72, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(f) && f.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                log.Write(LogLevel.Info, $"UI font: {path}");
                return f;
            }
            log.Write(LogLevel.Warning, $"UI font {path} could not be loaded; using the built-in font.");
            return Raylib.GetFontDefault();
        }
        log.Write(LogLevel.Info, "UI font: built-in (no TrueType font found; set COZY_FONT to choose one)");
        return Raylib.GetFontDefault();
    }

    // Printable ASCII, Latin-1 and the typographic punctuation dialogue uses.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2022, 0x2665, 0x2605 });
        return list.ToArray();
    }
}
