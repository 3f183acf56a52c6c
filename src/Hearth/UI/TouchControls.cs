using System.Numerics;
using Hearth.Input;

namespace Hearth.UI;

/// <summary>
/// The on-screen control rig: a move stick feeding the "Horizontal" and "Vertical" axes, a look pad (the right half of
/// the screen) feeding "Mouse X" and "Mouse Y" while dragged, and named buttons holding virtual buttons. The mouse
/// drives it as a finger would. While enabled it is an input source of the engine's input system; the pointer is routed
/// in the input stage after the sources are read, so what the rig reports reaches the axes one frame later.
/// </summary>
/// <remarks>
/// Put it on its own root object: it adds a <see cref="Canvas"/> (order <see cref="CanvasOrder"/>) and a
/// <see cref="CanvasGroup"/> unless they are there. <see cref="Alpha"/> fades the rig (it keeps working); disabling the
/// component hides it, lets go of everything and stops feeding input. With <see cref="BuildDefaultLayout"/> off, author
/// the parts (<see cref="TouchStick"/>, <see cref="TouchPad"/>, <see cref="TouchButton"/>) below the object yourself.
/// </remarks>
public sealed class TouchControls : Component, IInputSource
{
    /// <summary>
    /// Canvas order of the rig: below the game's own canvases (order 0 and up), so a HUD button lying over the look pad
    /// still gets the pointer, and below dialogs.
    /// </summary>
    public const int CanvasOrder = -100;

    private readonly List<TouchStick> _sticks = new();
    private readonly List<TouchPad> _pads = new();
    private readonly List<TouchButton> _buttons = new();
    private SceneObject? _root;
    private CanvasGroup? _group;

    /// <summary>Buttons of the default layout, laid out from the bottom-right corner.</summary>
    public IReadOnlyList<string> ButtonNames { get; set; } = new[] { "Jump", "Run", "Action", "Pee" };

    public bool BuildDefaultLayout { get; set; } = true;

    public string HorizontalAxis { get; set; } = "Horizontal";

    public string VerticalAxis { get; set; } = "Vertical";

    public string LookXAxis { get; set; } = "Mouse X";

    public string LookYAxis { get; set; } = "Mouse Y";

    /// <summary>Look axis units per reference pixel dragged.</summary>
    public float LookSensitivity { get; set; } = 0.1f;

    /// <summary>The rig's canvas group (fading, switching interaction off).</summary>
    public CanvasGroup Group => _group ?? throw new InvalidOperationException("The rig is not created yet: it gets its canvas group when its object becomes active.");

    /// <summary>Opacity of the whole rig, 0 to 1.</summary>
    public float Alpha
    {
        get => Group.Alpha;
        set => Group.Alpha = value;
    }

    public IReadOnlyList<TouchButton> Buttons => _buttons;

    public TouchStick? Stick => _sticks.Count > 0 ? _sticks[0] : null;

    public TouchPad? LookPad => _pads.Count > 0 ? _pads[0] : null;

    public TouchButton? FindButton(string buttonName) => _buttons.Find(b => b.ButtonName == buttonName);

    protected internal override void onCreated()
    {
        if (GetComponent<Canvas>() is null) SceneObject.AddComponent<Canvas>(c => c.SortingOrder = CanvasOrder);
        _group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        if (BuildDefaultLayout) _root = Build();
    }

    protected internal override void onEnabled()
    {
        _root?.SetActive(true);
        Collect();
        Engine.Require().Input.AddSource(this);
    }

    protected internal override void onDisabled()
    {
        Engine.Current?.Input.RemoveSource(this);
        foreach (TouchStick s in _sticks) s.Release();
        foreach (TouchPad p in _pads) p.Release();
        foreach (TouchButton b in _buttons) b.Release();
        _root?.SetActive(false);
    }

    private void Collect()
    {
        _sticks.Clear();
        _pads.Clear();
        _buttons.Clear();
        _sticks.AddRange(SceneObject.GetComponentsInChildren<TouchStick>(includeInactive: true));
        _pads.AddRange(SceneObject.GetComponentsInChildren<TouchPad>(includeInactive: true));
        _buttons.AddRange(SceneObject.GetComponentsInChildren<TouchButton>(includeInactive: true));
    }

    void IInputSource.Contribute(InputFrame frame)
    {
        if (!IsActiveAndEnabled) return;
        foreach (TouchStick s in _sticks)
        {
            if (!s.IsActiveAndEnabled) continue;
            frame.AddAxis(HorizontalAxis, s.Value.X);
            frame.AddAxis(VerticalAxis, s.Value.Y);
        }
        foreach (TouchPad p in _pads)
        {
            if (!p.IsActiveAndEnabled) continue;
            Vector2 d = p.TakeDelta() * LookSensitivity;
            if (d == Vector2.Zero) continue;
            frame.AddAxis(LookXAxis, d.X);
            frame.AddAxis(LookYAxis, d.Y);
        }
        foreach (TouchButton b in _buttons)
        {
            if (b.IsHeld && b.IsActiveAndEnabled) frame.HoldButton(b.ButtonName);
        }
    }

    private SceneObject Build()
    {
        var root = new SceneObject("Controls", Transform);
        root.AddComponent<UiRect>(r => r.Stretch());

        var pad = new SceneObject("LookPad", root.Transform);
        pad.AddComponent<UiRect>(r => { r.AnchorMin = new Vector2(0.5f, 0f); r.AnchorMax = Vector2.One; r.SizeDelta = Vector2.Zero; });
        pad.AddComponent<Image>(i => i.Color = Color.Clear);
        pad.AddComponent<TouchPad>();

        var stickObj = new SceneObject("MoveStick", root.Transform);
        stickObj.AddComponent<UiRect>(r => r.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(100f, -100f), new Vector2(300f, 300f)));
        stickObj.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.25f); i.CornerRadius = 150f; });
        var knob = new SceneObject("Knob", stickObj.Transform);
        UiRect knobRect = knob.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f)));
        knob.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.5f); i.CornerRadius = 65f; i.CatchesPointer = false; });
        stickObj.AddComponent<TouchStick>(s => s.Knob = knobRect);

        for (int i = 0; i < ButtonNames.Count; i++)
        {
            string name = ButtonNames[i];
            var b = new SceneObject(name + "Button", root.Transform);
            var pos = new Vector2(-80f - (i % 2) * 190f, -80f - (i / 2) * 190f);
            b.AddComponent<UiRect>(r => r.Place(Vector2.One, Vector2.One, pos, new Vector2(160f, 160f)));
            b.AddComponent<Image>(img => { img.Color = new Color(1f, 1f, 1f, 0.35f); img.CornerRadius = 80f; });
            b.AddComponent<TouchButton>(t => t.ButtonName = name);
            var label = new SceneObject("Label", b.Transform);
            label.AddComponent<UiRect>(r => r.Stretch());
            label.AddComponent<Text>(t => { t.Value = name; t.FontSize = 30f; });
        }
        return root;
    }
}
