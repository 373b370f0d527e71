using Raylib_cs;
using Furrow.Engine.Rendering;
using EngineMesh = Furrow.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Furrow.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU, by mesh id; uploaded again when a mesh's version changes.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        public bool Valid;
        public System.Numerics.Vector3 Extents;
        public System.Numerics.Vector3 Center;
        public int LastUsedFrame;
    }

    private readonly Dictionary<int, Entry> entries = new(4096);
    private readonly List<int> stale = new(256);
    // Entries made ahead, and given back when their mesh has long gone: a mesh first seen in play (a level's
    // squares come into view as the tractor drives) takes one of these rather than allocating.
    private readonly Stack<Entry> spare = new(Enumerable.Range(0, 2048).Select(_ => new Entry()));
    private int frame;

    /// <summary>The uploaded mesh with its local bounding box (centre and half size); false when it has nothing to draw.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu, out System.Numerics.Vector3 center, out System.Numerics.Vector3 extents)
    {
        if (!entries.TryGetValue(mesh.Id, out var e))
        {
            e = spare.Count > 0 ? spare.Pop() : new Entry();
            e.Version = int.MinValue;
            e.Valid = false;
            entries.Add(mesh.Id, e);
        }
        if (e.Version != mesh.Version)
        {
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
            e.Valid = Upload(mesh, out e.Mesh);
            e.Version = mesh.Version;
            mesh.RecalculateBounds();
            e.Center = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
            e.Extents = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        }
        e.LastUsedFrame = frame;
        gpu = e.Mesh;
        center = e.Center;
        extents = e.Extents;
        return e.Valid;
    }

    /// <summary>Frees meshes not drawn for a while (their scene went away).</summary>
    public void EndFrame()
    {
        frame++;
        if ((frame & 255) != 0) return;
        stale.Clear();
        // A mesh's entry outlives its upload by a long while, so one that comes back (a square seen near again)
        // is uploaded again without allocating.
        foreach (var (id, e) in entries)
        {
            int idle = frame - e.LastUsedFrame;
            if (e.Valid && idle > 600)
            {
                Raylib.UnloadMesh(e.Mesh);
                e.Valid = false;
                e.Version = int.MinValue;
            }
            else if (!e.Valid && idle > 36_000) stale.Add(id);
        }
        foreach (int id in stale)
            if (entries.Remove(id, out var gone)) spare.Push(gone);
    }

    private static bool Upload(EngineMesh src, out RlMesh dst)
    {
        dst = default;
        var verts = src.Vertices;
        int n = verts.Length;
        if (n == 0) return false;
        int indexCount = src.Indices.Length - src.Indices.Length % 3;
        if (indexCount == 0 && n % 3 != 0) return false;
        bool indexed = indexCount > 0;
        if (!indexed) indexCount = n;
        // Raylib draws a mesh by its indices while it holds them, so the indices stay (small as they are); a mesh
        // built without them gets them here, as the packing shares its vertices.
        dst.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
        var indices = new Span<ushort>(dst.Indices, indexCount);
        for (int i = 0; i < indexCount; i++)
        {
            ushort ix = indexed ? src.Indices[i] : (ushort)i;
            indices[i] = ix < n ? ix : (ushort)0;
        }
        int* order = (int*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)n, sizeof(int));
        try
        {
            var normals = src.Normals;
            var colors = src.Colors;
            int count = FlatVertexSharing.Pack(verts, normals, colors, indices, new Span<int>(order, n));
            dst.VertexCount = count;
            dst.TriangleCount = indexCount / 3;
            dst.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            dst.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
            dst.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            for (int k = 0; k < count; k++)
            {
                int i = order[k];
                dst.Vertices[k * 3] = verts[i].X;
                dst.Vertices[k * 3 + 1] = verts[i].Y;
                dst.Vertices[k * 3 + 2] = verts[i].Z;
                var nn = FlatVertexSharing.Normal(normals, i).ToVector3();
                dst.Normals[k * 3] = nn.X;
                dst.Normals[k * 3 + 1] = nn.Y;
                dst.Normals[k * 3 + 2] = nn.Z;
                var c = FlatVertexSharing.Colour(colors, i);
                dst.Colors[k * 4] = c.R;
                dst.Colors[k * 4 + 1] = c.G;
                dst.Colors[k * 4 + 2] = c.B;
                dst.Colors[k * 4 + 3] = c.A;
            }
        }
        finally { System.Runtime.InteropServices.NativeMemory.Free(order); }
        Raylib.UploadMesh(ref dst, false);
        // The GL keeps its own copy of the buffers (in memory, under a software rasteriser): raylib's is let go.
        FreeCpuCopy(ref dst.Vertices);
        FreeCpuCopy(ref dst.Normals);
        FreeCpuCopy(ref dst.Colors);
        return true;
    }

    private static void FreeCpuCopy<T>(ref T* data) where T : unmanaged
    {
        Raylib.MemFree(data);
        data = null;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (e.Valid) Raylib.UnloadMesh(e.Mesh);
        entries.Clear();
    }
}
