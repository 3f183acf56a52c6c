using System.Numerics;
using Hearth.Input;

namespace Hearth.UI;

/// <summary>Which way a navigation key moves the focus.</summary>
public enum FocusMove
{
    None,
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}

public sealed partial class UiSystem
{
    /// <summary>Seconds a held navigation key waits before it repeats, and then between repeats (real time).</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    /// <summary>Left-stick deflection that counts as a navigation push.</summary>
    public const float StickThreshold = 0.5f;

    /// <summary>Frames after start during which pointer motion does not hide the focus ring (the window settling).</summary>
    private const int StartupFrames = 30;

    /// <summary>The focus ring's colours: a dark outer ring and a light inner one, so it shows on any fill.</summary>
    public static readonly Color FocusRingOuter = Color.FromHex("#2A1F33");
    public static readonly Color FocusRingInner = Color.White;

    private readonly List<UiFocusScope> _scopesSeen = new();
    private readonly List<(Component Element, RectF Rect)> _focusables = new();
    private UiFocusScope? _topScope;
    private Component? _focused;
    private FocusMove _held;
    private bool _heldFired;
    private double _repeatAt;
    private bool _pointerSeen;
    private bool _onPrimary;

    /// <summary>The button or slider with the keyboard and gamepad focus, or null when no scope is on screen.</summary>
    public Component? Focused => _focused;

    /// <summary>The topmost focus scope at the last layout, or null (play without a menu or card open).</summary>
    public UiFocusScope? ActiveScope => _topScope is { IsDestroyed: false } s ? s : null;

    /// <summary>
    /// Whether the focus ring is drawn: a navigation key shows it, moving or pressing the mouse hides it (the hover
    /// shows then). The focus itself stays, so Enter still presses the focused control.
    /// </summary>
    public bool FocusVisible { get; set; } = true;

    /// <summary>
    /// While true the keys and pad buttons do not navigate, press or go back, and <see cref="BackHandledThisFrame"/>
    /// stays true: a control that waits for the player's next key (rebinding) has them all.
    /// </summary>
    public bool NavigationSuspended { get; set; }

    /// <summary>True in a frame whose back press (Esc, the pad's East or Start) went to a focus scope; game code skips its own handling then.</summary>
    public bool BackHandledThisFrame { get; private set; }

    /// <summary>The controls the focus can reach now, in reading order (after the last layout).</summary>
    public IReadOnlyList<Component> Focusables => _focusables.ConvertAll(f => f.Element);

    /// <summary>Gives <paramref name="element"/> the focus if it can hold it now; returns whether it did.</summary>
    public bool SetFocus(Component element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (IndexOfFocusable(element) < 0) return false;
        _focused = element;
        _onPrimary = false;
        return true;
    }

    /// <summary>Moves the focus as a navigation key would (spatially, or in reading order for Next and Previous, wrapping at the ends).</summary>
    public void MoveFocus(FocusMove move)
    {
        if (move == FocusMove.None || _focusables.Count == 0) return;
        _onPrimary = false;
        int from = _focused is null ? -1 : IndexOfFocusable(_focused);
        if (from < 0)
        {
            _focused = _focusables[0].Element;
            return;
        }
        int to = move switch
        {
            FocusMove.Next => (from + 1) % _focusables.Count,
            FocusMove.Previous => (from - 1 + _focusables.Count) % _focusables.Count,
            _ => Spatial(from, Direction(move)),
        };
        _focused = _focusables[to].Element;
    }

    internal void NoteScope(UiFocusScope scope) => _scopesSeen.Add(scope);

    private int IndexOfFocusable(Component element)
    {
        for (int i = 0; i < _focusables.Count; i++)
        {
            if (_focusables[i].Element == element) return i;
        }
        return -1;
    }

    private static Vector2 Direction(FocusMove move) => move switch
    {
        FocusMove.Up => new Vector2(0f, -1f),
        FocusMove.Down => new Vector2(0f, 1f),
        FocusMove.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>
    /// The nearest control in <paramref name="dir"/>: its centre lies that way, and the cost is the gap between the
    /// edges along the direction plus twice the sideways gap (zero when the two overlap sideways, as a column or a
    /// row does), the centres' sideways offset breaking ties. With none that way, the focus wraps to the far side.
    /// </summary>
    private int Spatial(int from, Vector2 dir)
    {
        RectF a = _focusables[from].Rect;
        Vector2 c = a.Center;
        bool vertical = dir.X == 0f;
        int best = -1, wrap = -1;
        float bestCost = float.MaxValue, wrapCost = float.MaxValue;
        for (int i = 0; i < _focusables.Count; i++)
        {
            if (i == from) continue;
            RectF b = _focusables[i].Rect;
            Vector2 d = b.Center - c;
            float along = Vector2.Dot(d, dir);
            float acrossCentres = MathF.Abs(vertical ? d.X : d.Y);
            float alongGap = vertical
                ? MathF.Max(0f, dir.Y > 0f ? b.Y - a.Bottom : a.Y - b.Bottom)
                : MathF.Max(0f, dir.X > 0f ? b.X - a.Right : a.X - b.Right);
            float acrossGap = vertical
                ? MathF.Max(0f, MathF.Max(b.X - a.Right, a.X - b.Right))
                : MathF.Max(0f, MathF.Max(b.Y - a.Bottom, a.Y - b.Bottom));
            float cost = alongGap + 2f * acrossGap + 0.1f * acrossCentres;
            if (along > 1f && cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
            float wrapScore = along + 2f * acrossCentres;
            if (wrapScore < wrapCost)
            {
                wrapCost = wrapScore;
                wrap = i;
            }
        }
        return best >= 0 ? best : wrap >= 0 ? wrap : from;
    }

    /// <summary>After the layout: finds the top scope and what it can reach, keeps or hands on the focus, and draws the ring.</summary>
    private void UpdateFocusAfterLayout()
    {
        UiFocusScope? top = null;
        for (int i = _scopesSeen.Count - 1; i >= 0; i--)
        {
            if (!_scopesSeen[i].IsDestroyed && _scopesSeen[i].IsActiveAndEnabled)
            {
                top = _scopesSeen[i];
                break;
            }
        }
        CollectFocusables(top);
        if (top != _topScope)
        {
            if (_topScope is { IsDestroyed: false } old && old.IsActiveAndEnabled) old.Remembered = _focused;
            _topScope = top;
            _focused = null;
            _onPrimary = false;
            if (top?.Remembered is { } r && IndexOfFocusable(r) >= 0) _focused = r;
        }
        if (top is null)
        {
            _focused = null;
            return;
        }
        if (_focused is null || IndexOfFocusable(_focused) < 0 || _onPrimary)
        {
            _focused = PrimaryOf(top);
            _onPrimary = true;
        }
        if (FocusVisible && _focused is not null) AddFocusRing(_focusables[IndexOfFocusable(_focused)].Rect, _focused);
    }

    private Component? PrimaryOf(UiFocusScope scope)
    {
        if (scope.Primary is { } p && IndexOfFocusable(p) >= 0) return p;
        if (scope.Alternate is { } a && IndexOfFocusable(a) >= 0) return a;
        return _focusables.Count > 0 ? _focusables[0].Element : null;
    }

    private void CollectFocusables(UiFocusScope? scope)
    {
        _focusables.Clear();
        if (scope is null) return;
        var screen = new RectF(0f, 0f, Math.Max(1, Engine.Device.ScreenWidth), Math.Max(1, Engine.Device.ScreenHeight));
        for (int i = 0; i < _hits.Count; i++)
        {
            UiHit h = _hits[i];
            if (h.Handler is not Component element || element is not (Button or Slider) || h.Object != element.SceneObject) continue;
            if (!h.Interactable || h.Alpha <= 0.01f || !element.IsActiveAndEnabled || !h.Handler.IsInteractable) continue;
            if (!IsBelow(element.Transform, scope.Transform)) continue;
            RectF visible = h.Visible(screen);
            if (visible.Width <= 0f || visible.Height <= 0f) continue;
            int topHit = HitTest(visible.Center, out _);
            if (topHit < 0 || _hits[topHit].Handler != h.Handler) continue;
            if (IndexOfFocusable(element) < 0) _focusables.Add((element, visible));
        }
        _readingRow = Math.Max(4f, screen.Height / 120f);
        _focusables.Sort(_readingOrder ??= ReadingOrder);
    }

    private float _readingRow = 9f;
    private Comparison<(Component Element, RectF Rect)>? _readingOrder;

    /// <summary>Rows from the top (centres within a few pixels share a row), then left to right.</summary>
    private int ReadingOrder((Component Element, RectF Rect) a, (Component Element, RectF Rect) b)
    {
        int c = MathF.Round(a.Rect.Center.Y / _readingRow).CompareTo(MathF.Round(b.Rect.Center.Y / _readingRow));
        return c != 0 ? c : a.Rect.Center.X.CompareTo(b.Rect.Center.X);
    }

    private static bool IsBelow(Transform t, Transform ancestor)
    {
        for (Transform? x = t; x is not null; x = x.Parent)
        {
            if (x == ancestor) return true;
        }
        return false;
    }

    private void AddFocusRing(RectF r, Component element)
    {
        float s = element.GetComponent<UiRect>()?.Scale.Y ?? 1f;
        float radius = (element.GetComponent<Image>()?.CornerRadius ?? 0f) * s;
        float outer = MathF.Max(3f, 7f * s), inner = MathF.Max(2f, 3.5f * s), gap = MathF.Max(2f, 5f * s);
        RectF ro = Grow(r, gap + inner + outer);
        RectF ri = Grow(r, gap + inner);
        _commands.Add(new UiDrawCommand(UiDrawKind.Rect, ro, FocusRingOuter, CornerRadius: radius + gap + inner + outer) { Outline = outer });
        _commands.Add(new UiDrawCommand(UiDrawKind.Rect, ri, FocusRingInner, CornerRadius: radius + gap + inner) { Outline = inner });
    }

    private static RectF Grow(RectF r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    /// <summary>
    /// The input stage's keyboard and gamepad part: arrows, the d-pad and the left stick move the focus (held, they
    /// repeat), Tab and Shift+Tab walk the reading order, left and right change a focused slider or switch, Enter,
    /// Space and South press, Esc, East and Start go back. Moving or pressing the mouse hides the ring.
    /// </summary>
    private void NavigateByKeys(InputSystem input, Vector2 pointerDelta, IUiPointerHandler? pointerTarget)
    {
        BackHandledThisFrame = false;
        if (NavigationSuspended || Engine.GetModule<ModalFocus>()?.IsBlocking == true)
        {
            // A control is listening for a key (rebinding), or an ad or a dialog is open over the screens: every
            // key is theirs, Esc included.
            BackHandledThisFrame = true;
            return;
        }
        // The window reports where the pointer sits only after it opened: that first jump is not the player's hand.
        if (_pointerSeen && (pointerDelta != Vector2.Zero || input.PointerPressedThisFrame)) FocusVisible = false;
        _pointerSeen = Engine.Time.FrameCount > StartupFrames;
        if (input.PointerPressedThisFrame && pointerTarget is Component pressed && IndexOfFocusable(pressed) >= 0) SetFocus(pressed);

        FocusMove move = HeldMove(input);
        bool fire = false;
        double now = Engine.Time.UnscaledTimeAsDouble;
        if (move != _held)
        {
            _held = move;
            _heldFired = move != FocusMove.None && _topScope is not null;
            fire = _heldFired;
            _repeatAt = now + RepeatDelay;
        }
        else if (_heldFired && move != FocusMove.None && now >= _repeatAt)
        {
            fire = true;
            _repeatAt = now + RepeatInterval;
        }

        UiFocusScope? scope = ActiveScope;
        if (scope is null || !scope.IsActiveAndEnabled) return;
        if (fire)
        {
            bool wasHidden = !FocusVisible;
            FocusVisible = true;
            if (move is FocusMove.Left or FocusMove.Right && _focused is not null && Adjustable(_focused) is { } adj)
            {
                _onPrimary = false;
                adj.Adjust(move == FocusMove.Left ? -1 : 1);
            }
            else if (!wasHidden || _focused is null) MoveFocus(move);
        }

        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadButtonDown(GamepadButtons.South);
        if (submit && _focused is Button button)
        {
            FocusVisible = true;
            Click(button);
        }

        bool back = input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButtons.East) || input.GetPadButtonDown(GamepadButtons.Start);
        if (back)
        {
            BackHandledThisFrame = true;
            if (scope.Back is { } action)
            {
                try
                {
                    BackSound?.Invoke();
                    action();
                }
                catch (Exception ex)
                {
                    Log.Error($"{ex.GetType().Name} going back from '{scope.Name}': {ex.Message}");
                }
            }
        }
    }

    private static IUiAdjustable? Adjustable(Component element)
    {
        IReadOnlyList<Component> comps = element.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IUiAdjustable a && comps[i].IsActiveAndEnabled) return a;
        }
        return null;
    }

    private static FocusMove HeldMove(InputSystem input)
    {
        if (input.GetKey(Key.Tab)) return input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? FocusMove.Previous : FocusMove.Next;
        if (input.GetKey(Key.Up) || input.GetPadButton(GamepadButtons.DPadUp)) return FocusMove.Up;
        if (input.GetKey(Key.Down) || input.GetPadButton(GamepadButtons.DPadDown)) return FocusMove.Down;
        if (input.GetKey(Key.Left) || input.GetPadButton(GamepadButtons.DPadLeft)) return FocusMove.Left;
        if (input.GetKey(Key.Right) || input.GetPadButton(GamepadButtons.DPadRight)) return FocusMove.Right;
        Vector2 stick = input.PadLeftStick;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) < StickThreshold) return FocusMove.None;
        if (MathF.Abs(stick.Y) >= MathF.Abs(stick.X)) return stick.Y > 0f ? FocusMove.Up : FocusMove.Down;
        return stick.X > 0f ? FocusMove.Right : FocusMove.Left;
    }
}
