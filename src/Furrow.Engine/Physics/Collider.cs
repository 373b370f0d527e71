using System.Numerics;

namespace Furrow.Engine;

/// <summary>A box volume on an object. A trigger reports contacts; a solid box blocks vehicles.</summary>
public sealed class Collider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;

    public bool IsLive => IsAlive && Enabled && GameObject.ActiveInHierarchy;

    /// <summary>The rigid body this box moves with: its own object's or the nearest parent's.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (bodyFoundAt != GameObject.StructureVersion)
            {
                body = GetComponentInParent<Rigidbody>();
                bodyFoundAt = GameObject.StructureVersion;
            }
            return body;
        }
    }

    private Rigidbody? body;
    private int bodyFoundAt = -1;

    /// <summary>The box in world space.</summary>
    public OrientedBox WorldBox
    {
        get
        {
            var m = Transform.WorldMatrix;
            var center = Vector3.Transform(Center, m);
            var ax = new Vector3(m.M11, m.M12, m.M13);
            var ay = new Vector3(m.M21, m.M22, m.M23);
            var az = new Vector3(m.M31, m.M32, m.M33);
            float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
            return new OrientedBox(center,
                sx > 0 ? ax / sx : Vector3.UnitX, sy > 0 ? ay / sy : Vector3.UnitY, sz > 0 ? az / sz : Vector3.UnitZ,
                new Vector3(Size.X * sx, Size.Y * sy, Size.Z * sz) * 0.5f);
        }
    }
}
