using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>
/// Width of one line of UTF-8 text drawn at <paramref name="size"/> with <paramref name="spacing"/>. The byte just past
/// <paramref name="utf8"/> is a NUL, so the line can be handed on as a C string.
/// </summary>
internal delegate float LineMeasure(ReadOnlySpan<byte> utf8, float size, float spacing);

/// <summary>
/// Lines of UI text, wrapped to a width and measured once, kept as native UTF-8 so that drawing the same label every
/// frame allocates nothing. A layout is made at one reference size and scaled: text widths grow in proportion to the
/// size, so a label that pulses or shrinks to fit (a new size every frame) reuses one layout, and wrapping is keyed
/// by the width as a multiple of the size.
/// <para>
/// Laying out a new text allocates nothing either. The cache holds a fixed number of layouts in preallocated arenas:
/// the characters of each text (to tell texts apart without making a key), its UTF-8 bytes with every line ended by
/// a NUL, and its lines' widths. A text is found by a hash of its characters and wrap width and compared against the
/// stored characters; when the layouts or an arena are full, the least recently used layouts make room and the
/// arenas are compacted. Only a single text larger than a whole arena makes it grow.
/// </para>
/// </summary>
internal sealed unsafe class TextLayoutCache : IDisposable
{
    /// <summary>Layouts kept by default: every label of a busy screen several times over.</summary>
    public const int DefaultCapacity = 512;

    /// <summary>Characters kept by default over all layouts (64 per layout on average).</summary>
    public const int DefaultCharCapacity = DefaultCapacity * 64;

    /// <summary>The size layouts are made and measured at.</summary>
    private const float ReferenceSize = 64f;

    /// <summary>Steps per font size in which wrap widths are told apart (a sixteenth of the size).</summary>
    private const float WrapSteps = 16f;

    private const int None = -1;

    /// <summary>A line of a layout: where its UTF-8 starts in its layout's bytes, its length, and its width at the reference size.</summary>
    internal readonly record struct Line(int Offset, int Length, float Width);

    /// <summary>
    /// The lines of one text. It reads the cache's arenas, so use it before the next <see cref="Get"/>: laying out
    /// another text may move or replace it.
    /// </summary>
    internal readonly ref struct Layout
    {
        private readonly ReadOnlySpan<Line> _lines;
        private readonly byte* _utf8;

        internal Layout(ReadOnlySpan<Line> lines, byte* utf8)
        {
            _lines = lines;
            _utf8 = utf8;
        }

        public int LineCount => _lines.Length;

        /// <summary>Line <paramref name="index"/> as NUL-terminated UTF-8.</summary>
        public byte* Utf8(int index) => _utf8 + _lines[index].Offset;

        /// <summary>The UTF-8 bytes of line <paramref name="index"/>, without its NUL.</summary>
        public ReadOnlySpan<byte> LineBytes(int index) => new(_utf8 + _lines[index].Offset, _lines[index].Length);

        /// <summary>Width of line <paramref name="index"/> drawn at <paramref name="size"/>.</summary>
        public float LineWidth(int index, float size) => _lines[index].Width * (size / ReferenceSize);

        /// <summary>Height of all the lines drawn at <paramref name="size"/>.</summary>
        public float Height(float size) => _lines.Length * LineHeight(size);

        /// <summary>
        /// How many bytes of the text's UTF-8 hold its first <paramref name="chars"/> UTF-16 characters. A line's break
        /// (the space or line break made a NUL) keeps its one byte, so offsets into the layout are offsets into the text.
        /// </summary>
        public int PrefixBytes(int chars)
        {
            if (_lines.Length == 0 || chars <= 0) return 0;
            Line last = _lines[^1];
            int length = last.Offset + last.Length;
            int bytes = 0;
            for (int units = 0; bytes < length && units < chars; bytes++)
            {
                byte b = _utf8[bytes];
                if ((b & 0xC0) == 0x80) continue;
                units += b >= 0xF0 ? 2 : 1;
            }
            // Past the lead byte of the last character shown: take its continuation bytes too.
            while (bytes < length && (_utf8[bytes] & 0xC0) == 0x80) bytes++;
            return bytes;
        }

        /// <summary>How many bytes of line <paramref name="index"/> fall within the first <paramref name="shownBytes"/> of the text.</summary>
        public int VisibleLength(int index, int shownBytes) => Math.Clamp(shownBytes - _lines[index].Offset, 0, _lines[index].Length);
    }

    private struct Entry
    {
        public int Hash, Steps;
        public bool Wrap;
        public int CharStart, CharLength, ByteStart, ByteLength, LineStart, LineCount;
        /// <summary>Next entry in the same hash bucket.</summary>
        public int Chain;
        /// <summary>Neighbours in use order (most recent first).</summary>
        public int Newer, Older;
        /// <summary>Neighbours in arena order (the order the arenas hold their data).</summary>
        public int Before, After;
    }

    private readonly LineMeasure _measure;
    private readonly Entry[] _entries;
    private readonly int[] _buckets;
    private char[] _chars;
    private byte* _bytes;
    private int _byteCapacity;
    private Line[] _lines;
    private int _charTop, _byteTop, _lineTop;
    private int _liveChars, _liveBytes, _liveLines;
    private int _count, _free = None;
    private int _newest = None, _oldest = None, _first = None, _last = None;
    private bool _disposed;

    /// <summary>Lays out with <paramref name="font"/>, measured as the renderer draws it.</summary>
    public TextLayoutCache(Func<Font> font)
        : this((utf8, size, spacing) =>
        {
            fixed (byte* text = utf8) return Raylib.MeasureTextEx(font(), (sbyte*)text, size, spacing).X;
        })
    {
    }

    /// <param name="measure">Width of a line of UTF-8 text.</param>
    /// <param name="capacity">Layouts kept.</param>
    /// <param name="charCapacity">Characters kept over all layouts; bytes and lines are sized from it.</param>
    public TextLayoutCache(LineMeasure measure, int capacity = DefaultCapacity, int charCapacity = DefaultCharCapacity)
    {
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(charCapacity, 1);
        _measure = measure;
        _entries = new Entry[capacity];
        _buckets = new int[(int)BitOperations.RoundUpToPowerOf2((uint)capacity * 2)];
        _buckets.AsSpan().Fill(None);
        _chars = new char[charCapacity];
        _lines = new Line[charCapacity / 4 + capacity];
        _byteCapacity = charCapacity * 3 + capacity;
        _bytes = (byte*)NativeMemory.Alloc((nuint)_byteCapacity);
        for (int i = capacity - 1; i >= 0; i--)
        {
            _entries[i].Chain = _free;
            _free = i;
        }
    }

    /// <summary>Layouts held now.</summary>
    public int Count => _count;

    public static float Spacing(float size) => size / 20f;

    public static float LineHeight(float size) => size * 1.2f;

    /// <summary>The layout of <paramref name="text"/> for drawing at <paramref name="size"/>, wrapped to <paramref name="width"/> when <paramref name="wrap"/>.</summary>
    public Layout Get(string text, float size, float width, bool wrap)
    {
        ArgumentNullException.ThrowIfNull(text);
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The wrap width as a multiple of the size, in sixteenths: the same lines at any size.
        int steps = wrap ? (int)MathF.Floor(width / MathF.Max(size, 1e-3f) * WrapSteps) : 0;
        int hash = HashCode.Combine(string.GetHashCode(text.AsSpan()), steps, wrap);
        int found = Find(text, steps, wrap, hash);
        if (found == None) found = Add(text, steps, wrap, hash);
        else Touch(found);
        ref Entry e = ref _entries[found];
        return new Layout(_lines.AsSpan(e.LineStart, e.LineCount), _bytes + e.ByteStart);
    }

    private int Find(string text, int steps, bool wrap, int hash)
    {
        for (int i = _buckets[hash & (_buckets.Length - 1)]; i != None; i = _entries[i].Chain)
        {
            ref Entry e = ref _entries[i];
            if (e.Hash == hash && e.Steps == steps && e.Wrap == wrap && e.CharLength == text.Length &&
                _chars.AsSpan(e.CharStart, e.CharLength).SequenceEqual(text)) return i;
        }
        return None;
    }

    private int Add(string text, int steps, bool wrap, int hash)
    {
        int byteLength = Encoding.UTF8.GetByteCount(text) + 1;
        // At most one line per space or line break, and one more.
        int maxLines = text.AsSpan().Count(' ') + text.AsSpan().Count('\n') + 1;
        MakeRoom(text.Length, byteLength, maxLines);

        int index = _free;
        ref Entry e = ref _entries[index];
        _free = e.Chain;
        e = new Entry
        {
            Hash = hash, Steps = steps, Wrap = wrap,
            CharStart = _charTop, CharLength = text.Length, ByteStart = _byteTop, ByteLength = byteLength, LineStart = _lineTop,
        };
        text.CopyTo(_chars.AsSpan(_charTop));
        byte* utf8 = _bytes + _byteTop;
        Encoding.UTF8.GetBytes(text, new Span<byte>(utf8, byteLength - 1));
        utf8[byteLength - 1] = 0;
        e.LineCount = Build(utf8, byteLength - 1, wrap ? steps / WrapSteps * ReferenceSize : 0f, wrap, _lines.AsSpan(_lineTop, maxLines));
        _charTop += e.CharLength;
        _byteTop += e.ByteLength;
        _lineTop += e.LineCount;
        _liveChars += e.CharLength;
        _liveBytes += e.ByteLength;
        _liveLines += e.LineCount;

        int bucket = hash & (_buckets.Length - 1);
        e.Chain = _buckets[bucket];
        _buckets[bucket] = index;
        LinkNewest(index);
        e.Before = _last;
        e.After = None;
        if (_last != None) _entries[_last].After = index;
        else _first = index;
        _last = index;
        _count++;
        return index;
    }

    /// <summary>
    /// Breaks the UTF-8 text into lines in place: the space or line break that ends a line becomes its NUL. Spaces
    /// and line breaks are single bytes in UTF-8, never part of another character, so the text is split as bytes.
    /// A line grows word by word while it fits <paramref name="width"/>; a single longer word overflows.
    /// </summary>
    private int Build(byte* utf8, int length, float width, bool wrap, Span<Line> lines)
    {
        int count = 0;
        int p = 0;
        while (true)
        {
            int pe = IndexOf(utf8, p, length, (byte)'\n');
            if (!wrap) AddLine(utf8, p, pe, lines, ref count);
            else
            {
                // The line so far is [start, end); it is empty when end == start.
                int start = p, end = p, word = p;
                while (true)
                {
                    int wordEnd = IndexOf(utf8, word, pe, (byte)' ');
                    if (end == start)
                    {
                        start = word;
                        end = wordEnd;
                    }
                    else if (MeasureSpan(utf8, start, wordEnd) > width)
                    {
                        AddLine(utf8, start, end, lines, ref count);
                        start = word;
                        end = wordEnd;
                    }
                    else end = wordEnd;
                    if (wordEnd >= pe) break;
                    word = wordEnd + 1;
                }
                AddLine(utf8, start, end, lines, ref count);
            }
            if (pe >= length) return count;
            p = pe + 1;
        }
    }

    private static int IndexOf(byte* utf8, int from, int to, byte value)
    {
        int i = new ReadOnlySpan<byte>(utf8 + from, to - from).IndexOf(value);
        return i < 0 ? to : from + i;
    }

    private void AddLine(byte* utf8, int start, int end, Span<Line> lines, ref int count)
    {
        utf8[end] = 0;
        lines[count++] = new Line(start, end - start, _measure(new ReadOnlySpan<byte>(utf8 + start, end - start), ReferenceSize, Spacing(ReferenceSize)));
    }

    /// <summary>Width of the bytes [start, end): the byte at the end is made a NUL while measuring.</summary>
    private float MeasureSpan(byte* utf8, int start, int end)
    {
        byte kept = utf8[end];
        utf8[end] = 0;
        float w = _measure(new ReadOnlySpan<byte>(utf8 + start, end - start), ReferenceSize, Spacing(ReferenceSize));
        utf8[end] = kept;
        return w;
    }

    /// <summary>Frees a layout and arena space for a text of the given sizes, evicting the least recently used.</summary>
    private void MakeRoom(int chars, int bytes, int lines)
    {
        if (chars > _chars.Length || bytes > _byteCapacity || lines > _lines.Length) Grow(chars, bytes, lines);
        if (_free == None) Evict(_oldest);
        if (_charTop + chars <= _chars.Length && _byteTop + bytes <= _byteCapacity && _lineTop + lines <= _lines.Length) return;
        // Evict until the live data and the new text fit in three quarters of each arena (so that compacting is rare),
        // then move the live data down.
        while (_count > 0 && (_liveChars + chars > _chars.Length * 3 / 4 || _liveBytes + bytes > _byteCapacity * 3 / 4 ||
                              _liveLines + lines > _lines.Length * 3 / 4)) Evict(_oldest);
        Compact();
    }

    private void Compact()
    {
        int chars = 0, bytes = 0, lines = 0;
        for (int i = _first; i != None; i = _entries[i].After)
        {
            ref Entry e = ref _entries[i];
            Array.Copy(_chars, e.CharStart, _chars, chars, e.CharLength);
            Buffer.MemoryCopy(_bytes + e.ByteStart, _bytes + bytes, _byteCapacity - bytes, e.ByteLength);
            Array.Copy(_lines, e.LineStart, _lines, lines, e.LineCount);
            e.CharStart = chars;
            e.ByteStart = bytes;
            e.LineStart = lines;
            chars += e.CharLength;
            bytes += e.ByteLength;
            lines += e.LineCount;
        }
        _charTop = chars;
        _byteTop = bytes;
        _lineTop = lines;
    }

    /// <summary>A text larger than a whole arena: the arenas grow to hold it (the only time laying out allocates).</summary>
    private void Grow(int chars, int bytes, int lines)
    {
        Clear();
        if (chars > _chars.Length) _chars = new char[chars];
        if (lines > _lines.Length) _lines = new Line[lines];
        if (bytes > _byteCapacity)
        {
            NativeMemory.Free(_bytes);
            _bytes = (byte*)NativeMemory.Alloc((nuint)bytes);
            _byteCapacity = bytes;
        }
    }

    private void Evict(int index)
    {
        ref Entry e = ref _entries[index];
        int bucket = e.Hash & (_buckets.Length - 1);
        if (_buckets[bucket] == index) _buckets[bucket] = e.Chain;
        else
        {
            int i = _buckets[bucket];
            while (_entries[i].Chain != index) i = _entries[i].Chain;
            _entries[i].Chain = e.Chain;
        }
        Unlink(index);
        if (e.Before != None) _entries[e.Before].After = e.After;
        else _first = e.After;
        if (e.After != None) _entries[e.After].Before = e.Before;
        else _last = e.Before;
        _liveChars -= e.CharLength;
        _liveBytes -= e.ByteLength;
        _liveLines -= e.LineCount;
        if (_first == None) _charTop = _byteTop = _lineTop = 0;
        e.Chain = _free;
        _free = index;
        _count--;
    }

    private void Touch(int index)
    {
        if (_newest == index) return;
        Unlink(index);
        LinkNewest(index);
    }

    private void LinkNewest(int index)
    {
        ref Entry e = ref _entries[index];
        e.Newer = None;
        e.Older = _newest;
        if (_newest != None) _entries[_newest].Newer = index;
        _newest = index;
        if (_oldest == None) _oldest = index;
    }

    private void Unlink(int index)
    {
        ref Entry e = ref _entries[index];
        if (e.Newer != None) _entries[e.Newer].Older = e.Older;
        else _newest = e.Older;
        if (e.Older != None) _entries[e.Older].Newer = e.Newer;
        else _oldest = e.Newer;
    }

    /// <summary>Forgets every layout.</summary>
    public void Clear()
    {
        while (_oldest != None) Evict(_oldest);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        NativeMemory.Free(_bytes);
        _bytes = null;
    }

    /// <summary>Top-left of line <paramref name="index"/> inside <paramref name="rect"/> for an alignment.</summary>
    public static Vector2 LinePosition(in Layout layout, int index, float size, UI.RectF rect, UI.TextAlign align)
    {
        float w = layout.LineWidth(index, size);
        float height = layout.Height(size);
        int column = (int)align % 3, row = (int)align / 3;
        float x = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - w) * 0.5f, _ => rect.Right - w };
        float top = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - height) * 0.5f, _ => rect.Bottom - height };
        return new Vector2(MathF.Round(x), MathF.Round(top + index * LineHeight(size)));
    }
}
