using System.Globalization;
using System.Numerics;
using Hearth.Input;
using Hearth.Navigation;

namespace Hearth.Playtest;

/// <summary>
/// Plays a <see cref="PlaytestScript"/> against a running engine, one frame at a time. The host calls
/// <see cref="BeforeFrame"/> before every <see cref="Engine.Step"/> (the headless loop and the desktop host's
/// before-frame callback both do); the runner feeds its buttons, axes and keys through an input source it
/// registers with <see cref="Engine.Input"/>. When the script ends (or an expect fails) the outcome is set and,
/// unless <see cref="QuitWhenFinished"/> is off, the engine is asked to quit with the outcome's exit code.
/// </summary>
public sealed class PlaytestRunner : IDisposable
{
    /// <summary>Real seconds a timed command may last per second it asks for (plus a margin) before it counts as stuck.</summary>
    private const float StallFactor = 20f, StallMarginSeconds = 30f;

    private readonly Engine _engine;
    private readonly PlaytestScript _script;
    private readonly ScriptInput _input = new();
    private int _index;
    private bool _begun;
    private int _framesInCommand;
    private int _phase;
    private double _startTime, _startRealTime;
    private bool _disposed;

    public PlaytestRunner(Engine engine, PlaytestScript script)
    {
        _engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _script = script ?? throw new ArgumentNullException(nameof(script));
        _engine.Input.AddSource(_input);
        _engine.Log.Write(LogLevel.Info, $"playtest: running {script.SourceName} ({script.Commands.Count} commands)");
    }

    public PlaytestScript Script => _script;

    /// <summary>
    /// Takes a screenshot to the given path (set by a windowed host). Null means headless: a screenshot command
    /// then writes one log line saying it was skipped.
    /// </summary>
    public Action<string>? ScreenshotHandler { get; set; }

    /// <summary>When true (the default) a finished script asks the engine to quit with its exit code.</summary>
    public bool QuitWhenFinished { get; set; } = true;

    /// <summary>Set once the script has ended, failed or was stopped.</summary>
    public PlaytestOutcome? Outcome { get; private set; }

    public bool IsFinished => Outcome is not null;

    /// <summary>Line of the command being played, or 0 once the script has ended.</summary>
    public int CurrentLine => _index < _script.Commands.Count ? _script.Commands[_index].Line : 0;

    /// <summary>
    /// Plays commands up to the next one that needs a frame and sets that frame's input. Call it before every
    /// engine step, outside the frame; it does nothing once the script has finished.
    /// </summary>
    public void BeforeFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Outcome is not null) return;
        _input.Clear();
        while (_index < _script.Commands.Count)
        {
            PlaytestCommand command = _script.Commands[_index];
            if (!_begun)
            {
                _begun = true;
                _framesInCommand = 0;
                _phase = 0;
                _startTime = _engine.Time.TimeAsDouble;
                _startRealTime = _engine.Time.UnscaledTimeAsDouble;
            }
            else
            {
                _framesInCommand++;
            }
            bool needsFrame = Advance(command);
            if (Outcome is not null) return;
            if (needsFrame) return;
            _index++;
            _begun = false;
        }
        _engine.Log.Write(LogLevel.Info, $"playtest: {_script.SourceName} ended; every expect held");
        Finish(PlaytestOutcome.Success(_script.Commands.Count));
    }

    /// <summary>Ends a script that cannot go on (the game quit, the window closed) as a failure at the current line.</summary>
    public void Stop(string reason)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(reason);
        if (Outcome is not null) return;
        Outcome = _index < _script.Commands.Count
            ? PlaytestOutcome.Failure(_script.Commands[_index], reason)
            : new PlaytestOutcome(PlaytestOutcome.Failed, 0, reason);
    }

    /// <summary>Steps the engine headless until the script finishes or the game quits; returns the outcome.</summary>
    public PlaytestOutcome RunHeadless()
    {
        var host = new HeadlessHost(_engine);
        while (true)
        {
            BeforeFrame();
            if (Outcome is not null) return Outcome;
            if (_engine.QuitRequested)
            {
                Stop($"the game quit (exit code {_engine.ExitCode}) before the script ended");
                return Outcome!;
            }
            host.StepFrame();
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _engine.Input.RemoveSource(_input);
    }

    private void Finish(PlaytestOutcome outcome)
    {
        Outcome = outcome;
        _input.Clear();
        if (QuitWhenFinished) _engine.Quit(outcome.ExitCode);
    }

    private void Fail(PlaytestCommand command, string message) => Finish(PlaytestOutcome.Failure(command, message));

    private double Elapsed => _engine.Time.TimeAsDouble - _startTime;

    private double ElapsedReal => _engine.Time.UnscaledTimeAsDouble - _startRealTime;

    /// <summary>Runs one step of a command; returns true when it needs another frame before it is done.</summary>
    private bool Advance(PlaytestCommand c)
    {
        switch (c.Kind)
        {
            case PlaytestCommandKind.Wait:
                return !TimeIsUp(c, c.Numbers[0]);
            case PlaytestCommandKind.WaitFrames:
                return _framesInCommand < c.Integer;
            case PlaytestCommandKind.WaitUntilScene:
            case PlaytestCommandKind.WaitUntilActive:
                return WaitUntil(c);
            case PlaytestCommandKind.Press:
                if (_framesInCommand == 0) _input.Button = c.Name;
                return _framesInCommand < 2;
            case PlaytestCommandKind.Key when c.Numbers.Count > 0:
                if (_framesInCommand > 0 && TimeIsUp(c, c.Numbers[0])) return false;
                _input.Key = c.Key;
                return true;
            case PlaytestCommandKind.Key:
                if (_framesInCommand == 0) _input.Key = c.Key;
                return _framesInCommand < 2;
            case PlaytestCommandKind.Pad:
                if (_framesInCommand == 0) _input.Pad = (GamepadButtons)c.Integer;
                return _framesInCommand < 2;
            case PlaytestCommandKind.Stick:
                if (_framesInCommand > 0 && TimeIsUp(c, c.Numbers[2])) return false;
                var deflection = new Vector2(c.Numbers[0], c.Numbers[1]);
                if (c.Name == "left") _input.LeftStick = deflection;
                else _input.RightStick = deflection;
                return true;
            case PlaytestCommandKind.Hold:
                if (_framesInCommand > 0 && TimeIsUp(c, c.Numbers[0])) return false;
                _input.Button = c.Name;
                return true;
            case PlaytestCommandKind.HoldWhile:
                // Held in exactly the frames the object is active: a player who presses only while a cue shows. Once
                // the cue cannot show any more (what holds it was switched off, as a game that has ended hides its
                // HUD), the command is done.
                if (_framesInCommand > 0 && TimeIsUp(c, c.Numbers[0])) return false;
                if (_engine.Scenes.FindObject(c.Text!) is not null)
                {
                    _input.Button = c.Name;
                    return true;
                }
                return PlaytestExpectations.FindAny(_engine, c.Text!) is not { Transform.Parent: { } holder } || holder.SceneObject.ActiveInHierarchy;
            case PlaytestCommandKind.Axis:
                if (_framesInCommand > 0 && TimeIsUp(c, c.Numbers[1])) return false;
                _input.AxisName = c.Name;
                _input.AxisValue = c.Numbers[0];
                return true;
            case PlaytestCommandKind.WalkTo:
                return WalkTo(c);
            case PlaytestCommandKind.Click:
                return Click(c);
            case PlaytestCommandKind.Tap:
                return Tap(c);
            case PlaytestCommandKind.Drag:
                return Drag(c);
            case PlaytestCommandKind.DragObject:
                return DragObject(c);
            case PlaytestCommandKind.AppPause:
                _engine.SetApplicationPaused(true);
                return false;
            case PlaytestCommandKind.AppResume:
                _engine.SetApplicationPaused(false);
                return false;
            case PlaytestCommandKind.AppFocus:
                _engine.SetApplicationFocused(true);
                return false;
            case PlaytestCommandKind.AppBlur:
                _engine.SetApplicationFocused(false);
                return false;
            case PlaytestCommandKind.SetPref:
                _engine.Prefs.SetInt(c.Name, c.Integer);
                return false;
            case PlaytestCommandKind.Screenshot:
                Screenshot(c);
                return false;
            case PlaytestCommandKind.MeasureStart:
                _engine.Timings.StartMeasuring();
                return false;
            case PlaytestCommandKind.MeasureStop:
                _engine.Timings.StopMeasuring();
                return false;
            default:
                string? failure = PlaytestExpectations.Check(_engine, c, FindUi());
                if (failure is not null) Fail(c, failure);
                return false;
        }
    }

    /// <summary>True once <paramref name="seconds"/> of game time have passed; fails the run when game time stands still.</summary>
    private bool TimeIsUp(PlaytestCommand c, float seconds)
    {
        if (Elapsed >= seconds - 1e-6) return true;
        FailIfStalled(c, seconds);
        return Outcome is not null;
    }

    private void FailIfStalled(PlaytestCommand c, float seconds)
    {
        if (ElapsedReal <= seconds * StallFactor + StallMarginSeconds) return;
        Fail(c, string.Create(CultureInfo.InvariantCulture,
            $"game time stood still: {ElapsedReal:0.#} s of real time passed but only {Elapsed:0.##} s of game time (time scale {_engine.Time.TimeScale:0.##})"));
    }

    private bool WaitUntil(PlaytestCommand c)
    {
        bool scene = c.Kind == PlaytestCommandKind.WaitUntilScene;
        if (scene ? _engine.Scenes.IsLoaded(c.Name) : _engine.Scenes.FindObject(c.Name) is not null) return false;
        float timeout = c.Numbers[0];
        if (Elapsed >= timeout - 1e-6)
        {
            string found = scene
                ? "loaded scenes: " + PlaytestExpectations.LoadedSceneNames(_engine)
                : PlaytestExpectations.DescribeAbsentObject(_engine, c.Name);
            Fail(c, string.Create(CultureInfo.InvariantCulture, $"timed out after {timeout:0.##} s of game time; {found}"));
            return false;
        }
        FailIfStalled(c, timeout);
        return Outcome is null;
    }

    /// <summary>Steers the player's stick along a path to the target each frame until she is within <see cref="ArriveRadius"/>.</summary>
    private bool WalkTo(PlaytestCommand c)
    {
        IPlaytestWalker? walker = FindModule<IPlaytestWalker>();
        if (walker is null)
        {
            Fail(c, "walk-to needs a game that can steer its player, and none is running");
            return false;
        }
        Vector3 target;
        if (c.Name.Length > 0)
        {
            SceneObject? obj = _engine.Scenes.FindObject(c.Name);
            if (obj is null)
            {
                Fail(c, PlaytestExpectations.DescribeAbsentObject(_engine, c.Name));
                return false;
            }
            target = obj.Transform.Position;
        }
        else
        {
            target = new Vector3(c.Numbers[0], 0f, c.Numbers[1]);
        }
        if (!walker.TryGetPlayer(out Vector3 position, out string error))
        {
            Fail(c, error);
            return false;
        }
        var away = new Vector3(target.X - position.X, 0f, target.Z - position.Z);
        float distance = away.Length();
        if (distance <= ArriveRadius || _phase == 1)
        {
            // A pointer held on the on-screen stick lets go with one release frame.
            if (c.Text != "pointer" || _phase == 0 && _framesInCommand == 0) return false;
            if (_phase == 1) return false;
            _phase = 1;
            ReleasePointer();
            return true;
        }
        float timeout = c.Numbers[^1];
        if (_framesInCommand > 0 && Elapsed >= timeout - 1e-6)
        {
            Fail(c, string.Create(CultureInfo.InvariantCulture,
                $"after {timeout:0.##} s of game time she is at ({position.X:0.###}, {position.Y:0.###}, {position.Z:0.###}), {distance:0.###} m short of ({target.X:0.###}, {target.Z:0.###})"));
            return false;
        }
        FailIfStalled(c, timeout);
        if (Outcome is not null) return false;
        Vector2 stick = walker.StickToward(Heading(position, target, away / distance));
        switch (c.Text)
        {
            case "keys":
                SteerByKeys(c, stick);
                break;
            case "pad":
                _input.LeftStick = stick;
                break;
            case "pointer":
                SteerByPointer(c, walker, stick);
                break;
            default:
                _input.Stick = stick;
                break;
        }
        return true;
    }

    /// <summary>Holds the keys bound to the move axes that come nearest the stick: one of eight directions.</summary>
    private void SteerByKeys(PlaytestCommand c, Vector2 stick)
    {
        float h = MathF.Abs(stick.X) > 0.3827f * stick.Length() ? MathF.Sign(stick.X) : 0f;
        float v = MathF.Abs(stick.Y) > 0.3827f * stick.Length() ? MathF.Sign(stick.Y) : 0f;
        Key horizontal = h == 0f ? Key.None : KeyFor("Horizontal", h);
        Key vertical = v == 0f ? Key.None : KeyFor("Vertical", v);
        if (h != 0f && horizontal == Key.None || v != 0f && vertical == Key.None)
        {
            Fail(c, "walk-to by keys needs keys bound to the Horizontal and Vertical axes, and some are not bound");
            return;
        }
        _input.Key = horizontal != Key.None ? horizontal : vertical;
        _input.Key2 = horizontal != Key.None ? vertical : Key.None;
    }

    private Key KeyFor(string axis, float sign)
    {
        foreach (Key key in AllKeys)
        {
            foreach ((string name, float value) in _engine.Input.Bindings.AxesFor(key))
            {
                if (name == axis && MathF.Sign(value) == sign) return key;
            }
        }
        return Key.None;
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>Holds the pointer on the on-screen move stick, near its rim in the stick's direction.</summary>
    private void SteerByPointer(PlaytestCommand c, IPlaytestWalker walker, Vector2 stick)
    {
        IPlaytestUi? ui = RequireUi(c);
        if (ui is null) return;
        if (!walker.TryGetTouchStick(out Vector2 centre, out Vector2 reach))
        {
            Fail(c, "walk-to by pointer needs the on-screen move stick, and none is shown");
            return;
        }
        // Window pixels, y down, back to the 1920x1080 reference the pointer is given in.
        Vector2 window = centre + new Vector2(stick.X, -stick.Y) * reach * 0.9f;
        var reference = new Vector2(window.X * 1920f / MathF.Max(1, _engine.Device.ScreenWidth), window.Y * 1080f / MathF.Max(1, _engine.Device.ScreenHeight));
        ui.InjectPointer(reference, held: true);
    }

    private void ReleasePointer()
    {
        IPlaytestUi? ui = FindUi();
        ui?.InjectPointer(Vector2.Zero, held: false);
    }

    /// <summary>
    /// Which way walk-to heads her: toward the next corner of a navigation-mesh path when a mesh is loaded (through
    /// the doorways, round the furniture), straight at the target after the path's end (a target off the mesh) or
    /// when there is no mesh under her.
    /// </summary>
    private Vector3 Heading(Vector3 position, Vector3 target, Vector3 straight)
    {
        if (_engine.GetModule<NavigationSystem>() is not { } nav || !nav.CalculatePath(position, target, _walkPath)) return straight;
        ReadOnlySpan<Vector3> corners = _walkPath.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            var to = new Vector3(corners[i].X - position.X, 0f, corners[i].Z - position.Z);
            float d = to.Length();
            if (d > WalkCornerReach) return to / d;
        }
        return straight;
    }

    /// <summary>A corner of her path this close counts as passed.</summary>
    private const float WalkCornerReach = 0.12f;

    private readonly NavMeshPath _walkPath = new();

    /// <summary>How close, in metres across the floor, walk-to brings the player to its target.</summary>
    public const float ArriveRadius = 0.35f;

    private bool Click(PlaytestCommand c)
    {
        if (_framesInCommand > 0) return false;
        IPlaytestUi? ui = RequireUi(c);
        if (ui is null) return false;
        if (!ui.TryClick(c.Name, out string error))
        {
            Fail(c, error);
            return false;
        }
        return true;
    }

    private bool Tap(PlaytestCommand c)
    {
        IPlaytestUi? ui = RequireUi(c);
        if (ui is null || _framesInCommand >= 2) return false;
        ui.InjectPointer(new Vector2(c.Numbers[0], c.Numbers[1]), held: _framesInCommand == 0);
        return true;
    }

    /// <summary>Down at the start, moving in real time (a drag works while the game is paused), up one frame after the end.</summary>
    private bool Drag(PlaytestCommand c)
    {
        IPlaytestUi? ui = RequireUi(c);
        if (ui is null) return false;
        var from = new Vector2(c.Numbers[0], c.Numbers[1]);
        var to = new Vector2(c.Numbers[2], c.Numbers[3]);
        float seconds = c.Numbers[4];
        switch (_phase)
        {
            case 0:
                float t = _framesInCommand == 0 ? 0f : seconds <= 0f ? 1f : (float)Math.Min(1.0, ElapsedReal / seconds);
                ui.InjectPointer(Vector2.Lerp(from, to, t), held: true);
                if (t >= 1f) _phase = 1;
                return true;
            case 1:
                ui.InjectPointer(to, held: false);
                _phase = 2;
                return true;
            default:
                return false;
        }
    }

    private Vector3 _dragFrom;

    /// <summary>
    /// The pointer pressed on the named object where the main camera shows it (the middle of its box collider), moved
    /// in real time to where the camera shows the point (X, that middle's height, Z), and let go one frame after: a
    /// finger dragging the object.
    /// </summary>
    private bool DragObject(PlaytestCommand c)
    {
        IPlaytestUi? ui = RequireUi(c);
        if (ui is null) return false;
        if (_framesInCommand == 0)
        {
            SceneObject? obj = SceneObject.Find(c.Name);
            if (obj is null)
            {
                Fail(c, $"no object named '{c.Name}' in the loaded scenes");
                return false;
            }
            // Pressed on its box's middle when it has one, so the press lands on the object, not at its foot.
            _dragFrom = obj.GetComponent<Physics.BoxCollider>() is { } box ? obj.Transform.TransformPoint(box.Center) : obj.Transform.Position;
        }
        if (Rendering.Camera.Main is not { } cam)
        {
            Fail(c, "no main camera shows the object");
            return false;
        }
        var to = new Vector3(c.Numbers[0], _dragFrom.Y, c.Numbers[1]);
        float seconds = c.Numbers[2];
        switch (_phase)
        {
            case 0:
                float t = _framesInCommand == 0 ? 0f : seconds <= 0f ? 1f : (float)Math.Min(1.0, ElapsedReal / seconds);
                ui.InjectPointer(ToReference(cam.WorldToScreenPoint(Vector3.Lerp(_dragFrom, to, t))), held: true);
                if (t >= 1f) _phase = 1;
                return true;
            case 1:
                ui.InjectPointer(ToReference(cam.WorldToScreenPoint(to)), held: false);
                _phase = 2;
                return true;
            default:
                return false;
        }
    }

    private Vector2 ToReference(Vector3 screen) => new(
        screen.X * UI.Canvas.ReferenceResolution.X / Math.Max(1, _engine.Device.ScreenWidth),
        screen.Y * UI.Canvas.ReferenceResolution.Y / Math.Max(1, _engine.Device.ScreenHeight));

    private void Screenshot(PlaytestCommand c)
    {
        if (ScreenshotHandler is null)
        {
            _engine.Log.Write(LogLevel.Info, $"playtest: screenshot {c.Name} skipped (headless)");
            return;
        }
        ScreenshotHandler(c.Name);
    }

    /// <summary>The last module that speaks for the UI: a module added later (a test's stand-in) takes over from the built-in UI.</summary>
    private IPlaytestUi? FindUi() => FindModule<IPlaytestUi>();

    private T? FindModule<T>() where T : class
    {
        IReadOnlyList<EngineModule> modules = _engine.Modules;
        for (int i = modules.Count - 1; i >= 0; i--)
        {
            if (modules[i] is T found) return found;
        }
        return null;
    }

    private IPlaytestUi? RequireUi(PlaytestCommand c)
    {
        IPlaytestUi? ui = FindUi();
        if (ui is null) Fail(c, PlaytestExpectations.UiMissing(c));
        return ui;
    }

    /// <summary>The script's share of one frame's input; cleared before every frame.</summary>
    private sealed class ScriptInput : IInputSource
    {
        public string? Button;
        public string? AxisName;
        public float AxisValue;
        public Vector2? Stick;
        public Key Key;
        public Key Key2;
        public GamepadButtons Pad;
        public Vector2 LeftStick, RightStick;

        public void Clear()
        {
            Pad = GamepadButtons.None;
            LeftStick = RightStick = Vector2.Zero;
            Button = null;
            AxisName = null;
            AxisValue = 0f;
            Stick = null;
            Key = Key.None;
            Key2 = Key.None;
        }

        public void Contribute(InputFrame frame)
        {
            if (Button is not null) frame.HoldButton(Button);
            if (AxisName is not null) frame.AddAxis(AxisName, AxisValue);
            if (Stick is { } s)
            {
                frame.AddAxis("Horizontal", s.X);
                frame.AddAxis("Vertical", s.Y);
            }
            if (Key != Key.None) frame.HoldKey(Key);
            if (Key2 != Key.None) frame.HoldKey(Key2);
            // The script's pad is a real pad to the game: its buttons and sticks go through the pad mapping.
            if (Pad != GamepadButtons.None || LeftStick != Vector2.Zero || RightStick != Vector2.Zero)
                GamepadMapping.Apply(new GamepadState(LeftStick, RightStick, Pad), frame);
        }
    }
}
