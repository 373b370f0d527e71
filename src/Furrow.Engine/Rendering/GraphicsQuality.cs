namespace Furrow.Engine.Rendering;

/// <summary>
/// How much the renderer draws, as fractions of the full picture: how far the camera sees, how far the detailed
/// meshes reach before the plainer ones take over, how many particles fall.
/// </summary>
public sealed record GraphicsQuality(float ViewDistance, float DetailDistance, float Particles)
{
    public static readonly GraphicsQuality Full = new(1f, 1f, 1f);
}
