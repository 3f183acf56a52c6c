namespace Hearth.Rendering;

/// <summary>
/// An image made by code: RGBA pixels in managed memory, row 0 at the top. Backends upload it on first use and
/// again after <see cref="MarkChanged"/>. A render target (<see cref="RenderTarget"/>) has no managed pixels: a
/// backend that draws draws into it (see <see cref="RenderWorld.RequestPortrait"/>); headless it stays empty.
/// </summary>
public sealed class Texture2D
{
    private Texture2D(int width, int height, string name, bool renderTarget)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive width and height.");
        Width = width;
        Height = height;
        Name = name;
        IsRenderTarget = renderTarget;
        Pixels = renderTarget ? Array.Empty<Color>() : new Color[width * height];
    }

    /// <summary>A texture the backend draws into; it has no managed pixels.</summary>
    public static Texture2D RenderTarget(int width, int height, string name = "render target") => new(width, height, name, renderTarget: true);

    /// <summary>True for a texture whose pixels only the backend holds (see <see cref="RenderTarget"/>).</summary>
    public bool IsRenderTarget { get; }

    /// <summary>How many times a backend has drawn into this render target; 0 headless.</summary>
    public int RenderedCount { get; internal set; }

    public Texture2D(int width, int height, string name = "texture")
        : this(width, height, name, renderTarget: false)
    {
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Row-major pixels, row 0 at the top; empty for a render target.</summary>
    public Color[] Pixels { get; }

    /// <summary>Bumped by <see cref="MarkChanged"/>; a backend re-uploads when it differs from what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Slot for the backend's uploaded copy.</summary>
    public object? BackendHandle { get; set; }

    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;

    public void Fill(Color c)
    {
        Array.Fill(Pixels, c);
        MarkChanged();
    }

    public void MarkChanged() => Version++;
}
