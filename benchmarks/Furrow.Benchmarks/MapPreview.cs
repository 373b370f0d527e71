/*
 * Run projects the triangles of a place straight down onto a square pixel grid, and a height
 * buffer lets the highest surface win at each pixel. Fill rasterises the triangles; Dot then
 * stamps route points, bays, starts and solids on top without looking at height, so it must come
 * after the terrain. WritePng encodes the pixels as a PNG whatever the file's extension, using
 * Chunk for the framing and Crc for the checksums.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.World;

namespace Furrow.Benchmarks;

/// <summary>
/// Draws a place from above (half a metre a pixel, lit from the sun's side) into a PPM picture, with the routes
/// of its levels over it: a quick look at a layout without a window.
/// </summary>
public static class MapPreview
{
    public static int Run(string key, string file)
    {
        var art = PlaceArt.Get(key);
        int n = 1024;
        // Pixels per world unit: a Size of 512 would give 2, which is half a metre a pixel.
        float scale = n / Places.Size;
        var rgb = new byte[n * n * 3];
        var depth = new float[n * n];
        // Starts below any real height, so the first triangle over a pixel is drawn even when it
        // lies below zero.
        Array.Fill(depth, float.MinValue);
        var light = Vector3.Normalize(new Vector3(-0.4f, 1f, -0.3f));
        foreach (var mesh in art.Chunks)
        {
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Vertices[mesh.Indices[t]]; var b = mesh.Vertices[mesh.Indices[t + 1]]; var c = mesh.Vertices[mesh.Indices[t + 2]];
                var col = mesh.Colors[mesh.Indices[t]].ToColor();
                // The first corner's normal and colour serve the whole triangle. Abs lights a face
                // the same whichever way its normal points, and the shade runs from 0.55 to 1 for
                // unit normals: a dot product of -0.5 gives 0.775.
                float shade = 0.55f + 0.45f * MathF.Abs(Vector3.Dot(mesh.Normals[mesh.Indices[t]].ToVector3(), light));
                Fill(a, b, c, col.Scaled(shade));
            }
        }
        void Fill(Vector3 a, Vector3 b, Vector3 c, Color col)
        {
            // World X becomes the column and Z the row, with the world's origin at pixel 512;
            // greater Z lies lower in the picture.
            Vector2 P(Vector3 v) => new((v.X + Places.Size / 2) * scale, (v.Z + Places.Size / 2) * scale);
            var pa = P(a); var pb = P(b); var pc = P(c);
            // The bounding box is clamped to the picture, so the loops need no bounds check of
            // their own.
            int x0 = Math.Max(0, (int)MathF.Min(pa.X, MathF.Min(pb.X, pc.X))), x1 = Math.Min(n - 1, (int)MathF.Max(pa.X, MathF.Max(pb.X, pc.X)) + 1);
            int y0 = Math.Max(0, (int)MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y))), y1 = Math.Min(n - 1, (int)MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y)) + 1);
            // Twice the signed area. Dividing by it makes the weights positive inside the triangle
            // for either winding.
            float area = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
            // Triangles seen edge-on, such as vertical walls, cover no area from above and would
            // divide by zero.
            if (MathF.Abs(area) < 1e-6f) return;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    float w0 = ((pb.X - p.X) * (pc.Y - p.Y) - (pb.Y - p.Y) * (pc.X - p.X)) / area;
                    float w1 = ((pc.X - p.X) * (pa.Y - p.Y) - (pc.Y - p.Y) * (pa.X - p.X)) / area;
                    float w2 = 1 - w0 - w1;
                    if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                    float h = a.Y * w0 + b.Y * w1 + c.Y * w2;
                    int i = y * n + x;
                    // At equal heights the triangle drawn later wins.
                    if (h < depth[i]) continue;
                    depth[i] = h;
                    rgb[i * 3] = col.R8; rgb[i * 3 + 1] = col.G8; rgb[i * 3 + 2] = col.B8;
                }
        }
        // Routes of the levels over the map, and their bays.
        foreach (var plan in LevelTable.All())
        {
            if (plan.Place != key) continue;
            // Later dots cover earlier ones, so the larger route points stay visible over the
            // path, and the parking and start marks over both.
            foreach (var p in plan.Path) Dot(p, 1, 255, 40, 200);
            foreach (var p in plan.Route) Dot(p, 3, 255, 255, 255);
            Dot(plan.Parking, 4, 30, 90, 255);
            Dot(plan.Start, 4, 255, 30, 30);
        }
        foreach (var s in art.Solids) Dot(s.Center, 1, 0, 0, 0);
        // Paints a square of 2r + 1 pixels a side, so r = 3 gives 7 by 7. The uint casts turn
        // negative coordinates into huge values, so one comparison rejects both sides of the
        // picture.
        void Dot(Vector3 w, int r, byte R, byte G, byte B)
        {
            int cx = (int)((w.X + Places.Size / 2) * scale), cy = (int)((w.Z + Places.Size / 2) * scale);
            for (int y = cy - r; y <= cy + r; y++)
                for (int x = cx - r; x <= cx + r; x++)
                    if ((uint)x < n && (uint)y < n) { int i = (y * n + x) * 3; rgb[i] = R; rgb[i + 1] = G; rgb[i + 2] = B; }
        }
        WritePng(file, n, n, rgb);
        Console.WriteLine($"{key}: {file}");
        return 0;
    }

    /// <summary>
    /// Expects w * h * 3 bytes in R, G, B order, top row first and without padding; an existing
    /// file is overwritten.
    /// </summary>
    public static void WritePng(string file, int w, int h, byte[] rgb)
    {
        using var f = File.Create(file);
        f.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var ihdr = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits a channel, colour type 2 (RGB). The three bytes left at zero select deflate,
        // the standard filter set and no interlacing.
        ihdr[8] = 8; ihdr[9] = 2;
        Chunk(f, "IHDR", ihdr);
        // The compressor must be disposed before raw is read, or the end of the zlib data would be
        // missing; leaveOpen keeps raw usable after that. Each row starts with a 0 byte, meaning
        // no filter.
        using var raw = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(raw, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < h; y++) { z.WriteByte(0); z.Write(rgb, y * w * 3, w * 3); }
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", []);
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers the type and the data, which is
    /// why the two are joined first. IEND has a length of 0 but still carries a checksum.
    /// </summary>
    private static void Chunk(Stream f, string type, byte[] data)
    {
        var len = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        f.Write(len);
        var td = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        f.Write(td);
        var crc = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(td));
        f.Write(crc);
    }

    /// <summary>
    /// The CRC-32 that PNG requires, worked out bit by bit from the low end, with all bits set at
    /// the start and inverted at the end.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
