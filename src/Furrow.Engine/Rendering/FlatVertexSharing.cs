using System.Numerics;
using System.Runtime.InteropServices;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Shares vertices between the triangles of a flat-shaded mesh. A lit triangle takes its colour from its last vertex
/// alone (the shaders' <c>flat</c>), so its other two corners need only a position: each may use any vertex that lies
/// there. The meshes are built with a vertex of their own for each corner of each face; packed, a mesh keeps every
/// triangle's last vertex as it was (the picture is the same to the pixel) and hands the other corners vertices that
/// are already there, so the rasteriser, which shades every vertex on the main thread, shades about half as many.
/// Works in native memory: a mesh first drawn in play allocates nothing managed.
/// </summary>
public static unsafe class FlatVertexSharing
{
    /// <summary>
    /// Rewrites <paramref name="indices"/> (whole triangles, each below the vertex count) to packed vertex numbers and
    /// fills <paramref name="order"/> with the vertex each packed one is copied from; returns the packed count.
    /// </summary>
    public static int Pack(ReadOnlySpan<Vector3> positions, ReadOnlySpan<PackedNormal> normals, ReadOnlySpan<Color32> colours,
        Span<ushort> indices, Span<int> order)
    {
        int n = positions.Length;
        int capacity = 16;
        while (capacity < n * 2) capacity <<= 1;
        int mask = capacity - 1;
        int* same = (int*)NativeMemory.Alloc((nuint)n, sizeof(int));      // the first vertex equal to each in every way
        int* packed = (int*)NativeMemory.Alloc((nuint)n, sizeof(int));    // its packed number, or -1 while unused
        int* byVertex = (int*)NativeMemory.Alloc((nuint)capacity, sizeof(int));
        int* byPosition = (int*)NativeMemory.Alloc((nuint)capacity, sizeof(int));
        try
        {
            new Span<int>(byVertex, capacity).Fill(-1);
            new Span<int>(byPosition, capacity).Fill(-1);
            new Span<int>(packed, n).Fill(-1);
            for (int i = 0; i < n; i++)
            {
                int slot = Hash(positions[i], Normal(normals, i), Colour(colours, i)) & mask;
                while (byVertex[slot] >= 0 && !SameVertex(positions, normals, colours, byVertex[slot], i)) slot = (slot + 1) & mask;
                if (byVertex[slot] < 0) byVertex[slot] = i;
                same[i] = byVertex[slot];
            }
            int count = 0;
            // Every triangle's last vertex first, as it is: those are the vertices the picture is made of.
            for (int t = 2; t < indices.Length; t += 3) Use(same[indices[t]], positions, packed, byPosition, mask, order, ref count);
            // Then the other corners, each on whatever vertex already lies there.
            for (int t = 0; t < indices.Length; t += 3)
                for (int k = t; k < t + 2; k++)
                {
                    int v = same[indices[k]];
                    int there = byPosition[PositionSlot(positions, byPosition, mask, v)];
                    indices[k] = (ushort)(there >= 0 ? packed[there] : Use(v, positions, packed, byPosition, mask, order, ref count));
                }
            for (int t = 2; t < indices.Length; t += 3) indices[t] = (ushort)packed[same[indices[t]]];
            return count;
        }
        finally
        {
            NativeMemory.Free(same);
            NativeMemory.Free(packed);
            NativeMemory.Free(byVertex);
            NativeMemory.Free(byPosition);
        }
    }

    /// <summary>Gives vertex <paramref name="v"/> a packed number, if it has none, and makes it the one at its position.</summary>
    private static int Use(int v, ReadOnlySpan<Vector3> positions, int* packed, int* byPosition, int mask, Span<int> order, ref int count)
    {
        if (packed[v] >= 0) return packed[v];
        packed[v] = count;
        order[count++] = v;
        int slot = PositionSlot(positions, byPosition, mask, v);
        if (byPosition[slot] < 0) byPosition[slot] = v;
        return packed[v];
    }

    /// <summary>The slot of the position table that holds a vertex at <paramref name="v"/>'s position, or the free one where it would go.</summary>
    private static int PositionSlot(ReadOnlySpan<Vector3> positions, int* byPosition, int mask, int v)
    {
        int slot = Hash(positions[v]) & mask;
        while (byPosition[slot] >= 0 && positions[byPosition[slot]] != positions[v]) slot = (slot + 1) & mask;
        return slot;
    }

    public static PackedNormal Normal(ReadOnlySpan<PackedNormal> normals, int i) => i < normals.Length ? normals[i] : Up;

    public static Color32 Colour(ReadOnlySpan<Color32> colours, int i) => i < colours.Length ? colours[i] : White;

    private static readonly PackedNormal Up = PackedNormal.From(Vector3.UnitY);
    private static readonly Color32 White = new(255, 255, 255);

    private static bool SameVertex(ReadOnlySpan<Vector3> positions, ReadOnlySpan<PackedNormal> normals, ReadOnlySpan<Color32> colours, int a, int b) =>
        positions[a] == positions[b] && Normal(normals, a) == Normal(normals, b) && Colour(colours, a) == Colour(colours, b);

    private static int Hash(Vector3 p) => HashCode.Combine(p.X, p.Y, p.Z);

    private static int Hash(Vector3 p, PackedNormal n, Color32 c) => HashCode.Combine(p.X, p.Y, p.Z, n, c);
}
