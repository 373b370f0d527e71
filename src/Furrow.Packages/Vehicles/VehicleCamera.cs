using System.Numerics;
using Furrow.Engine;

namespace Furrow.Packages;

/// <summary>
/// The driving camera: follows a vehicle from behind and above at <see cref="ThirdPersonDistance"/> and
/// <see cref="ThirdPersonHeight"/>, swings round smoothly after the vehicle's heading, and never ends up inside a
/// solid box (it pulls in along a ray from the vehicle) or under the ground. Put it on the camera's object.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    private Func<float, float, float> ground = static (_, _) => 0f;
    private float yaw;
    private Vector3 position;
    private bool snapped;

    /// <summary>The vehicle followed; when none is set, the first active <see cref="VehicleBody"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>How far behind the vehicle the camera sits.</summary>
    public float ThirdPersonDistance { get; set; } = 12f;

    /// <summary>How far above the vehicle's origin the camera sits.</summary>
    public float ThirdPersonHeight { get; set; } = 4f;

    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.4f;

    /// <summary>How quickly the camera swings round after the heading (per second).</summary>
    public float RotationDamping { get; set; } = 3f;

    /// <summary>How quickly the camera closes on its place (per second).</summary>
    public float PositionDamping { get; set; } = 8f;

    /// <summary>Least clearance kept from walls and ground.</summary>
    public float Clearance { get; set; } = 0.35f;

    protected override void Start() => ground = GroundSurface.Find();

    protected override void OnEnable() => snapped = false;

    /// <summary>Jumps to the place behind the vehicle at once (after a teleport).</summary>
    public void Snap() => snapped = false;

    protected override void LateUpdate()
    {
        var target = Target ?? (VehicleBody.Active.Count > 0 ? VehicleBody.Active[0].Transform : null);
        if (target is null || !target.GameObject.ActiveInHierarchy) return;
        Follow(target);
    }

    private void Follow(Transform Target)
    {
        float dt = Time.DeltaTime;
        var f = Target.Forward;
        float targetYaw = new Vector2(f.X, f.Z).LengthSquared() > 1e-6f ? MathF.Atan2(-f.X, -f.Z) : yaw;
        if (!snapped) yaw = targetYaw;
        else
        {
            float d = targetYaw - yaw;
            while (d > MathF.PI) d -= MathF.Tau;
            while (d < -MathF.PI) d += MathF.Tau;
            yaw += d * Math.Clamp(RotationDamping * dt, 0, 1);
        }
        var pivot = Target.Position + new Vector3(0, LookHeight, 0);
        var back = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var desired = Target.Position + back * ThirdPersonDistance + new Vector3(0, ThirdPersonHeight, 0);
        position = snapped ? Vector3.Lerp(position, desired, Math.Clamp(PositionDamping * dt, 0, 1)) : desired;
        snapped = true;

        // Pull in along the ray from the vehicle when a wall stands between.
        var place = position;
        float floor = ground(place.X, place.Z) + Clearance + 0.2f;
        if (place.Y < floor) place.Y = floor;
        var ray = place - pivot;
        float len = ray.Length();
        if (len > 1e-3f && World.Current.Physics.Raycast(pivot, ray, len + Clearance, out float hit, out _, Target.GameObject))
            place = pivot + ray / len * MathF.Max(0.2f, hit - Clearance);
        floor = ground(place.X, place.Z) + Clearance;
        if (place.Y < floor) place.Y = floor;
        Transform.Position = place;
        Transform.LookAt(pivot);
    }
}
