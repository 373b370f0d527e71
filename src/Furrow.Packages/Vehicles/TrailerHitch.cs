using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;

namespace Furrow.Packages.Vehicles;

/// <summary>
/// An articulated trailer on a tractor's hitch. Put it on the trailer object, a child of the vehicle; the object's
/// origin is the middle of the trailer's axle on the ground, its drawbar reaching forward (-Z) <see cref="Length"/>
/// metres to the hitch. The axle is dragged after the hitch point, so the trailer swings behind, cuts inside corners
/// (off-tracking) and, pushed backwards, folds further unless steered; the hitch angle never passes
/// <see cref="MaxHitchAngle"/> (jack-knifed).
/// </summary>
public sealed class TrailerHitch : Behaviour
{
    private VehicleBody? vehicle;
    private Vector3 axle;
    private float yaw;
    private bool placed;

    /// <summary>The hitch point in the vehicle's local space (behind the rear axle is +Z).</summary>
    public Vector3 HitchPoint { get; set; } = new(0, 0.7f, 2.4f);

    /// <summary>Distance from the hitch to the trailer's axle.</summary>
    public float Length { get; set; } = 4.5f;

    /// <summary>Largest angle, in degrees, between the vehicle's and the trailer's headings.</summary>
    public float MaxHitchAngle { get; set; } = 70f;

    public List<VehicleWheel> Wheels { get; } = new();

    /// <summary>The trailer's box (width, height, length) for scraping along walls; centred <see cref="BodyForwardOffset"/> ahead of the axle.</summary>
    public Vector3 BodySize { get; set; } = new(2.3f, 2.2f, 4.6f);
    public float BodyForwardOffset { get; set; } = 0.8f;

    /// <summary>The solid box the trailer last scraped, while it lasts.</summary>
    public Collider? Contact { get; private set; }

    /// <summary>Signed hitch angle in degrees (positive: the trailer swung to the vehicle's left).</summary>
    public float HitchAngle { get; private set; }

    /// <summary>Whether the trailer stands at the hitch-angle limit.</summary>
    public bool Jackknifed { get; private set; }

    public VehicleBody? Vehicle => vehicle;

    /// <summary>Centre of the trailer's axle on the ground, in world space.</summary>
    public Vector3 AxlePosition => axle;

    public Vector3 FlatForward => new(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));

    protected override void OnEnable()
    {
        vehicle = GameObject.Transform.Parent?.GameObject.GetComponentInParent<VehicleBody>();
        if (vehicle is not null) vehicle.Trailer = this;
        placed = false;
        Straighten();
    }

    protected override void OnDisable()
    {
        if (vehicle is not null && vehicle.Trailer == this) vehicle.Trailer = null;
    }

    /// <summary>Lines the trailer up straight behind the vehicle.</summary>
    public void Straighten()
    {
        if (vehicle is null) return;
        yaw = vehicle.Yaw;
        axle = HitchWorld() - FlatForward * Length;
        placed = true;
        HitchAngle = 0;
        Jackknifed = false;
        ApplyPose();
    }

    private Vector3 HitchWorld()
    {
        var v = vehicle!;
        var p = v.Transform.Position + v.FlatForward * -HitchPoint.Z + v.FlatRight * HitchPoint.X;
        p.Y = 0;
        return p;
    }

    /// <summary>Moves the trailer after its vehicle has moved (called by the vehicle each physics step).</summary>
    internal void Follow(float dt)
    {
        if (vehicle is null || !IsActiveAndEnabled) return;
        if (!placed) { Straighten(); return; }
        var hitch = HitchWorld();
        var old = axle;
        var dir = hitch - axle;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-6f) dir = FlatForward;
        dir = Vector3.Normalize(dir);
        axle = hitch - dir * Length;

        // Hitch angle between the headings, clamped to the limit.
        var vf = vehicle.FlatForward;
        float angle = MathF.Atan2(vf.X * dir.Z - vf.Z * dir.X, Vector3.Dot(vf, dir));
        float limit = MaxHitchAngle * MathF.PI / 180f;
        Jackknifed = MathF.Abs(angle) >= limit - 0.01f;
        if (MathF.Abs(angle) > limit)
        {
            float a = MathF.Sign(angle) * limit;
            float ca = MathF.Cos(a), sa = MathF.Sin(a);
            // Turn the vehicle's forward by the limit (the same sense the angle was measured in).
            dir = new Vector3(vf.X * ca + vf.Z * sa, 0, -vf.X * sa + vf.Z * ca);
            axle = hitch - dir * Length;
            angle = a;
        }
        // A wall beside the trailer pushes its tail aside (it swings about the hitch, keeping its length).
        Contact = null;
        float baseY = vehicle.Transform.Position.Y;
        for (int pass = 0; pass < 3; pass++)
        {
            var centre = axle + dir * BodyForwardOffset;
            var side = new Vector3(-dir.Z, 0, dir.X);
            if (!VehicleCollision.Resolve(ref centre, dir, side, BodySize.X * 0.5f, BodySize.Z * 0.5f, baseY, baseY + BodySize.Y,
                    vehicle.GameObject, null, out _, out var hit)) break;
            Contact = hit;
            var d2 = hitch - (centre - dir * BodyForwardOffset);
            d2.Y = 0;
            if (d2.LengthSquared() < 1e-6f) break;
            dir = Vector3.Normalize(d2);
            axle = hitch - dir * Length;
            angle = MathF.Atan2(vf.X * dir.Z - vf.Z * dir.X, Vector3.Dot(vf, dir));
            if (MathF.Abs(angle) > limit) angle = MathF.Sign(angle) * limit;
        }
        HitchAngle = angle * 180f / MathF.PI;
        yaw = MathF.Atan2(-dir.X, -dir.Z);
        float moved = Vector3.Dot(axle - old, dir);
        foreach (var w in Wheels)
        {
            w.Spin -= moved / MathF.Max(0.05f, w.Radius);
            if (w.Spin > MathF.Tau) w.Spin -= MathF.Tau; else if (w.Spin < -MathF.Tau) w.Spin += MathF.Tau;
            w.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0, w.Spin, 0);
        }
        ApplyPose();
    }

    private void ApplyPose()
    {
        var ground = vehicle!.Ground;
        var p = axle;
        p.Y = ground(p.X, p.Z);
        var f = FlatForward;
        var front = axle + f * Length;
        float pitch = MathF.Atan2(ground(front.X, front.Z) - p.Y, Length);
        Pose.Set(Transform, p, Pose.Rotation(yaw, pitch * 0.5f));
    }
}
