namespace Furrow.Engine.Rendering;

/// <summary>A sky: a gradient from the zenith to the horizon, with the ground colour below and a sun glow.</summary>
public sealed class SkyMaterial(string name, Color zenith, Color horizon, Color ground)
{
    public string Name { get; } = name;
    public Color Zenith { get; set; } = zenith;
    public Color Horizon { get; set; } = horizon;
    public Color Ground { get; set; } = ground;
    public float Clouds { get; set; } = 0.3f;
}
