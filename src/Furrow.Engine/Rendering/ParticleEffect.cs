/*
 * Holds one particle effect's settings and keeps it listed in the current world's render settings
 * from attachment until destruction.
 */
using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Rendering;

public enum ParticleStyle { Rain, Snow, Dust, Sparkle }

/// <summary>A weather or spark effect drawn around its object (or the camera) while active.</summary>
public sealed class ParticleEffect : Component
{
    public ParticleStyle Style { get; set; }
    public int Count { get; set; } = 600;
    public Vector3 Extent { get; set; } = new(30, 20, 30);
    public Color Color { get; set; } = Color.White;
    public bool FollowCamera { get; set; } = true;
    public float Speed { get; set; } = 1f;

    internal override void OnAttached() => World.Current.Render.Add(this);

    internal override void HandleDestroy()
    {
        base.HandleDestroy();
        // Undoes the Add in OnAttached; ContentVersion rises only if the effect was still listed,
        // so a repeated removal changes nothing.
        World.Current.Render.Remove(this);
    }
}
