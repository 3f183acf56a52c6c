using System.Numerics;

namespace Hearth.UI;

/// <summary>
/// A vertical list of items made from <see cref="ItemTemplate"/> (or <see cref="ItemFactory"/>), laid out top to
/// bottom inside the list's rectangle, which clips them. Dragging anywhere on the list scrolls it; a press that starts on
/// a button inside an item scrolls too once it travels, and then does not click.
/// </summary>
/// <remarks>
/// Items live under the <see cref="Content"/> child, which the list makes on first use; other children of the list
/// (a background, a frame) are drawn but not arranged. Every item spans the list's width less <see cref="Padding"/>
/// and is <see cref="ItemHeight"/> reference pixels tall (or its own height when <see cref="ItemHeight"/> is 0).
/// </remarks>
public sealed class ScrollList : Component, IUiPointerHandler
{
    private Transform? _content;
    private float _offset;
    private float _offsetAtPress;
    private float _viewportHeight;

    /// <summary>What <see cref="AddItem"/> instantiates, unless <see cref="ItemFactory"/> is set.</summary>
    public TemplateObject? ItemTemplate { get; set; }

    /// <summary>Makes one item under the given parent (the content); takes precedence over <see cref="ItemTemplate"/>.</summary>
    public Func<Transform, SceneObject>? ItemFactory { get; set; }

    /// <summary>Height of every item in reference pixels; 0 keeps each item's own height.</summary>
    public float ItemHeight { get; set; } = 120f;

    /// <summary>Gap between items in reference pixels.</summary>
    public float Spacing { get; set; } = 10f;

    /// <summary>Space around the items in reference pixels.</summary>
    public float Padding { get; set; } = 10f;

    public bool Interactable { get; set; } = true;

    /// <summary>The parent of the items.</summary>
    public Transform Content => _content is { SceneObject.IsDestroyed: false } c ? c : _content = MakeContent();

    /// <summary>How far the list is scrolled down, in reference pixels; kept within the content at every layout.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set => _offset = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), "A scroll offset must be a finite number.");
    }

    /// <summary>Largest offset at the last layout: content height less the visible height.</summary>
    public float MaxScrollOffset => Math.Max(0f, ContentHeight - _viewportHeight);

    public int ItemCount
    {
        get
        {
            int n = 0;
            IReadOnlyList<Transform> items = Content.Children;
            for (int i = 0; i < items.Count; i++)
            {
                if (!items[i].SceneObject.IsDestroyed) n++;
            }
            return n;
        }
    }

    /// <summary>The height of all items with their spacing and padding, in reference pixels.</summary>
    public float ContentHeight
    {
        get
        {
            float h = 0f;
            int n = 0;
            IReadOnlyList<Transform> items = Content.Children;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].SceneObject.IsDestroyed) continue;
                h += HeightOf(items[i]);
                n++;
            }
            return n == 0 ? 0f : h + (n - 1) * Spacing + 2f * Padding;
        }
    }

    /// <summary>Makes one more item at the end of the list.</summary>
    public SceneObject AddItem()
    {
        SceneObject item;
        if (ItemFactory is { } factory)
        {
            item = factory(Content) ?? throw new InvalidOperationException($"The item factory of list '{Name}' returned null; return the object it made.");
            if (item.Transform.Parent != Content) item.Transform.SetParent(Content, keepWorldPose: false);
        }
        else if (ItemTemplate is { } template)
        {
            item = template.Instantiate(Content);
        }
        else
        {
            throw new InvalidOperationException($"List '{Name}' has neither an item template nor an item factory; set one before adding items.");
        }
        if (item.GetComponent<UiRect>() is null) item.AddComponent<UiRect>();
        return item;
    }

    /// <summary>Destroys every item (at the end of the frame) and scrolls back to the top.</summary>
    public void Clear()
    {
        IReadOnlyList<Transform> items = Content.Children;
        for (int i = 0; i < items.Count; i++) SceneObject.Destroy(items[i].SceneObject);
        _offset = 0f;
    }

    /// <summary>Scrolls so that item <paramref name="index"/> is at the top (as far as the content allows).</summary>
    public void ScrollToItem(int index)
    {
        IReadOnlyList<Transform> items = Content.Children;
        float y = Padding;
        int n = 0;
        for (int i = 0; i < items.Count && n < index; i++)
        {
            if (items[i].SceneObject.IsDestroyed) continue;
            y += HeightOf(items[i]) + Spacing;
            n++;
        }
        ScrollOffset = y - Padding;
    }

    private float HeightOf(Transform item)
    {
        if (ItemHeight > 0f) return ItemHeight;
        return item.SceneObject.GetComponent<UiRect>()?.SizeDelta.Y ?? 0f;
    }

    /// <summary>Places the items for this frame's layout; the list's rectangle is <paramref name="viewport"/>.</summary>
    internal void Arrange(RectF viewport, Vector2 scale)
    {
        _viewportHeight = scale.Y > 0f ? viewport.Height / scale.Y : 0f;
        _offset = Math.Clamp(_offset, 0f, MaxScrollOffset);
        float y = Padding - _offset;
        IReadOnlyList<Transform> items = Content.Children;
        for (int i = 0; i < items.Count; i++)
        {
            SceneObject obj = items[i].SceneObject;
            if (obj.IsDestroyed) continue;
            UiRect? r = obj.GetComponent<UiRect>();
            if (r is null) continue;
            float h = HeightOf(items[i]);
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = new Vector2(1f, 0f);
            r.Pivot = new Vector2(0.5f, 0f);
            r.AnchoredPosition = new Vector2(0f, y);
            r.SizeDelta = new Vector2(-2f * Padding, h);
            y += h + Spacing;
        }
    }

    private Transform MakeContent()
    {
        var content = new SceneObject("Content", Transform);
        content.AddComponent<UiRect>(r => r.Stretch());
        return content.Transform;
    }

    bool IUiPointerHandler.IsInteractable => Interactable;

    bool IUiPointerHandler.HandlesDrag => true;

    void IUiPointerHandler.OnUiPointerDown(in UiPointerEvent e) => _offsetAtPress = _offset;

    void IUiPointerHandler.OnUiPointerDrag(in UiPointerEvent e)
    {
        float scale = GetComponent<UiRect>()?.Scale.Y ?? 1f;
        // Content follows the finger: dragging up shows what lies below.
        ScrollOffset = Math.Clamp(_offsetAtPress - (e.Position.Y - e.PressPosition.Y) / scale, 0f, MaxScrollOffset);
    }

    void IUiPointerHandler.OnUiPointerUp(in UiPointerEvent e, bool releasedOver) { }
}
