namespace Hearth.UI;

/// <summary>
/// The immediate-mode GUI for debug panels and tools: call these from <c>onImmediateGui</c>, which the engine runs after
/// the canvases are laid out; the commands are drawn above every canvas, and the buttons take the pointer before any
/// canvas element does. Rectangles are in window pixels. Calling outside that pass throws.
/// </summary>
public static class Gui
{
    /// <summary>Font size in window pixels.</summary>
    public static float FontSize { get; set; } = 20f;

    public static Color TextColor { get; set; } = Color.White;

    public static Color BoxColor { get; set; } = new(0.1f, 0.1f, 0.12f, 0.75f);

    public static Color ButtonColor { get; set; } = new(0.25f, 0.27f, 0.32f, 0.9f);

    public static Color HoverColor { get; set; } = new(0.35f, 0.38f, 0.45f, 0.95f);

    public static Color PressColor { get; set; } = new(0.18f, 0.2f, 0.24f, 1f);

    private static UiSystem Ui => Engine.Require().Ui;

    /// <summary>Draws a button; true on the frame it is clicked (pressed and released inside it).</summary>
    public static bool Button(RectF pixels, string label)
    {
        ArgumentNullException.ThrowIfNull(label);
        UiSystem ui = Ui;
        ButtonState state = ui.GuiButtonState(pixels, out bool clicked);
        Color fill = state switch
        {
            ButtonState.Pressed => PressColor,
            ButtonState.Highlighted => HoverColor,
            _ => ButtonColor,
        };
        ui.AddGuiCommand(new UiDrawCommand(UiDrawKind.Rect, pixels, fill, CornerRadius: 4f));
        if (label.Length > 0) ui.AddGuiCommand(new UiDrawCommand(UiDrawKind.Text, pixels, TextColor, Text: label, FontSize: FontSize));
        return clicked;
    }

    /// <summary>Draws text in a rectangle.</summary>
    public static void Label(RectF pixels, string text, TextAlign align = TextAlign.Left)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return;
        Ui.AddGuiCommand(new UiDrawCommand(UiDrawKind.Text, pixels, TextColor, Text: text, FontSize: FontSize, Align: align, Wrap: true));
    }

    /// <summary>Draws a translucent panel, with an optional title along its top.</summary>
    public static void Box(RectF pixels, string? title = null)
    {
        UiSystem ui = Ui;
        ui.AddGuiCommand(new UiDrawCommand(UiDrawKind.Rect, pixels, BoxColor, CornerRadius: 4f));
        if (!string.IsNullOrEmpty(title))
            ui.AddGuiCommand(new UiDrawCommand(UiDrawKind.Text, pixels with { Height = FontSize * 1.5f }, TextColor, Text: title, FontSize: FontSize, Align: TextAlign.Top));
    }
}
