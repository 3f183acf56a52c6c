using Hearth.UI;

namespace Hearth.Platform;

/// <summary>
/// Keeps its canvas clear of the banners shown along the window's top and bottom edges, so what the canvas holds (a
/// HUD) lays out beside them instead of under them. It follows banners as they come and go.
/// </summary>
public sealed class BannerClearance : Component
{
    private Canvas? _canvas;

    protected internal override void onStarted() => _canvas = GetComponent<Canvas>();

    protected internal override void onLateFrame()
    {
        if (_canvas is null) return;
        AdServices? ads = Engine.Require().GetModule<AdServices>();
        _canvas.ClearTop = ads?.TopInset ?? 0f;
        _canvas.ClearBottom = ads?.BottomInset ?? 0f;
    }

    protected internal override void onDisabled()
    {
        if (_canvas is null) return;
        _canvas.ClearTop = 0f;
        _canvas.ClearBottom = 0f;
    }
}
