using Furrow.Engine.Objects;
using Furrow.Engine;

namespace Furrow.Packages.Vehicles;

/// <summary>
/// The height of the ground under a point, for vehicles, trailers, traffic and cameras. A scene puts one on an
/// object and sets <see cref="Height"/>; without one the ground is flat at y = 0.
/// </summary>
public sealed class GroundSurface : Behaviour
{
    private static readonly Func<float, float, float> Flat = static (_, _) => 0f;

    /// <summary>Ground height at world (x, z).</summary>
    public Func<float, float, float> Height { get; set; } = Flat;

    /// <summary>The scene's ground function, or flat ground.</summary>
    public static Func<float, float, float> Find()
    {
        var s = World.Current.FindObjectOfType<GroundSurface>();
        return s?.Height ?? Flat;
    }
}
