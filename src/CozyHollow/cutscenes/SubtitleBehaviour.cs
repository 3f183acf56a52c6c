using Hearth;
using Hearth.Rendering;
using Hearth.Timeline;

namespace CozyHollow.Cutscenes;

/// <summary>One subtitle: its text, colour, size (reference pixels) and optional background picture; also a clip's template.</summary>
public sealed class SubtitleBehaviour : ClipBehaviour
{
    public Color color = Color.White;
    public int fontSize = 14;
    public string text = "";
    public Texture2D? Background;

    public SubtitleBehaviour Copy() => new() { color = color, fontSize = fontSize, text = text, Background = Background };
}
