using Raylib_cs;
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
        dst.VertexCount = n;
        dst.TriangleCount = indexCount > 0 ? indexCount / 3 : n / 3;
        dst.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        dst.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        dst.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        var normals = src.Normals;
        var colors = src.Colors;
        var white = new Furrow.Engine.Rendering.Color32(255, 255, 255);
        for (int i = 0; i < n; i++)
        {
            dst.Vertices[i * 3] = verts[i].X;
            dst.Vertices[i * 3 + 1] = verts[i].Y;
            dst.Vertices[i * 3 + 2] = verts[i].Z;
            var nn = i < normals.Length ? normals[i].ToVector3() : System.Numerics.Vector3.UnitY;
            dst.Normals[i * 3] = nn.X;
            dst.Normals[i * 3 + 1] = nn.Y;
            dst.Normals[i * 3 + 2] = nn.Z;
            var c = i < colors.Length ? colors[i] : white;
            dst.Colors[i * 4] = c.R;
            dst.Colors[i * 4 + 1] = c.G;
            dst.Colors[i * 4 + 2] = c.B;
            dst.Colors[i * 4 + 3] = c.A;
        }
        if (indexCount > 0)
        {
            dst.Indices = (ushort*)Raylib.MemAlloc((uint)(indexCount * sizeof(ushort)));
            for (int i = 0; i < indexCount; i++)
            {
                ushort ix = src.Indices[i];
                dst.Indices[i] = ix < n ? ix : (ushort)0;
            }
        }
        Raylib.UploadMesh(ref dst, false);
        // The GL keeps its own copy of the buffers (in memory, under a software rasteriser): raylib's is let go.
        // The indices stay, small as they are: raylib draws a mesh by its indices only while it holds them.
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
