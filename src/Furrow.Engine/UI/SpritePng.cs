/*
 * Builds a PNG in memory. Encode compresses the rows, then hands header, pixel data and end marker
 * to Chunk in the order the format requires. Chunk frames each with its length and a checksum from
 * Crc, which reads crcTable.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Furrow.Engine.UI;

/// <summary>Writes a sprite as an 8-bit RGBA PNG file's bytes.</summary>
public static class SpritePng
{
    public static byte[] Encode(Sprite s)
    {
        using var raw = new MemoryStream();
        // Disposing the compressor writes its last bytes, so this block must end before raw is
        // read; leaveOpen keeps raw usable.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < s.Height; y++)
            {
                // Each row starts with a filter byte; 0 means its pixels are stored unfiltered.
                z.WriteByte(0);
                z.Write(s.Pixels, y * s.Width * 4, s.Width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, s.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), s.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Entry n is byte n's remainder, worked out bit by bit, so Crc can take a whole byte per step.
    /// </summary>
    private static readonly uint[] crcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes) c = crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    private static void Chunk(Stream png, string type, byte[] body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        png.Write(word);
        // The checksum covers type and body but not the length, so those two are joined first.
        var typed = new byte[4 + body.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }
}
