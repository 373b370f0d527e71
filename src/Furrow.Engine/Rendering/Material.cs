namespace Furrow.Engine.Rendering;

/// <summary>How a mesh is shaded: a tint over its vertex colours, lit by the sun unless unlit.</summary>
public sealed class Material(string name, Color color)
{
    public string Name { get; } = name;
    public Color Color { get; set; } = color;
    public bool Unlit { get; set; }
    public float Emission { get; set; }
    public Material(string name) : this(name, Color.White) { }
}
