using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>
/// A unit normal kept to 16 bits a component, as a mesh holds it: its direction is off by a few hundred-thousandths
/// of a radian at most, far below what the lighting can show, in half the room of three floats.
/// </summary>
public readonly record struct PackedNormal(short X, short Y, short Z)
{
    private const float Scale = short.MaxValue;

    public static PackedNormal From(Vector3 n) => new(Pack(n.X), Pack(n.Y), Pack(n.Z));

    public Vector3 ToVector3() => new(X / Scale, Y / Scale, Z / Scale);

    private static short Pack(float v) => (short)Math.Clamp((int)MathF.Round(v * Scale), -short.MaxValue, short.MaxValue);
}
