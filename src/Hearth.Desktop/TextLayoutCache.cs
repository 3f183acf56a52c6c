using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Lines of UI text, wrapped to a width and measured once, kept as native UTF-8 so that drawing the same label
/// every frame allocates nothing. A layout is made at one reference size and scaled: text widths grow in proportion
/// to the size, so a label that pulses or shrinks to fit (a new size every frame) reuses one layout, and wrapping is
/// keyed by the width as a multiple of the size. The cache empties itself when it grows large (labels that change
/// every frame).
/// </summary>
internal sealed unsafe class TextLayoutCache : IDisposable
{
    private const int MaxEntries = 1024;

    /// <summary>The size layouts are made and measured at.</summary>
    private const float ReferenceSize = 64f;

    /// <summary>Steps per font size in which wrap widths are told apart (a sixteenth of the size).</summary>
    private const float WrapSteps = 16f;

    internal sealed class Layout
    {
        /// <summary>Each line's text and its width at the reference size.</summary>
        public readonly List<(IntPtr Utf8, float Width)> Lines = new();

        /// <summary>Width of line <paramref name="index"/> drawn at <paramref name="size"/>.</summary>
        public float LineWidth(int index, float size) => Lines[index].Width * (size / ReferenceSize);

        /// <summary>Height of all the lines drawn at <paramref name="size"/>.</summary>
        public float Height(float size) => Lines.Count * LineHeight(size);
    }

    private readonly record struct Key(string Text, int WrapWidth, bool Wrap);

    private readonly Dictionary<Key, Layout> _cache = new();
    private readonly Func<Font> _font;

    public TextLayoutCache(Func<Font> font) => _font = font;

    public static float Spacing(float size) => size / 20f;

    public static float LineHeight(float size) => size * 1.2f;

    public Layout Get(string text, float size, float width, bool wrap)
    {
        // The wrap width as a multiple of the size, in sixteenths: the same lines at any size.
        int steps = wrap ? (int)MathF.Floor(width / MathF.Max(size, 1e-3f) * WrapSteps) : 0;
        var key = new Key(text, steps, wrap);
        if (_cache.TryGetValue(key, out Layout? layout)) return layout;
        if (_cache.Count >= MaxEntries) Clear();
        layout = Build(text, ReferenceSize, steps / WrapSteps * ReferenceSize, wrap);
        _cache[key] = layout;
        return layout;
    }

    private Layout Build(string text, float size, float width, bool wrap)
    {
        var layout = new Layout();
        foreach (string paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                Add(layout, paragraph, size);
                continue;
            }
            string[] words = paragraph.Split(' ');
            string line = "";
            foreach (string word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && Measure(candidate, size) > width)
                {
                    Add(layout, line, size);
                    line = word;
                }
                else line = candidate;
            }
            Add(layout, line, size);
        }
        return layout;
    }

    private void Add(Layout layout, string line, float size) =>
        layout.Lines.Add((Marshal.StringToCoTaskMemUTF8(line), Measure(line, size)));

    private float Measure(string s, float size) => Raylib.MeasureTextEx(_font(), s, size, Spacing(size)).X;

    public void Clear()
    {
        foreach (Layout l in _cache.Values)
        {
            foreach (var (p, _) in l.Lines) Marshal.FreeCoTaskMem(p);
        }
        _cache.Clear();
    }

    public void Dispose() => Clear();

    /// <summary>Top-left of line <paramref name="index"/> inside <paramref name="rect"/> for an alignment.</summary>
    public static Vector2 LinePosition(Layout layout, int index, float size, UI.RectF rect, UI.TextAlign align)
    {
        float w = layout.LineWidth(index, size);
        float height = layout.Height(size);
        int column = (int)align % 3, row = (int)align / 3;
        float x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) * 0.5f, _ => rect.Right - w };
        float top = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - height) * 0.5f, _ => rect.Bottom - height };
        return new Vector2(MathF.Round(x), MathF.Round(top + index * LineHeight(size)));
    }
}
