using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Physics;

/// <summary>
/// A moving body. The physics pass moves it by its velocity and slows it by its drag, as
/// v' = v / (1 + drag·dt) each step; a kinematic body stands still unless code moves it.
/// A vehicle model that integrates the body itself sets <see cref="DrivenExternally"/>.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool isKinematic;

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public float Mass { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; }
    public bool DrivenExternally { get; set; }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (value) { Velocity = Vector3.Zero; AngularVelocity = Vector3.Zero; }
        }
    }

    public bool IsLive => IsAlive && GameObject.ActiveInHierarchy;

    internal void Integrate(float dt)
    {
        if (isKinematic || DrivenExternally || dt <= 0) return;
        var v = Velocity;
        if (UseGravity) v += new Vector3(0, -9.81f, 0) * dt;
        v /= 1f + Drag * dt;
        Velocity = v;
        AngularVelocity /= 1f + AngularDrag * dt;
        Transform.Position += v * dt;
        var w = AngularVelocity;
        float angle = w.Length() * dt;
        if (angle > 1e-7f)
            Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) * Transform.Rotation);
    }
}
