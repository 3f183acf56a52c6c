using System.Buffers.Text;
using System.Numerics;
using System.Text;
using Hearth.Diagnostics;
using Raylib_cs;

namespace Hearth.Desktop;

/// <summary>The F3 panel: milliseconds per frame stage of the last frame, formatted into reused buffers.</summary>
internal sealed unsafe class DebugOverlay
{
    private readonly byte[][] _names;
    private readonly byte[] _line = new byte[96];

    public DebugOverlay() =>
        _names = FrameTimings.StageNames.Select(n => Encoding.UTF8.GetBytes(n.PadRight(14))).ToArray();

    public bool Visible { get; set; }

    /// <summary>
    /// Draws the panel. The engine's "end of frame" stage holds the window's post pass and UI drawing, so those two
    /// are listed under it as their own lines (measured by the renderer, <paramref name="postMs"/> and
    /// <paramref name="uiMs"/> of the previous frame); the sum of all stages is "total".
    /// </summary>
    public void Draw(UiPainter painter, FrameTimings timings, int drawnMeshes, double postMs, double uiMs)
    {
        if (!Visible) return;
        ReadOnlySpan<double> ms = timings.LastStageMilliseconds;
        const float size = 18f, lineHeight = 22f;
        int rows = ms.Length + 4;
        Raylib.DrawRectangleRounded(new Rectangle(12, 12, 300, rows * lineHeight + 16), 0.08f, 8, new Raylib_cs.Color(30, 34, 48, 200));
        double total = 0;
        for (int i = 0; i < ms.Length; i++)
        {
            total += ms[i];
            Line(painter, _names[i], ms[i], " ms", new Vector2(24, 20 + i * lineHeight), size);
        }
        Line(painter, "  post pass   "u8, postMs, " ms", new Vector2(24, 20 + ms.Length * lineHeight), size);
        Line(painter, "  UI          "u8, uiMs, " ms", new Vector2(24, 20 + (ms.Length + 1) * lineHeight), size);
        Line(painter, "total         "u8, total, " ms", new Vector2(24, 20 + (ms.Length + 2) * lineHeight), size);
        Line(painter, "meshes        "u8, drawnMeshes, "", new Vector2(24, 20 + (ms.Length + 3) * lineHeight), size);
    }

    private void Line(UiPainter painter, ReadOnlySpan<byte> label, double value, string unit, Vector2 at, float size)
    {
        Span<byte> buf = _line;
        int n = Math.Min(label.Length, 40);
        label[..n].CopyTo(buf);
        Utf8Formatter.TryFormat(value, buf[n..], out int written, new System.Buffers.StandardFormat('F', 2));
        n += written;
        foreach (char ch in unit) buf[n++] = (byte)ch;
        buf[n] = 0;
        fixed (byte* p = buf) painter.DrawRaw((sbyte*)p, at, size, new Raylib_cs.Color(235, 240, 250, 255));
    }
}
