using System.Numerics;

namespace Furrow.Game.Replays;

/// <summary>Where the tractor and its trailer stood at a moment of a run's level clock (seconds the countdown ran).</summary>
public struct GhostPose
{
    public float Clock;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 TrailerPosition;
    public Quaternion TrailerRotation;

    /// <summary>The pose <paramref name="t"/> (0..1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static GhostPose Lerp(in GhostPose a, in GhostPose b, float t) => new()
    {
        Clock = a.Clock + (b.Clock - a.Clock) * t,
        Position = Vector3.Lerp(a.Position, b.Position, t),
        Rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
        TrailerPosition = Vector3.Lerp(a.TrailerPosition, b.TrailerPosition, t),
        TrailerRotation = Quaternion.Normalize(Quaternion.Slerp(a.TrailerRotation, b.TrailerRotation, t)),
    };
}
