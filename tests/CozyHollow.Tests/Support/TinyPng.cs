/*
 * Builds a single-colour PNG in memory: Solid lays out the pixel rows, compresses them and has
 * Chunk wrap the header, the data and the end marker in that order, which PNG requires. Chunk gets
 * each checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CozyHollow.Tests.Support;

/// <summary>Writes small RGBA PNG images (with real CRCs) for tests that serve icons.</summary>
public static class TinyPng
{
    public static byte[] Solid(int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each PNG row starts with its filter type; 0 means the pixel bytes follow unchanged.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) raw.Write(new[] { r, g, b, a });
        }
        var z = new MemoryStream();
        // Disposing the zlib stream flushes its last block and checksum, so it must end before z
        // is read; leaveOpen keeps z usable.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) raw.WriteTo(zs);
        var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        // Colour type 6 is RGB with alpha, matching the four bytes written per pixel.
        ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", z.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        // A PNG checksum covers the type and the data but not the length, hence the slice from 4.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> type, byte[] data)
    {
        uint c = 0xFFFFFFFF;
        void Add(byte b)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        foreach (byte b in type) Add(b);
        foreach (byte b in data) Add(b);
        return c ^ 0xFFFFFFFF;
    }
}
