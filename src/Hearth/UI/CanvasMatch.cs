namespace Hearth.UI;

/// <summary>Which window dimension a canvas matches against its reference resolution.</summary>
public enum CanvasMatch
{
    /// <summary>Scale = window height / reference height: text keeps its size relative to the screen height; wide windows show more at the sides.</summary>
    Height,

    /// <summary>Scale = window width / reference width.</summary>
    Width,
}
