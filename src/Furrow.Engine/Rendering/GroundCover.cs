using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Tells the renderer that unbroken, opaque ground covers a square of the world, nowhere lower than
/// <see cref="LowestHeight"/>: from a camera above it, every view ray that meets that height inside the square
/// meets the ground first, so the sky need not be drawn where such rays point. The square is axis-aligned and
/// centred on <see cref="Centre"/> from its object's position; the object is neither turned nor scaled.
/// </summary>
public sealed class GroundCover : Component
{
    /// <summary>The square's centre on the ground plane (x, z) and half its side, in world metres.</summary>
    public Vector2 Centre { get; set; }
    public float HalfSize { get; set; }
    public float LowestHeight { get; set; }

    internal override void OnAttached() => World.Current.Render.Add(this);

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        World.Current.Render.Remove(this);
    }

    /// <summary>Screen rows tried, bottom to top, when looking for where the ground stops covering.</summary>
    private const int Rows = 96;

    /// <summary>
    /// The lowest screen row, in clip space (-1 the bottom edge, 1 the top), below which this ground covers every
    /// pixel of a perspective view: the sky need only be drawn above it. -1 when the sky may show anywhere (the
    /// eye outside the square or below its ground, or a view too tilted to reason about), 1 when nothing but
    /// ground is in view. <paramref name="right"/> and <paramref name="up"/> are the view's unit axes, and
    /// <paramref name="far"/> is the distance of its far clip plane.
    /// </summary>
    public float LowestSkyRow(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float tanHalfFov, float aspect, float far)
    {
        var at = Transform.Position;
        var local = eye - at - new Vector3(Centre.X, LowestHeight, Centre.Y);
        var across = right * (tanHalfFov * aspect);
        var rise = up * tanHalfFov;
        if (local.Y <= 0f || !Inside(local) || rise.Y <= 1e-4f) return -1f;
        // The rays of one screen row meet the lowest ground along a straight line, so the row is covered when the
        // rays at both of its ends meet it inside the square and before the far plane.
        float step = 2f / Rows;
        for (int k = 0; k <= Rows; k++)
        {
            float y = -1f + k * step;
            var centre = forward + y * rise;
            if (!Meets(local, centre - across, far) || !Meets(local, centre + across, far))
                return k == 0 ? -1f : y - step; // the last row found covered: the sky starts there
        }
        return 1f;
    }

    /// <summary>Whether a ray from the eye (relative to the square's centre on its lowest ground) meets that ground inside the square, nearer than the far plane.</summary>
    private bool Meets(Vector3 eye, Vector3 ray, float far)
    {
        if (ray.Y >= 0f) return false;
        float depth = eye.Y / -ray.Y; // in multiples of the ray, whose part along the view is 1, as the far plane measures
        return depth < far * 0.98f && Inside(eye + ray * depth);
    }

    private bool Inside(Vector3 p) => MathF.Abs(p.X) < HalfSize && MathF.Abs(p.Z) < HalfSize;
}
