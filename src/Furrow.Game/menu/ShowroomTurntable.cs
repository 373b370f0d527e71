using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Turns the garage's display spot slowly about its vertical axis.</summary>
public sealed class ShowroomTurntable : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 14f;

    protected override void Update()
    {
        float a = Speed * Time.DeltaTime * MathF.PI / 180f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a) * Transform.LocalRotation;
    }
}
