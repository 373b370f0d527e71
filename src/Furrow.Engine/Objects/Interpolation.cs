using System.Numerics;

namespace Furrow.Engine.Objects;

/// <summary>
/// Draws moving objects between ticks: each tick first notes where every <see cref="Interpolated"/> object
/// stands; a frame drawn a fraction of a tick later puts each at that fraction of the way to its present pose,
/// and puts it back exactly after drawing, so the ticks that follow never see the difference.
/// </summary>
public sealed class Interpolation
{
    /// <summary>A move longer than this in one tick is a jump (a restart, a placement), drawn as it is.</summary>
    public const float JumpDistance = 8f;
    // Room for the tractor, its load and a level's traffic from the start.
    private readonly List<Interpolated> objects = new(128);
    private bool applied;

    internal void Add(Interpolated o)
    {
        if (!objects.Contains(o)) objects.Add(o);
    }

    internal void Remove(Interpolated o) => objects.Remove(o);

    /// <summary>Notes the poses at the start of a tick.</summary>
    internal void Capture()
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            o.PreviousPosition = o.Transform.LocalPosition;
            o.PreviousRotation = o.Transform.LocalRotation;
        }
    }

    /// <summary>Moves every object <paramref name="alpha"/> (0..1) of the way from its last tick's pose to its present one.</summary>
    public void Apply(float alpha)
    {
        if (applied || alpha >= 1f) return;
        alpha = Math.Clamp(alpha, 0f, 1f);
        applied = true;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            var t = o.Transform;
            o.SavedPosition = t.LocalPosition;
            o.SavedRotation = t.LocalRotation;
            if (Vector3.DistanceSquared(o.PreviousPosition, o.SavedPosition) > JumpDistance * JumpDistance) continue;
            t.SetLocalPoseExactly(Vector3.Lerp(o.PreviousPosition, o.SavedPosition, alpha),
                Quaternion.Normalize(Quaternion.Slerp(o.PreviousRotation, o.SavedRotation, alpha)));
        }
    }

    /// <summary>Puts every object back where the last tick left it.</summary>
    public void Restore()
    {
        if (!applied) return;
        applied = false;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            o.Transform.SetLocalPoseExactly(o.SavedPosition, o.SavedRotation);
        }
    }
}
