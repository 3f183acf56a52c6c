using Hearth.Audio;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>Runs an engine in a desktop window until the window closes or the game quits.</summary>
public static class DesktopHost
{
    public const string NoDisplayMessage = "no display: run with --headless or under a virtual screen";

    [ThreadStatic] private static DesktopRenderer? _running;

    /// <summary>
    /// Opens the window and steps <paramref name="engine"/> once per displayed frame. Returns the process exit status:
    /// 0 when the window was closed, the game's exit code when it quit, 1 without a display.
    /// <paramref name="beforeFrame"/> runs before each engine frame (playtest scripts use it). The engine is
    /// disposed when the window closes.
    /// </summary>
    public static int Run(Engine engine, WindowOptions window, Action? beforeFrame = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(window);
        if (window.Width < 160 || window.Height < 120 || window.Width > 16384 || window.Height > 16384)
            throw new ArgumentOutOfRangeException(nameof(window), $"Window size {window.Width}x{window.Height} is out of range; use at least 160x120.");
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return 1;
        }
        if (_running is not null) throw new InvalidOperationException("A window is already open on this thread; close it before running another.");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (window.VerticalSync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(window.Width, window.Height, window.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the game window could not be opened: OpenGL 3.3 is needed");
            return 1;
        }

        DesktopRenderer? renderer = null;
        DesktopAudio? audio = null;
        Font font = default;
        var input = new DesktopInput();
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            if (window.Fullscreen) Raylib.ToggleBorderlessWindowed();
            int fps = engine.Time.TargetFrameRate;
            Raylib.SetTargetFPS(window.VerticalSync ? fps : 0);
            font = LoadFont(engine.Log);
            renderer = engine.AddModule(new DesktopRenderer(engine.Log, font));
            _running = renderer;
            engine.Input.AddSource(input);
            audio = DesktopAudio.TryOpen(engine.Log);
            if (audio is not null) AudioSystem.Of(engine).Output = audio;

            var shots = window.Screenshots.OrderBy(s => s.Seconds).ToList();
            int nextShot = 0;
            double opened = Raylib.GetTime();
            bool focused = Raylib.IsWindowFocused(), minimized = false;
            while (!Raylib.WindowShouldClose() && !engine.QuitRequested)
            {
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) renderer.Overlay.Visible = !renderer.Overlay.Visible;
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused) engine.SetApplicationFocused(focused = nowFocused);
                bool nowMinimized = Raylib.IsWindowMinimized();
                if (nowMinimized != minimized) engine.SetApplicationPaused(minimized = nowMinimized);
                if (engine.Time.TargetFrameRate != fps)
                {
                    fps = engine.Time.TargetFrameRate;
                    Raylib.SetTargetFPS(window.VerticalSync ? fps : 0);
                }
                engine.Device.ScreenWidth = Math.Max(1, Raylib.GetRenderWidth());
                engine.Device.ScreenHeight = Math.Max(1, Raylib.GetRenderHeight());
                if (nextShot < shots.Count && Raylib.GetTime() - opened >= shots[nextShot].Seconds)
                    renderer.RequestScreenshot(shots[nextShot++].Path);
                beforeFrame?.Invoke();
                float dt = Raylib.GetFrameTime();
                engine.Step(dt > 0f ? dt : engine.Time.TargetFrameTime);
                renderer.Present();
            }
            engine.Prefs.Flush();
            return engine.QuitRequested ? engine.ExitCode : 0;
        }
        finally
        {
            _running = null;
            engine.Input.RemoveSource(input);
            if (audio is not null) AudioSystem.Of(engine).Output = null;
            engine.Dispose();
            audio?.Dispose();
            renderer?.Dispose();
            if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Saves the next drawn frame as a PNG at <paramref name="path"/>. Returns false (and logs one line) when no
    /// window is open on this thread, as in headless runs.
    /// </summary>
    public static bool RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        if (_running is null)
        {
            Log.Info($"Screenshot {path} skipped: no window is open.");
            return false;
        }
        _running.RequestScreenshot(path);
        return true;
    }

    /// <summary>True when a display is there to open a window on.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux() ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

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
