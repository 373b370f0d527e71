using System.Numerics;

namespace Furrow.Engine.Objects;

/// <summary>
/// Marks an object that moves every tick (a vehicle, a trailer, the driving camera) so that a frame drawn between
/// two ticks shows it part way from where it stood to where it stands, in its parent's space. The game itself
/// never sees the in-between pose.
/// </summary>
public sealed class Interpolated : Behaviour
{
    internal Vector3 PreviousPosition, SavedPosition;
    internal Quaternion PreviousRotation, SavedRotation;

    protected override void OnEnable()
    {
        PreviousPosition = Transform.LocalPosition;
        PreviousRotation = Transform.LocalRotation;
        World.Current.Interpolation.Add(this);
    }

    protected override void OnDisable() => World.CurrentOrNull?.Interpolation.Remove(this);
}
