using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Physics;

/// <summary>A box volume on an object. A trigger reports contacts; a solid box blocks vehicles.</summary>
public sealed class Collider : Component
{
    private Vector3 center, size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; boxStamp = -1; } }
    public Vector3 Size { get => size; set { size = value; boxStamp = -1; } }
    public bool IsTrigger { get; set; }
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject.StructureChanged();
        }
    }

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

    private OrientedBox box;
    private int boxStamp = -1;

    /// <summary>The box in world space (kept while the object stays where it is).</summary>
    /// <remarks>Handed out by reference: queries ask every box for it, most of them unmoved since the last.</remarks>
    public ref readonly OrientedBox WorldBox
    {
        get
        {
            var t = Transform;
            if (boxStamp != t.CurrentWorldStamp)
            {
                box = MakeBox(t.WorldMatrix);
                boxStamp = t.WorldStamp;
            }
            return ref box;
        }
    }

    private OrientedBox MakeBox(Matrix4x4 m)
    {
        var c = Vector3.Transform(center, m);
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        float sx = ax.Length(), sy = ay.Length(), sz = az.Length();
        return new OrientedBox(c,
            sx > 0 ? ax / sx : Vector3.UnitX, sy > 0 ? ay / sy : Vector3.UnitY, sz > 0 ? az / sz : Vector3.UnitZ,
            new Vector3(size.X * sx, size.Y * sy, size.Z * sz) * 0.5f);
    }
}
