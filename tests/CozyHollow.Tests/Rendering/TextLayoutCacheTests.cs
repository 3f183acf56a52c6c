using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using CozyHollow.Tests.Support;
using CsCheck;
using Hearth;
using Hearth.Desktop;
using Hearth.Tests.Support;
using Raylib_cs;

namespace CozyHollow.Tests.Rendering;

/// <summary>
/// The window's text layouts without a window: a stand-in font whose every UTF-8 byte is 10 units wide at the layout
/// size (64), so a wrap width of W pixels for a 64-pixel text is W units.
/// </summary>
public sealed class TextLayoutCacheTests
{
    private const float Size = 64f;

    /// <summary>
    /// Counts bytes, not characters: "Café" is 5 bytes in UTF-8 and so 50 units wide.
    /// </summary>
    private static float Width(ReadOnlySpan<byte> utf8) => utf8.Length * 10f;

    /// <summary>The font and the painter read a line up to its NUL, so the byte after every line must be one.</summary>
    private static ReadOnlySpan<byte> Terminated(ReadOnlySpan<byte> utf8)
    {
        // Reads one byte past the span's end, which indexing the span would refuse. So the span
        // must be a slice of a longer buffer, as the cache's lines are.
        byte after = Unsafe.Add(ref MemoryMarshal.GetReference(utf8), utf8.Length);
        if (after != 0) Assert.Fail($"the line \"{Encoding.UTF8.GetString(utf8)}\" is not followed by a NUL");
        return utf8;
    }

    /// <summary>
    /// The callback runs once for each call to the measuring function, which lets a test tell a
    /// kept layout from a new one. Every line measured is also checked for its NUL.
    /// </summary>
    private static TextLayoutCache Cache(int capacity = TextLayoutCache.DefaultCapacity, int chars = TextLayoutCache.DefaultCharCapacity,
        Action? measured = null) =>
        new((utf8, _, _) =>
        {
            measured?.Invoke();
            return Width(Terminated(utf8));
        }, capacity, chars);

    /// <summary>How lines break: word by word while the line fits, at every line break, a single long word overflowing.</summary>
    private static List<(string Line, float Width)> Expected(string text, float width, bool wrap) =>
        Expected(text, width, wrap, s => Width(Encoding.UTF8.GetBytes(s)));

    private static List<(string Line, float Width)> Expected(string text, float width, bool wrap, Func<string, float> measure)
    {
        var lines = new List<(string, float)>();
        void Add(string s) => lines.Add((s, measure(s)));
        foreach (string paragraph in text.Split('\n'))
        {
            if (!wrap)
            {
                Add(paragraph);
                continue;
            }
            string line = "";
            // A word joins the line unless that makes it wider than the limit, so an exact fit
            // stays. Double spaces give empty words: "a  b" at 30 grows to "a " (20), then "a  b"
            // (40) is too wide, which leaves "a " and "b". An empty line takes any word, so
            // leading spaces vanish and a long word overflows.
            foreach (string word in paragraph.Split(' '))
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > width)
                {
                    Add(line);
                    line = word;
                }
                else line = candidate;
            }
            // Added even when empty, so a blank paragraph keeps its line.
            Add(line);
        }
        return lines;
    }

    private static List<(string Line, float Width)> Actual(TextLayoutCache cache, string text, float width, bool wrap)
    {
        TextLayoutCache.Layout layout = cache.Get(text, Size, width, wrap);
        var lines = new List<(string, float)>();
        // Copies each line to a string at once, because a later Get may evict the layout or move
        // its bytes.
        for (int i = 0; i < layout.LineCount; i++) lines.Add((Encoding.UTF8.GetString(Terminated(layout.LineBytes(i))), layout.LineWidth(i, Size)));
        return lines;
    }

    [Theory]
    [InlineData("Make toast", 200f, true, new[] { "Make toast" })]
    [InlineData("Make the toast now", 100f, true, new[] { "Make the", "toast now" })]
    [InlineData("Bring Nana Bea her coffee", 40f, true, new[] { "Bring", "Nana", "Bea", "her", "coffee" })]
    [InlineData("Two\n\nlines", 400f, true, new[] { "Two", "", "lines" })]
    [InlineData("a  b", 30f, true, new[] { "a ", "b" })]
    [InlineData(" lead and trail ", 60f, true, new[] { "lead", "and", "trail " })]
    [InlineData("Café crème", 60f, true, new[] { "Café", "crème" })]
    [InlineData("no wrap at all\nhere", 10f, false, new[] { "no wrap at all", "here" })]
    public void Lines_break_at_spaces_to_fit_and_at_every_line_break(string text, float width, bool wrap, string[] lines)
    {
        using TextLayoutCache cache = Cache();
        List<(string Line, float Width)> actual = Actual(cache, text, width, wrap);
        Assert.Equal(lines, actual.Select(l => l.Line));
        // The lines written out by hand also check Expected itself, which the random and the
        // window test rely on.
        Assert.Equal(Expected(text, width, wrap), actual);
    }

    /// <summary>
    /// The count is in UTF-16 chars of the whole text, and the space lost at a line break still
    /// counts: 10 chars of "Make the toast now" are the 8 of "Make the", that space and one "t". An
    /// emoji takes two chars, and asking for the first alone shows it whole.
    /// </summary>
    [Theory]
    [InlineData("Make the toast now", 100f, 0, new[] { "", "" })]
    [InlineData("Make the toast now", 100f, 3, new[] { "Mak", "" })]
    [InlineData("Make the toast now", 100f, 8, new[] { "Make the", "" })]
    [InlineData("Make the toast now", 100f, 10, new[] { "Make the", "t" })]
    [InlineData("Make the toast now", 100f, 99, new[] { "Make the", "toast now" })]
    [InlineData("Café crème", 60f, 3, new[] { "Caf", "" })]
    [InlineData("Café crème", 60f, 4, new[] { "Café", "" })]
    [InlineData("Café crème", 60f, 7, new[] { "Café", "cr" })]
    [InlineData("日本 ab", 1000f, 1, new[] { "日" })]
    [InlineData("\U0001F600 hi", 1000f, 1, new[] { "\U0001F600" })]
    [InlineData("\U0001F600 hi", 1000f, 4, new[] { "\U0001F600 h" })]
    public void A_text_shown_in_part_shows_whole_characters_of_its_first_lines_where_the_whole_text_puts_them(string text, float width, int chars, string[] shown)
    {
        text = System.Text.RegularExpressions.Regex.Unescape(text);
        using TextLayoutCache cache = Cache();
        TextLayoutCache.Layout layout = cache.Get(text, Size, width, wrap: true);
        // The char count becomes a byte count for the whole layout, and VisibleLength then gives
        // each line its share, 0 for a line not yet reached.
        int bytes = layout.PrefixBytes(chars);
        var lines = new List<string>();
        for (int i = 0; i < layout.LineCount; i++) lines.Add(Encoding.UTF8.GetString(layout.LineBytes(i)[..layout.VisibleLength(i, bytes)]));
        Assert.Equal(shown.Select(System.Text.RegularExpressions.Regex.Unescape), lines);
    }

    /// <summary>
    /// The alphabet mixes characters of one, two and three bytes with spaces and line breaks, and a
    /// text may be empty.
    /// </summary>
    private static readonly Gen<string> Texts = Gen.Char["ab é日\n"].Array[0, 20].Select(c => new string(c));

    /// <summary>A few texts (one now and then longer than the whole cache) asked for again and again at a few widths.</summary>
    private static readonly Gen<(string[] Pool, (int Text, int Width, bool Wrap)[] Asks)> Requests =
        Gen.Select(Gen.Select(Texts.Array[6], Gen.Char["ab "].Array[40, 70].Select(c => new string(c)), (p, longer) => p.Append(longer).ToArray()),
            Gen.Select(Gen.Frequency((20, Gen.Int[0, 5]), (1, Gen.Const(6))), Gen.Int[0, 4], Gen.Bool, (t, w, wrap) => (t, w * 20, wrap)).Array[1, 60]);

    [Fact]
    public void Any_sequence_of_texts_lays_out_as_if_each_were_new_through_eviction_compaction_and_growth()
    {
        // Four layouts and 32 characters: texts evict others and the arenas compact; the longest text grows them.
        Requests.Sample(r =>
        {
            using TextLayoutCache cache = Cache(capacity: 4, chars: 32);
            foreach ((int text, int width, bool wrap) in r.Asks)
            {
                Assert.Equal(Expected(r.Pool[text], width, wrap), Actual(cache, r.Pool[text], width, wrap));
                // At least 1, because the layout just asked for must be held even when its text
                // alone is longer than the cache's 32 characters.
                Assert.InRange(cache.Count, 1, 4);
            }
        }, iter: 2_000);
    }

    [Fact]
    public void The_least_recently_used_layout_makes_room_and_a_kept_one_is_not_measured_again()
    {
        int measured = 0;
        using TextLayoutCache cache = Cache(capacity: 3, measured: () => measured++);
        // The second "one" is a hit and makes "two" the oldest, so "four" pushes "two" out: five
        // requests, four measurements. Each text is a single unwrapped line and is measured once.
        foreach (string t in new[] { "one", "two", "three", "one", "four" }) cache.Get(t, Size, 0f, wrap: false);
        Assert.Equal(4, measured);

        cache.Get("one", Size, 0f, wrap: false);
        cache.Get("four", Size, 0f, wrap: false);
        cache.Get("three", Size, 0f, wrap: false);
        Assert.Equal(4, measured);
        cache.Get("two", Size, 0f, wrap: false);
        Assert.Equal(5, measured);
        // The same text wrapped is another layout; at another size, the same one.
        cache.Get("two", Size, 100f, wrap: true);
        // Twice the size at twice the width breaks in the same places, since 100 / 64 equals 200 /
        // 128, so only the wrapped request before it adds a measurement.
        cache.Get("two", Size * 2f, 200f, wrap: true);
        Assert.Equal(6, measured);
    }

    [Fact]
    public void Measuring_and_laying_out_new_texts_allocates_nothing_once_the_cache_is_full()
    {
        // A countdown's seconds and changing hints, many more than the cache keeps, measured for layout as the UI does.
        string[] texts = Enumerable.Range(0, 600)
            .Select(i => i % 3 == 0 ? $"00:{i % 60:00}" : $"Hint {i}: take the milk to the table before the toast gets cold")
            .ToArray();
        using TextLayoutCache cache = Cache(capacity: 64, chars: 64 * 32);
        var measurer = new FontTextMeasurer(cache);
        int next = 0;
        void LayOutNewTexts()
        {
            for (int i = 0; i < 200; i++)
            {
                // The index runs on from call to call, so each call takes the next 200 of the 600
                // strings. They are built beforehand, so making them is not counted.
                string t = texts[next++ % texts.Length];
                measurer.Measure(t, 36f, i % 2 == 0 ? 400f : 0f);
                cache.Get(t, 48f, 533f, wrap: true);
            }
        }
        // One round before measuring fills the cache, so its first growth is not counted.
        LayOutNewTexts();

        (long least, string windows) = Allocations.Steady(LayOutNewTexts);
        Assert.True(least == 0, windows);
        // What the measurer reports is the layout's own size: the widest line and 1.2 sizes per line.
        Assert.Equal(new System.Numerics.Vector2(5 * 10f * 36f / 64f, 1.2f * 36f), measurer.Measure("00:42", 36f, 0f));
    }

    [DisplayFact]
    [Trait("Category", "Display")]
    public void With_the_window_font_lines_and_widths_are_those_of_the_font_measuring_each_line_as_a_string()
    {
        string data = Path.Combine(Path.GetTempPath(), "cozy-tests", Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDirectory = data, Seed = 1 });
        using (DesktopWindow window = DesktopWindow.Open(engine, new WindowOptions(320, 240) { VerticalSync = false }))
        {
            Font font = window.Renderer.Painter.Font;
            using var cache = new TextLayoutCache(() => font);
            // Measures at the cache's own layout size and spacing, so the widths can be compared
            // exactly, with no scaling in between.
            float Measure(string s) => Raylib.MeasureTextEx(font, s, Size, TextLayoutCache.Spacing(Size)).X;
            string[] texts =
            {
                "Breakfast rush! Toast in the toaster, milk from the fridge to the table, and Pip into her high chair.",
                "00:59", "Nana\u2019s caf\u00e9 cr\u00e8me \u2014 \u201cthank you\u201d", "Two lines\nof text", "a  b  ", "",
            };
            foreach (string text in texts)
            {
                // A width of 0 stands for no wrapping here; the other two make the long sentence
                // break at different words.
                foreach (float width in new[] { 0f, 160f, 640f })
                {
                    bool wrap = width > 0f;
                    Assert.Equal(Expected(text, width, wrap, Measure), Actual(cache, text, width, wrap));
                }
            }
        }
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }
}
