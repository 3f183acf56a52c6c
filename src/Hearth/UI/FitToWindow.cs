namespace Hearth.UI;

/// <summary>
/// Keeps its canvas's 1920×1080 reference inside the window at any shape: the canvas matches the window's height
/// when the window is wider than 16:9 and its width when it is narrower (a portrait window), so a centred card never
/// runs off the sides.
/// </summary>
public sealed class FitToWindow : Component
{
    protected internal override void onLateFrame()
    {
        if (GetComponent<Canvas>() is not { } canvas) return;
        DeviceInfoSize(out int w, out int h);
        canvas.Match = w * Canvas.ReferenceResolution.Y < h * Canvas.ReferenceResolution.X ? CanvasMatch.Width : CanvasMatch.Height;
    }

    private static void DeviceInfoSize(out int w, out int h)
    {
        Platform.DeviceInfo d = Engine.Require().Device;
        w = Math.Max(1, d.ScreenWidth);
        h = Math.Max(1, d.ScreenHeight);
    }
}
