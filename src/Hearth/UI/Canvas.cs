using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// The root of a UI tree: the UI system lays it out over the whole window every frame while it is enabled, and draws
/// canvases by <see cref="SortingOrder"/> (higher on top; equal orders in the order they were enabled).
/// Elements are authored against a 1920×1080 reference resolution, scaled to the window so that the reference frame
/// fits (the default), or by matching its height or width; see <see cref="CanvasMatch"/>. A canvas nested inside another is laid out on its own.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The resolution elements are authored against.</summary>
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    internal long EnableSequence;

    /// <summary>Draw and pointer order among canvases: higher is drawn later and gets the pointer first.</summary>
    public int SortingOrder { get; set; }

    public CanvasMatch Match { get; set; } = CanvasMatch.Fit;

    /// <summary>Window pixels per reference pixel at the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Window pixels kept clear along the top and bottom edge (banners): the canvas lays out in the rest.</summary>
    public float ClearTop { get; set; }

    public float ClearBottom { get; set; }

    /// <summary>The scale for a window of the given size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight) => Match switch
    {
        CanvasMatch.Width => screenWidth / ReferenceResolution.X,
        CanvasMatch.Height => screenHeight / ReferenceResolution.Y,
        _ => MathF.Min(screenWidth / ReferenceResolution.X, screenHeight / ReferenceResolution.Y),
    };

    protected internal override void onEnabled() => Engine.Require().Ui.Register(this);

    protected internal override void onDisabled() => Engine.Current?.Ui.Unregister(this);
}
