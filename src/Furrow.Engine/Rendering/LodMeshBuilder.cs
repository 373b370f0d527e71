using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Builds a mesh and plainer versions of it together. Levels of detail are bits (1, 2, 4 …): what is added to
/// <see cref="Builder"/> goes into every level, what is added through <see cref="Add"/> only into the levels given.
/// <see cref="Level"/> puts one level together from its parts, in the order they were added.
/// </summary>
public sealed class LodMeshBuilder
{
    private readonly List<(MeshBuilder.Mark from, MeshBuilder.Mark to, int levels)> parts = new();

    /// <summary>Parts added here straight away belong to every level.</summary>
    public MeshBuilder Builder { get; } = new();

    public int VertexCount => Builder.VertexCount;

    /// <summary>Adds a part that only the given levels have.</summary>
    public void Add(int levels, Action<MeshBuilder> add)
    {
        var from = Builder.Position;
        add(Builder);
        var to = Builder.Position;
        if (to == from) return;
        // Parts of the same levels one after another are kept as one.
        if (parts.Count > 0 && parts[^1].to == from && parts[^1].levels == levels) parts[^1] = (parts[^1].from, to, levels);
        else parts.Add((from, to, levels));
    }

    /// <summary>One level: every part it has, each vertex placed by <paramref name="move"/> if given.</summary>
    public MeshBuilder Level(int level, Func<Vector3, Vector3>? move = null)
    {
        var result = new MeshBuilder();
        var end = Builder.Position;
        int vertices = end.Vertices, indices = end.Indices;
        foreach (var (from, to, levels) in parts)
        {
            if ((levels & level) != 0) continue;
            vertices -= to.Vertices - from.Vertices;
            indices -= to.Indices - from.Indices;
        }
        result.MakeRoom(vertices, indices);
        var at = new MeshBuilder.Mark(0, 0);
        foreach (var (from, to, levels) in parts)
        {
            result.AppendRange(Builder, at, from, move);
            if ((levels & level) != 0) result.AppendRange(Builder, from, to, move);
            at = to;
        }
        return result.AppendRange(Builder, at, Builder.Position, move);
    }
}
