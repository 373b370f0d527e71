namespace Furrow.Engine.Rendering;

/// <summary>How a mesh is shaded: a tint over its vertex colours, lit by the sun unless unlit.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = color;
    public bool Unlit { get; set; }
    public float Emission { get; set; }

    /// <summary>
    /// Drawn see-through, <see cref="Color"/>'s alpha its opacity, after everything opaque (a ghost car). Only the
    /// nearest surface of the object shows, so its own hidden parts never shine through.
    /// </summary>
    public bool Translucent { get; set; }
    public Material(string name) : this(name, Color.White) { }
}
