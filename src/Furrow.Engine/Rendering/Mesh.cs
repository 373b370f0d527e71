using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>Triangles built in code: positions, normals, per-vertex colours and 16-bit indices.</summary>
public sealed class Mesh(string name)
{
    private static int nextId;

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; } = name;
    public Vector3[] Vertices { get; set; } = [];
    public PackedNormal[] Normals { get; set; } = [];
    public Color32[] Colors { get; set; } = [];
    public ushort[] Indices { get; set; } = [];

    /// <summary>Bumped whenever the data changes, so a renderer knows to upload it again.</summary>
    public int Version { get; private set; }
    public void MarkChanged() => Version++;

    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    public void RecalculateBounds()
    {
        if (Vertices.Length == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        BoundsMin = min;
        BoundsMax = max;
    }
}
