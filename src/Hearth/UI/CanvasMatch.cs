namespace Hearth.UI;

/// <summary>Which window dimension a canvas matches against its reference resolution.</summary>
public enum CanvasMatch
{
    /// <summary>
    /// Scale = the smaller of window width / reference width and window height / reference height: the whole
    /// reference frame always fits, so every control stays on screen from a tall 9:16 window to a 21:9 one; the
    /// longer side shows more around it, and corner-anchored elements keep their corners.
    /// </summary>
    Fit,

    /// <summary>Scale = window height / reference height: text keeps its size relative to the screen height; wide windows show more at the sides.</summary>
    Height,

    /// <summary>Scale = window width / reference width.</summary>
    Width,
}
