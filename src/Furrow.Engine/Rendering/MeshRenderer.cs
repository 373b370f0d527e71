using System.Numerics;

namespace Furrow.Engine;

/// <summary>Draws a mesh at its object's transform, or once per entry of <see cref="Instances"/> (local matrices).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    public bool Enabled { get; set; } = true;
    public List<Matrix4x4>? Instances { get; set; }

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
