/*
 * Turns the tracked banners into scene objects and reports how much of the window's edges they
 * cover. AdServices creates the layer on the first banner change, and again if it was destroyed,
 * then calls Rebuild after later changes and Insets at the end of each frame. Rebuild replaces the
 * objects and forces a layout, while onFrame repeats the layout only when the window size differs
 * from the last one used. Sizes pass from density-independent units to window pixels to canvas
 * units.
 */
using System.Numerics;
using Hearth.UI;

namespace Hearth.Platform;

/// <summary>
/// Draws the shown banners in the window, each a labelled test banner at its position and size (sizes in
/// density-independent units, turned into window pixels by the device's density). It lives across scene loads on a
/// canvas above the game's UI and below dialogs; a click on a banner reports a click to its network.
/// </summary>
public sealed class BannerLayer : Component
{
    public const int CanvasOrder = 900;
    public const string BannerName = "Test Banner";

    /// <summary>
    /// One entry per banner drawn at the last Rebuild; Place moves these rects without recreating
    /// them.
    /// </summary>
    private readonly List<(BannerAd Ad, UiRect Rect)> _views = new();
    private Canvas _canvas = null!;
    /// <summary>
    /// Window size of the last layout. Rebuild sets it to (0, 0) so that the next Place does not
    /// return early.
    /// </summary>
    private (int W, int H) _laidOutFor;

    internal static BannerLayer Create(AdServices services)
    {
        var root = new SceneObject("Ad Banners");
        root.SurviveSceneLoads();
        root.AddComponent<Canvas>(c => c.SortingOrder = CanvasOrder);
        root.AddComponent<UiRect>(r => r.Stretch());
        // The canvas must already be on the root here, because Place asks it for its scale.
        return root.AddComponent<BannerLayer>(l => l._canvas = root.GetComponent<Canvas>()!);
    }

    /// <summary>Window pixels of one density-independent unit.</summary>
    public static float Density(DeviceInfo device) => Math.Max(1f, device.Dpi / DeviceInfo.DesktopDpi);

    /// <summary>The banner's size in window pixels on <paramref name="device"/>.</summary>
    public static Vector2 PixelSize(BannerSize size, DeviceInfo device)
    {
        float d = Density(device);
        if (!size.Smart) return new Vector2(size.Width, size.Height) * d;
        // A smart banner's own height wins if it has one; otherwise the window's height in units
        // decides. At density 2 a window 1600 pixels high is 800 units, above 720, so the banner
        // is 90 units or 180 pixels high. The width is already in pixels and is not multiplied.
        float height = size.Height > 0f ? size.Height : device.ScreenHeight / d > 720f ? 90f : 50f;
        return new Vector2(device.ScreenWidth, height * d);
    }

    internal void Rebuild(List<BannerAd> banners)
    {
        foreach ((BannerAd _, UiRect rect) in _views) SceneObject.Destroy(rect.SceneObject);
        _views.Clear();
        foreach (BannerAd ad in banners)
        {
            if (!ad.IsShown) continue;
            BannerAd shown = ad;
            var obj = new SceneObject(BannerName, Transform);
            UiRect rect = obj.AddComponent<UiRect>();
            obj.AddComponent<Image>(i => { i.Color = new Color(0.97f, 0.97f, 1f); i.CornerRadius = 6f; });
            var inner = new SceneObject("Banner Stripe", obj.Transform);
            inner.AddComponent<UiRect>(r => r.Stretch(3f));
            // The stripe covers nearly the whole banner, so it lets the pointer through to the
            // button on its parent.
            inner.AddComponent<Image>(i => { i.Color = new Color(0.36f, 0.42f, 0.78f); i.CornerRadius = 4f; i.CatchesPointer = false; });
            var label = new SceneObject("Label", obj.Transform);
            label.AddComponent<UiRect>(r => r.Stretch(4f));
            label.AddComponent<Text>(t => { t.Value = $"Test banner · {ad.NetworkName} · {ad.Size}"; t.FontSize = 26f; t.Color = Color.White; });
            Button b = obj.AddComponent<Button>(x => x.Silent = true);
            // Raises the banner's Clicked event inside the button's own callback, without the
            // queue that full-screen ads use.
            b.OnClick.AddListener(shown.RaiseClicked);
            _views.Add((ad, rect));
        }
        _laidOutFor = (0, 0);
        Place();
    }

    protected internal override void onFrame() => Place();

    private void Place()
    {
        DeviceInfo device = Engine.Require().Device;
        if (_laidOutFor == (device.ScreenWidth, device.ScreenHeight)) return;
        _laidOutFor = (device.ScreenWidth, device.ScreenHeight);
        // Place takes canvas units, so pixel values are divided by this scale: 640 pixels at scale
        // 2 become 320 units. The lower bound keeps the division away from zero.
        float scale = Math.Max(1e-3f, _canvas.ScaleFor(device.ScreenWidth, device.ScreenHeight));
        foreach ((BannerAd ad, UiRect rect) in _views)
        {
            Vector2 px = PixelSize(ad.Size, device);
            (Vector2 anchor, Vector2 offset) = Where(ad.Position, device);
            rect.Place(anchor, anchor, offset / scale, px / scale);
            // A smart banner spans the whole window however the canvas is scaled.
            if (ad.Size.Smart) rect.SizeDelta = new Vector2(device.ScreenWidth / scale, px.Y / scale);
        }
    }

    /// <summary>
    /// Y grows downward, so a margin is positive from the top edge and negative from the bottom
    /// one. Custom falls to the last case, which uses X and Y and ignores the margin.
    /// </summary>
    private static (Vector2 Anchor, Vector2 Offset) Where(BannerPosition p, DeviceInfo device) => p.Anchor switch
    {
        BannerAnchor.Top => (new Vector2(0.5f, 0f), new Vector2(0f, p.Margin)),
        BannerAnchor.Bottom => (new Vector2(0.5f, 1f), new Vector2(0f, -p.Margin)),
        BannerAnchor.TopLeft => (new Vector2(0f, 0f), new Vector2(0f, p.Margin)),
        BannerAnchor.TopRight => (new Vector2(1f, 0f), new Vector2(0f, p.Margin)),
        BannerAnchor.BottomLeft => (new Vector2(0f, 1f), new Vector2(0f, -p.Margin)),
        BannerAnchor.BottomRight => (new Vector2(1f, 1f), new Vector2(0f, -p.Margin)),
        BannerAnchor.MiddleLeft => (new Vector2(0f, 0.5f), new Vector2(0f, p.Margin)),
        _ => (Vector2.Zero, new Vector2(p.X, p.Y)),
    };

    /// <summary>Window pixels covered along the top and bottom edges by the shown banners.</summary>
    internal (float Top, float Bottom) Insets(List<BannerAd> banners)
    {
        DeviceInfo device = Engine.Require().Device;
        float top = 0f, bottom = 0f;
        foreach (BannerAd ad in banners)
        {
            if (!ad.IsShown) continue;
            // The margin is in window pixels and is added after the density: 50 units at density 2
            // with a margin of 10 give 110.
            float h = PixelSize(ad.Size, device).Y + ad.Position.Margin;
            switch (ad.Position.Anchor)
            {
                // Banners on one edge share the same strip, so the tallest counts and not the sum.
                // MiddleLeft and Custom banners match neither case and reserve nothing.
                case BannerAnchor.Top or BannerAnchor.TopLeft or BannerAnchor.TopRight: top = Math.Max(top, h); break;
                case BannerAnchor.Bottom or BannerAnchor.BottomLeft or BannerAnchor.BottomRight: bottom = Math.Max(bottom, h); break;
            }
        }
        return (top, bottom);
    }
}
