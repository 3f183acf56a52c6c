/*
 * Turns the bytes of a PNG into a Texture2D in one pass over memory, with no state kept between
 * calls. Decode wraps DecodeCore, which walks the chunks, gathers the compressed data, inflates
 * it, undoes the row filters and converts the samples to colours. Failures found by a check set
 * the reason and return null directly; those thrown deeper down, as in FromPalette or the
 * inflater, become the same kind of result in Decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Hearth.Rendering;

/// <summary>
/// Reads PNG images of 8 bits per channel (grey, grey with alpha, RGB, RGBA, palette), not interlaced, into a
/// texture. Downloaded bytes go through it, so it checks every length against the data it has and refuses images
/// larger than <see cref="MaxSide"/> pixels a side; anything it cannot read gives null and a reason.
/// </summary>
public static class PngDecoder
{
    public const int MaxSide = 1024;

    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// On success the error is null. Exception types outside the filter still reach the caller.
    /// </summary>
    public static Texture2D? Decode(ReadOnlySpan<byte> png, string name, out string? error)
    {
        try { return DecodeCore(png, name, out error); }
        catch (Exception ex) when (ex is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            error = "the image is damaged: " + ex.Message;
            return null;
        }
    }

    private static Texture2D? DecodeCore(ReadOnlySpan<byte> png, string name, out string? error)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual(Signature)) { error = "not a PNG image"; return null; }
        int pos = 8, width = 0, height = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        // Each chunk spends 12 bytes besides its data: length, type and checksum, four each. Fewer
        // bytes than that left over end the walk.
        while (pos + 12 <= png.Length)
        {
            // A length above int.MaxValue throws here, and Decode reports it as damage.
            int length = checked((int)BinaryPrimitives.ReadUInt32BigEndian(png[pos..]));
            if (length < 0 || pos + 12 + length > png.Length) { error = "a chunk runs past the end of the file"; return null; }
            ReadOnlySpan<byte> type = png.Slice(pos + 4, 4), data = png.Slice(pos + 8, length);
            pos += 12 + length;
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) { error = "the header is short"; return null; }
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                int depth = data[8];
                colorType = data[9];
                // Sizes of 2^31 and up turn negative in the casts, so the test for zero or less
                // catches them too. The limit also bounds the buffers below: 1024 x 1024 RGBA
                // needs (4096 + 1) * 1024 bytes raw.
                if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) { error = $"the image is {width}x{height}; at most {MaxSide}x{MaxSide} is read"; return null; }
                if (depth != 8 || data[12] != 0 || colorType is not (0 or 2 or 3 or 4 or 6)) { error = "only 8-bit, non-interlaced images are read"; return null; }
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = data.ToArray();
            else if (type.SequenceEqual("tRNS"u8)) paletteAlpha = data.ToArray();
            else if (type.SequenceEqual("IDAT"u8)) idat.Write(data);
            else if (type.SequenceEqual("IEND"u8)) break;
        }
        if (colorType < 0) { error = "the header is missing"; return null; }
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row carries one filter byte before its samples: an RGB image 2 pixels wide has a
        // stride of 6 and 7 raw bytes per row.
        var raw = new byte[(stride + 1) * height];
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            // One Read may return less than asked, so it repeats until the buffer is full or the
            // stream ends.
            int read = 0, n;
            while (read < raw.Length && (n = z.Read(raw, read, raw.Length - read)) > 0) read += n;
            if (read < raw.Length) { error = "the image data is short"; return null; }
        }
        var pixels = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                int v = raw[y * (stride + 1) + 1 + x];
                // The neighbours (left, above, above left) come from finished pixels, not raw
                // bytes, so rows must run top down and samples left to right. Outside the image
                // they count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                v += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                pixels[y * stride + x] = (byte)v;
            }
        }
        var tex = new Texture2D(width, height, name);
        for (int i = 0; i < width * height; i++)
        {
            int o = i * channels;
            tex.Pixels[i] = colorType switch
            {
                0 => Grey(pixels[o], 255),
                4 => Grey(pixels[o], pixels[o + 1]),
                2 => Rgba(pixels[o], pixels[o + 1], pixels[o + 2], 255),
                6 => Rgba(pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]),
                _ => FromPalette(palette, paletteAlpha, pixels[o]),
            };
        }
        tex.MarkChanged();
        error = null;
        return tex;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances are 8, 2 and 6, and 20 wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static Color Grey(byte v, byte alpha) => Rgba(v, v, v, alpha);

    private static Color Rgba(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    private static Color FromPalette(byte[]? palette, byte[]? alpha, byte index)
    {
        // Three bytes per entry: with a 6-byte palette, index 1 ends at byte 5 and passes, while
        // index 2 throws.
        if (palette is null || index * 3 + 2 >= palette.Length) throw new InvalidDataException("a palette index has no colour");
        // The alpha list may be shorter than the palette; entries beyond it are opaque.
        byte a = alpha is not null && index < alpha.Length ? alpha[index] : (byte)255;
        return Rgba(palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], a);
    }
}
