using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, or once per entry of <see cref="Instances"/> (local matrices).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool Enabled { get; set; } = true;
    public List<Matrix4x4>? Instances { get; set; }

    /// <summary>
    /// Plainer stand-ins for <see cref="Mesh"/>, nearest first: each is drawn instead once the camera is more than
    /// its distance from the mesh's bounds (scenery that loses its small detail with distance).
    /// </summary>
    public MeshLod[]? Lods { get; set; }

    /// <summary>Extra radius for culling beyond the mesh bounds (for instanced spreads).</summary>
    public float CullRadius { get; set; }

    public bool IsVisible => IsAlive && Enabled && Mesh is not null && GameObject.ActiveInHierarchy;

    internal int RegistryIndex = -1;

    internal override void OnAttached() => World.Current.Render.Add(this);

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        World.Current.Render.Remove(this);
    }
}

/// <summary>A level of detail: the mesh drawn once the camera is more than <see cref="Beyond"/> metres away.</summary>
public readonly record struct MeshLod(float Beyond, Mesh Mesh);
