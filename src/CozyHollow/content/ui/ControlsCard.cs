/*
 * Rebinds controls through a listening state that lasts over several frames. Build lays out a row
 * per action and wires its buttons to Listen, which sets one row waiting; onFrame then polls the
 * input until something is pressed and hands the change to Bind. The bindings live in
 * GameSettings: Bind and Reset write there first, then call ShowCurrent, which redraws the rows
 * from GameSettings.Current. UI navigation is suspended during a wait, so ending one goes through
 * StopListening, which releases it.
 */
using System.Numerics;
using CozyHollow.Menus;
using Hearth;
using Hearth.Input;
using Hearth.UI;

namespace CozyHollow.Content.Ui;

/// <summary>
/// The controls card of the settings: every action with its key and its pad button. Choosing one waits for the next
/// key (or pad button) and binds it; Esc (or Start) while waiting keeps the old one. A key or button two actions
/// share is marked on both rows with "!" and named below; "Reset to defaults" brings back the game's own controls.
/// The choices live in the settings file with the other settings.
/// </summary>
public sealed class ControlsCard : Component
{
    public const string Waiting = "Press a key…";
    public const string WaitingPad = "Press a button…";

    /// <summary>
    /// Keyed by action id and filled by Build. Pad and PadFace stay null for an action without a
    /// default pad button; otherwise Build sets them together.
    /// </summary>
    private readonly Dictionary<string, (Text Key, Text? Pad, Image KeyFace, Image? PadFace)> _rows = new();
    private Text? _note;
    private Action? _press;
    private string? _listening;
    private bool _listeningPad;
    /// <summary>
    /// The frame in which Listen ran; onFrame reads input only in later ones. A row chosen in frame
    /// 100 first listens in frame 101, so the press that chose it is not taken as its new binding.
    /// </summary>
    private int _armedFrame;

    /// <summary>The action waiting for a key or pad button, or null.</summary>
    public string? Listening => _listening;

    protected override void onEnabled()
    {
        StopListening();
        ShowCurrent();
    }

    /// <summary>
    /// Closing the card during a wait has to give navigation back: the flag belongs to the engine's
    /// UI and would stay set after the card is hidden.
    /// </summary>
    protected override void onDisabled() => StopListening();

    /// <summary>Waits for the next key (or pad button) for <paramref name="id"/>.</summary>
    public void Listen(string id, bool pad)
    {
        _press?.Invoke();
        // Puts the bound name back on a row that was already waiting, so that choosing a second
        // row leaves one prompt showing.
        ShowCurrent();
        _listening = id;
        _listeningPad = pad;
        _armedFrame = Time.FrameCount;
        (Text key, Text? padLabel, _, _) = _rows[id];
        if (pad && padLabel is not null) padLabel.Value = WaitingPad;
        else key.Value = Waiting;
        // Without this, an arrow key pressed as the new binding could also move the focus.
        Engine.Require().Ui.NavigationSuspended = true;
    }

    public void Reset()
    {
        // Ends a wait first, or the next key press would be bound on top of the restored defaults.
        StopListening();
        _press?.Invoke();
        GameSettings.Update(s => s with { Controls = ControlBindings.Default });
        ShowCurrent();
    }

    private void StopListening()
    {
        _listening = null;
        // Unlike Listen, this tolerates a missing engine, because it also runs when the card is
        // disabled.
        if (Engine.Current is { } e) e.Ui.NavigationSuspended = false;
    }

    protected override void onFrame()
    {
        if (_listening is null || Time.FrameCount <= _armedFrame) return;
        InputSystem input = Engine.Require().Input;
        // Bind clears _listening before it applies the change, so the lambdas below capture this
        // copy instead of the field.
        string id = _listening;
        // Tested ahead of both scans, so the pause key also cancels a wait for a pad button, and
        // Start a wait for a key.
        if (input.GetKeyDown(ControlBindings.PauseKey) || input.GetPadButtonDown(GamepadButtons.Start))
        {
            StopListening();
            ShowCurrent();
            return;
        }
        if (_listeningPad)
        {
            // If several buttons go down in one frame, the first in enum order is bound and the
            // wait ends.
            foreach (GamepadButtons b in Enum.GetValues<GamepadButtons>())
            {
                if (b is GamepadButtons.None or GamepadButtons.Start || !input.GetPadButtonDown(b)) continue;
                Bind(s => s.WithPad(id, b));
                return;
            }
            // Other keys pressed during a pad wait are ignored, and the wait goes on.
            return;
        }
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k is Key.None or ControlBindings.PauseKey || !input.GetKeyDown(k)) continue;
            Bind(s => s.WithKey(id, k));
            return;
        }
    }

    private void Bind(Func<ControlBindings, ControlBindings> change)
    {
        StopListening();
        _press?.Invoke();
        // The change starts from the settings Update passes in, so everything except Controls
        // carries over.
        GameSettings.Update(s => s with { Controls = change(s.Controls) });
        ShowCurrent();
    }

    /// <summary>Puts the bindings in use on the rows and names any key or button two actions share.</summary>
    public void ShowCurrent()
    {
        ControlBindings c = GameSettings.Current.Controls;
        // Key and pad clashes are looked up separately so that only the face concerned turns rose;
        // clash feeds the note.
        IReadOnlyList<string> clash = c.Conflicts(), keyClash = c.KeyConflicts(), padClash = c.PadConflicts();
        foreach ((string id, (Text key, Text? pad, Image keyFace, Image? padFace)) in _rows)
        {
            bool badKey = keyClash.Contains(id), badPad = padClash.Contains(id);
            key.Value = (badKey ? "! " : "") + ControlBindings.KeyName(c.Keys[id]);
            keyFace.Color = badKey ? UiPalette.Rose : UiPalette.White;
            // A row whose pad column is a fixed label is skipped. Where pad is set, Build has set
            // padFace too.
            if (pad is not null && c.Pad.TryGetValue(id, out GamepadButtons b))
            {
                pad.Value = (badPad ? "! " : "") + ControlBindings.PadName(b);
                padFace!.Color = badPad ? UiPalette.Rose : UiPalette.White;
            }
        }
        if (_note is not null)
            _note.Value = clash.Count == 0
                ? "Arrows, F, Right Shift and the bumpers work too. Esc and Start pause."
                : "! " + string.Join(", ", clash.Select(id => ControlBindings.Find(id).Label)) + " share a key or button.";
    }

    /// <summary>Builds the card (hidden) over the whole of <paramref name="parent"/>.</summary>
    public static ControlsCard Build(Transform parent, Action press)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new SceneObject("Controls Panel", parent);
        obj.AddComponent<UiRect>().Stretch();
        UiKit.Fill(obj.Transform, "Controls Scrim", UiPalette.Scrim, catchesPointer: true);
        Image box = UiKit.Panel(obj.Transform, "Controls Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1300f, 1000f), UiPalette.Cream, 48f);
        Transform c = box.Transform;
        var top = new Vector2(0.5f, 0f);
        UiKit.Title(c, "Controls Title", "Controls", 76f, top, new Vector2(0f, 75f), new Vector2(900f, 100f));
        UiKit.Label(c, "Keys Heading", "Key", 34f, UiPalette.Cocoa, top, new Vector2(120f, 150f), new Vector2(300f, 50f));
        UiKit.Label(c, "Pad Heading", "Gamepad", 34f, UiPalette.Cocoa, top, new Vector2(450f, 150f), new Vector2(300f, 50f));
        // Added before the rows because their buttons call back into it. Until the loop below
        // runs, _rows is empty and _note null, which ShowCurrent accepts.
        ControlsCard card = obj.AddComponent<ControlsCard>(k => k._press = press);
        Button? first = null;
        float y = 215f;
        foreach (ControlBindings.Action a in ControlBindings.Actions)
        {
            string id = a.Id;
            UiKit.Label(c, a.Id + " Label", a.Label, 40f, UiPalette.Ink, top, new Vector2(-380f, y), new Vector2(460f, 64f), TextAlign.Left);
            Button key = UiKit.Button(c, "Key" + a.Id, "", top, new Vector2(120f, y), new Vector2(300f, 66f), UiPalette.White, () => card.Listen(id, pad: false), 34f);
            Text keyLabel = UiKit.FillLabel(key.Transform, "Label", "", 34f, UiPalette.Ink, inset: 6f);
            first ??= key;
            Text? padLabel = null;
            Image? padFace = null;
            if (a.DefaultPad != GamepadButtons.None)
            {
                Button pad = UiKit.Button(c, "Pad" + a.Id, "", top, new Vector2(450f, y), new Vector2(300f, 66f), UiPalette.White, () => card.Listen(id, pad: true), 34f);
                padLabel = UiKit.FillLabel(pad.Transform, "Label", "", 34f, UiPalette.Ink, inset: 6f);
                padFace = pad.GetComponent<Image>();
            }
            else UiKit.Label(c, a.Id + " Stick", "Left stick", 34f, UiPalette.MutedInk, top, new Vector2(450f, y), new Vector2(300f, 66f));
            card._rows[id] = (keyLabel, padLabel, key.GetComponent<Image>()!, padFace);
            // Rows land at 215, 293, 371 and so on. After the last one, y is already one row
            // further down, and the note goes 10 below that.
            y += 78f;
        }
        card._note = UiKit.Label(c, "Controls Note", "", 32f, UiPalette.Cocoa, top, new Vector2(0f, y + 10f), new Vector2(1180f, 56f));
        UiKit.Button(c, "ControlsReset", "Reset to defaults", new Vector2(0.5f, 1f), new Vector2(-220f, -70f), new Vector2(400f, 96f), UiPalette.Peach, card.Reset, 38f);
        Button done = UiKit.Button(c, "ControlsDone", "Done", new Vector2(0.5f, 1f), new Vector2(220f, -70f), new Vector2(300f, 96f), UiPalette.Sky,
            () => { press(); obj.SetActive(false); }, 44f);
        obj.AddComponent<UiFocusScope>(f => { f.Primary = first; f.Back = () => obj.SetActive(false); });
        // The labels were built empty; this fills them, and onEnabled refreshes them at later
        // openings.
        card.ShowCurrent();
        obj.SetActive(false);
        return card;
    }
}
