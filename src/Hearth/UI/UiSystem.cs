using System.Numerics;
using System.Runtime.InteropServices;

namespace Hearth.UI;

/// <summary>
/// Lays out and draws every enabled <see cref="Canvas"/> and routes the pointer to UI elements.
/// <para>Input stage (after the input system has sampled the pointer): the topmost element that catches the pointer gets
/// it. Topmost means the highest canvas sorting order, then the last in hierarchy order. Routing uses the layout of the
/// last rendered frame: the player presses what they saw.</para>
/// <para>Render stage: canvases are laid out by sorting order, elements in hierarchy order, and the draw list is rebuilt;
/// the immediate-mode pass (<see cref="Gui"/>) appends its commands after the canvases'. The list is complete once the
/// render stage is over, so a renderer reads <see cref="GetDrawCommands"/> at the end of the frame or after
/// <see cref="Engine.Step"/> returns; it stays valid until the next frame's render stage.</para>
/// </summary>
public sealed partial class UiSystem : EngineModule, IUiDrawSource
{
    /// <summary>How far, in window pixels, a press may travel before it becomes a drag of an enclosing list.</summary>
    public const float DragThreshold = 10f;

    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.EnableSequence.CompareTo(b.EnableSequence);
    };

    private readonly List<Canvas> _canvases = new();
    private readonly List<UiDrawCommand> _commands = new();
    private readonly List<UiHit> _hits = new();
    private readonly UiLayout _layout;
    private long _canvasSequence;

    private IUiPointerHandler? _pressed;
    private IUiPointerHandler? _hovered;
    private Vector2 _pressPosition;
    private Vector2 _lastPointer;
    private bool _pressOnUi;

    public UiSystem() => _layout = new UiLayout(this, _commands, _hits);

    /// <summary>Measures text for layout; a backend with real fonts may replace the approximate default.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// Played when a button is clicked and has no sound of its own (<see cref="Button.ClickSound"/>); the game's audio
    /// layer sets it once. Null: clicks are silent.
    /// </summary>
    public Action<Button>? DefaultClickSound { get; set; }

    /// <summary>Played when Esc, East or Start goes back from a screen or card; null plays nothing.</summary>
    public Action? BackSound { get; set; }

    /// <summary>
    /// True when the pointer is over an element that catches it, or a UI element holds the current press, or this
    /// frame's release ended a press that UI took. World pointer handling (colliders) ignores the pointer then.
    /// </summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The element holding the current press, if any.</summary>
    public IUiPointerHandler? PressedElement => _pressed;

    /// <summary>The element under the pointer, if it reacts to it.</summary>
    public IUiPointerHandler? HoveredElement => _hovered;

    /// <summary>Enabled canvases in draw order (after the last layout).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public ReadOnlySpan<UiDrawCommand> GetDrawCommands() => CollectionsMarshal.AsSpan(_commands);

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableSequence = ++_canvasSequence;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    // ---- input stage ----

    protected internal override void SampleInput()
    {
        var input = Engine.Input;
        Vector2 p = input.PointerPosition;
        Vector2 delta = p - _lastPointer;
        _lastPointer = p;
        if (input.PointerPressedThisFrame) _pressPosition = p;

        if (_pressed is Component { IsActiveAndEnabled: false }) _pressed = null;
        int hit = HitTest(p, out bool onGui);
        IUiPointerHandler? target = hit >= 0 && _hits[hit].Interactable ? _hits[hit].Handler : null;
        if (target is Component { IsActiveAndEnabled: false }) target = null;
        _hovered = target;
        var e = new UiPointerEvent(p, delta, _pressPosition);

        if (input.PointerPressedThisFrame)
        {
            _pressOnUi = hit >= 0 || onGui;
            _pressed = target;
            _pressed?.OnUiPointerDown(e);
        }
        else if (input.PointerHeld && _pressed is not null)
        {
            if (!_pressed.HandlesDrag && Vector2.Distance(p, _pressPosition) > DragThreshold) HandOverToDraggable(e);
            if (delta != Vector2.Zero) _pressed?.OnUiPointerDrag(e);
        }
        bool released = input.PointerReleasedThisFrame;
        if (released && _pressed is not null)
        {
            IUiPointerHandler done = _pressed;
            _pressed = null;
            done.OnUiPointerUp(e, releasedOver: target == done);
        }
        // A press UI took stays UI's until the frame it is released, wherever the pointer wanders.
        PointerOverUi = hit >= 0 || onGui || _pressOnUi;
        if (!input.PointerHeld) _pressOnUi = false;
        NavigateByKeys(input, delta, target);
        DeliverScriptedClick();
    }

    private void HandOverToDraggable(in UiPointerEvent e)
    {
        if (_pressed is not Component c) return;
        for (Transform? t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is IUiPointerHandler { HandlesDrag: true, IsInteractable: true } h && comps[i].IsActiveAndEnabled)
                {
                    IUiPointerHandler old = _pressed;
                    _pressed = h;
                    old.OnUiPointerUp(e, releasedOver: false);
                    h.OnUiPointerDown(e with { Position = e.PressPosition, Delta = Vector2.Zero });
                    return;
                }
            }
            if (t.SceneObject.GetComponent<Canvas>() is not null) return;
        }
    }

    /// <summary>Index of the topmost hit under <paramref name="p"/>, or -1; <paramref name="onGui"/> when an immediate-mode button is there.</summary>
    private int HitTest(Vector2 p, out bool onGui)
    {
        onGui = GuiCovers(p);
        if (onGui) return -1;
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            UiHit h = _hits[i];
            if (h.Contains(p) && !h.Object.IsDestroyed && h.Object.ActiveInHierarchy) return i;
        }
        return -1;
    }

    /// <summary>The visual state a button shows this frame.</summary>
    internal ButtonState VisualStateOf(IUiPointerHandler element, bool interactable)
    {
        if (!interactable) return ButtonState.Disabled;
        if (_pressed == element) return _hovered == element ? ButtonState.Pressed : ButtonState.Highlighted;
        return _hovered == element && _pressed is null ? ButtonState.Highlighted : ButtonState.Normal;
    }

    // ---- render stage ----

    protected internal override void Render()
    {
        _commands.Clear();
        _hits.Clear();
        BeginGuiFrame();
        _canvases.Sort(CanvasOrder);
        _scopesSeen.Clear();
        _layout.Run(_canvases, Math.Max(1, Engine.Device.ScreenWidth), Math.Max(1, Engine.Device.ScreenHeight), Engine.Time.FrameCount);
        UpdateFocusAfterLayout();
        _guiOpen = true;
    }

    protected internal override void EndFrame() => _guiOpen = false;

    protected internal override void OnShutdown()
    {
        _pressed = null;
        _hovered = null;
        _focused = null;
        _topScope = null;
        _canvases.Clear();
    }
}
