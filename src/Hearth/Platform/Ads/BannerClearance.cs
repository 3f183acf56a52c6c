using System.Numerics;
using Hearth.UI;

namespace Hearth.Platform;

/// <summary>
/// Keeps a stretched UI rectangle clear of the banners shown along the window's top and bottom edges, so what it
/// holds (a HUD) lays out beside them instead of under them. It follows banners as they come and go.
/// </summary>
public sealed class BannerClearance : Component
{
    private UiRect? _rect;
    private Canvas? _canvas;

    protected internal override void onStarted()
    {
        _rect = GetComponent<UiRect>();
        _canvas = GetComponentInParent<Canvas>();
    }

    protected internal override void onLateFrame()
    {
        if (_rect is null || _canvas is null) return;
        Engine engine = Engine.Require();
        AdServices? ads = engine.GetModule<AdServices>();
        float top = ads?.TopInset ?? 0f, bottom = ads?.BottomInset ?? 0f;
        float scale = Math.Max(1e-3f, _canvas.ScaleFor(engine.Device.ScreenWidth, engine.Device.ScreenHeight));
        top /= scale;
        bottom /= scale;
        _rect.AnchorMin = Vector2.Zero;
        _rect.AnchorMax = Vector2.One;
        _rect.SizeDelta = new Vector2(0f, -(top + bottom));
        _rect.AnchoredPosition = new Vector2(0f, (top - bottom) / 2f);
    }
}
