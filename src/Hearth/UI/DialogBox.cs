using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// A modal message with a title and one to three choices. It sits on its own canvas above the game's UI, and a
/// full-window backdrop catches the pointer so nothing behind it can be pressed while it is open. Choosing a button
/// runs its callback, then closes the dialog (it is destroyed at the end of the frame).
/// Open one with <see cref="Open"/>, or add the component with its fields set in the configure callback.
/// </summary>
public sealed class DialogBox : Component
{
    /// <summary>Canvas order of dialogs: above game UI and on-screen controls.</summary>
    public const int CanvasOrder = 1000;

    private const float PanelWidth = 900f, Margin = 40f, TitleSize = 48f, MessageSize = 34f, ButtonHeight = 96f;

    private readonly List<Button> _buttons = new();

    private string _title = "";
    private string _message = "";
    private Text? _titleText;
    private Text? _messageText;

    /// <summary>The heading; changing it on an open dialog updates the label (the panel keeps its size).</summary>
    public string Title
    {
        get => _title;
        set
        {
            _title = value ?? "";
            if (_titleText is not null) _titleText.Value = _title;
        }
    }

    /// <summary>The message; changing it on an open dialog updates the label (the panel keeps its size).</summary>
    public string Message
    {
        get => _message;
        set
        {
            _message = value ?? "";
            if (_messageText is not null) _messageText.Value = _message;
        }
    }

    /// <summary>The choices, left to right; one to three, set before the dialog is created.</summary>
    public IReadOnlyList<DialogButton> Choices { get; set; } = Array.Empty<DialogButton>();

    /// <summary>The choice that holds the keyboard and gamepad focus when the dialog opens (the safe one); Esc closes without a choice.</summary>
    public int FocusedChoice { get; set; }

    /// <summary>Fires once when the dialog closes, after the chosen button's callback.</summary>
    public EventHook OnClosed { get; } = new();

    public bool IsOpen => !IsDestroyed && !_closed;

    private bool _closed;

    /// <summary>The buttons made for <see cref="Choices"/>, in order.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Opens a dialog on its own root object in the active scene; later dialogs stack above earlier ones.</summary>
    public static DialogBox Open(string title, string message, params DialogButton[] choices)
    {
        ArgumentNullException.ThrowIfNull(choices);
        CheckChoices(choices);
        return new SceneObject("DialogBox").AddComponent<DialogBox>(d =>
        {
            d.Title = title ?? "";
            d.Message = message ?? "";
            d.Choices = choices;
        });
    }

    /// <summary>Closes without a choice (the callbacks of the buttons do not run).</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _closed = true;
        OnClosed.Fire();
        SceneObject.Destroy(SceneObject);
    }

    protected internal override void onCreated()
    {
        CheckChoices(Choices);
        SceneObject root = SceneObject;
        int order = CanvasOrder;
        foreach (Canvas c in Engine.Require().Ui.Canvases)
        {
            if (c.GetComponent<DialogBox>() is not null && c.SortingOrder >= order) order = c.SortingOrder + 1;
        }
        root.AddComponent<Canvas>(c => c.SortingOrder = order);
        root.AddComponent<CanvasGroup>();

        var backdrop = new SceneObject("Backdrop", root.Transform);
        backdrop.AddComponent<UiRect>(r => r.Stretch());
        backdrop.AddComponent<Image>(i => i.Color = new Color(0f, 0f, 0f, 0.55f));

        float textWidth = PanelWidth - 2f * Margin;
        float messageHeight = Engine.Require().Ui.TextMeasurer.Measure(Message, MessageSize, textWidth).Y;
        float titleHeight = Title.Length > 0 ? TitleSize * 1.4f : 0f;
        float panelHeight = Margin + titleHeight + Margin * 0.5f + messageHeight + Margin + ButtonHeight + Margin;

        var panel = new SceneObject("Panel", root.Transform);
        panel.AddComponent<UiRect>(r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, panelHeight)));
        panel.AddComponent<Image>(i => { i.Color = new Color(0.98f, 0.95f, 0.9f); i.CornerRadius = 24f; });

        _titleText = AddText(panel, "Title", Title, TitleSize, Margin, titleHeight);
        _messageText = AddText(panel, "Message", Message, MessageSize, Margin + titleHeight + Margin * 0.5f, messageHeight);

        int n = Choices.Count;
        float gap = 24f;
        float width = (textWidth - gap * (n - 1)) / n;
        for (int i = 0; i < n; i++)
        {
            DialogButton choice = Choices[i];
            var obj = new SceneObject(choice.Label, panel.Transform);
            float x = Margin + i * (width + gap);
            obj.AddComponent<UiRect>(r => r.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -Margin), new Vector2(width, ButtonHeight)));
            obj.AddComponent<Image>(img => { img.Color = new Color(0.55f, 0.75f, 0.62f); img.CornerRadius = 18f; });
            Button b = obj.AddComponent<Button>();
            if (choice.OnChosen is { } chosen) b.OnClick.AddListener(chosen);
            b.OnClick.AddListener(Close);
            var label = new SceneObject("Label", obj.Transform);
            label.AddComponent<UiRect>(r => r.Stretch());
            // Dark on the soft green: 4.5:1 and more.
            label.AddComponent<Text>(t => { t.Value = choice.Label; t.FontSize = MessageSize; t.Color = new Color(0.16f, 0.12f, 0.16f); });
            _buttons.Add(b);
        }
        root.AddComponent<UiFocusScope>(s =>
        {
            s.Primary = _buttons[Math.Clamp(FocusedChoice, 0, _buttons.Count - 1)];
            s.Back = Close;
        });
    }

    private static Text AddText(SceneObject panel, string name, string value, float size, float top, float height)
    {
        var obj = new SceneObject(name, panel.Transform);
        obj.AddComponent<UiRect>(r =>
        {
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1f, 0f);
            r.Pivot = Vector2.Zero;
            r.AnchoredPosition = new Vector2(Margin, top);
            r.SizeDelta = new Vector2(-2f * Margin, height);
        });
        return obj.AddComponent<Text>(t => { t.Value = value; t.FontSize = size; t.Color = new Color(0.25f, 0.2f, 0.2f); });
    }

    private static void CheckChoices(IReadOnlyList<DialogButton> choices)
    {
        if (choices.Count is < 1 or > 3)
            throw new ArgumentException($"A dialog offers one to three choices, not {choices.Count}.", nameof(choices));
        foreach (DialogButton c in choices)
        {
            if (string.IsNullOrWhiteSpace(c.Label)) throw new ArgumentException("Every dialog choice needs a label.", nameof(choices));
        }
    }
}
