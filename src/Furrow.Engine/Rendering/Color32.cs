namespace Furrow.Engine.Rendering;

/// <summary>
/// A colour as the four bytes a vertex hands the GPU. Meshes keep their colours this way: a place's squares hold
/// hundreds of thousands of vertices, and float channels would take four times the room for the same bytes drawn.
/// </summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 From(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public Color ToColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
