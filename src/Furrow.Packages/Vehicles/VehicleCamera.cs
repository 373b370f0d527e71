using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Timing;
using Furrow.Engine;

namespace Furrow.Packages.Vehicles;

/// <summary>The driving camera's framings, cycled by the player.</summary>
public enum ChaseView
{
    /// <summary>Behind and above, high enough to see the cab and the road ahead over the load.</summary>
    Chase,
    /// <summary>Further back and much higher: more of the road, the traffic and the bay.</summary>
    High,
    /// <summary>From the driver's seat.</summary>
    Cab,
    /// <summary>From above the cab looking back over the trailer (for reversing).</summary>
    Rear,
}

/// <summary>
/// The driving camera: follows a vehicle from behind at <see cref="ThirdPersonDistance"/>, and
/// <see cref="ThirdPersonHeight"/> above the top of what it carries (cab, trailer, cargo), looking a little ahead
/// of it; swings round smoothly after the heading, and round to look back over the trailer while reversing.
/// It never ends up inside a solid box or a hill: it pulls in along the ray from the vehicle. <see cref="View"/>
/// picks the framing. Put it on the camera's object.
/// </summary>
public sealed class VehicleCamera : Behaviour
{
    private Func<float, float, float> ground = static (_, _) => 0f;
    private float yaw;
    private Vector3 position;
    private bool snapped, reversing;
    private float loadTop = 2.8f, sightHeight;
    private int loadCheck;
    private Vector3 shake;
    private float shakeLeft, shakeStrength;
    private readonly Random shakeRandom = new(7);

    /// <summary>The vehicle followed; when none is set, the first active <see cref="VehicleBody"/>.</summary>
    public Transform? Target { get; set; }

    /// <summary>How far behind the vehicle the camera sits.</summary>
    public float ThirdPersonDistance { get; set; } = 12f;

    /// <summary>How far above the top of the vehicle and its load the camera sits.</summary>
    public float ThirdPersonHeight { get; set; } = 4f;

    /// <summary>Height above the vehicle's origin the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.4f;

    /// <summary>How far ahead of the vehicle the camera looks.</summary>
    public float LookAhead { get; set; } = 5f;

    /// <summary>How quickly the camera swings round after the heading (per second).</summary>
    public float RotationDamping { get; set; } = 3f;

    /// <summary>How quickly the camera closes on its place (per second).</summary>
    public float PositionDamping { get; set; } = 8f;

    /// <summary>Least clearance kept from walls and ground.</summary>
    public float Clearance { get; set; } = 0.35f;

    /// <summary>The framing; the hand-over's distance and height belong to <see cref="ChaseView.Chase"/>.</summary>
    public ChaseView View { get; set; } = ChaseView.Chase;

    /// <summary>Whether the camera looks back over the trailer because the vehicle is reversing.</summary>
    public bool LooksBack => reversing;

    /// <summary>The height above the vehicle's origin of the top of the vehicle, its trailer and its load.</summary>
    public float LoadTop => loadTop;

    protected override void Start() => ground = GroundSurface.Find();

    protected override void OnEnable() => snapped = false;

    /// <summary>Jumps to the place behind the vehicle at once (after a teleport).</summary>
    public void Snap() => snapped = false;

    /// <summary>Shakes the camera for a moment (a hit), by up to <paramref name="strength"/> metres.</summary>
    public void Shake(float strength, float seconds = 0.35f)
    {
        shakeStrength = MathF.Max(shakeLeft > 0 ? shakeStrength : 0, strength);
        shakeLeft = MathF.Max(shakeLeft, seconds);
    }

    protected override void LateUpdate()
    {
        var target = Target ?? (VehicleBody.Active.Count > 0 ? VehicleBody.Active[0].Transform : null);
        if (target is null || !target.GameObject.ActiveInHierarchy) return;
        if (loadCheck-- <= 0)
        {
            loadTop = MathF.Max(1.5f, TopAbove(target, target.Position.Y) - target.Position.Y);
            sightHeight = SightOverLoad(target);
            loadCheck = 30;
        }
        UpdateReversing(target);
        Follow(target);
    }

    private void UpdateReversing(Transform target)
    {
        var body = target.GameObject.GetComponent<VehicleBody>();
        if (body is null) { reversing = false; return; }
        if (body.Speed < -0.8f) reversing = true;
        else if (body.Speed > 0.3f) reversing = false;
    }

    private void Follow(Transform target)
    {
        float dt = Time.DeltaTime;
        var f = target.Forward;
        var flat = new Vector2(f.X, f.Z);
        float heading = flat.LengthSquared() > 1e-6f ? MathF.Atan2(-f.X, -f.Z) : yaw;
        var forward = new Vector3(-MathF.Sin(heading), 0, -MathF.Cos(heading));
        if (View == ChaseView.Cab)
        {
            // The driver's eye: in the cab, a little above the bonnet, looking along the road.
            var eye = target.Position + forward * 0.1f + new Vector3(0, MathF.Min(loadTop, 2.9f) - 0.5f, 0);
            Transform.Position = eye + Shaken(dt);
            Transform.LookAt(eye + forward * 20f - new Vector3(0, 2.2f, 0));
            yaw = heading;
            snapped = false;
            return;
        }

        // The chase framings look back over the trailer while reversing; the rear view always does.
        bool back = View == ChaseView.Rear || (reversing && View is ChaseView.Chase or ChaseView.High);
        float targetYaw = heading + (back ? MathF.PI : 0);
        if (!snapped) yaw = targetYaw;
        else
        {
            float d = targetYaw - yaw;
            while (d > MathF.PI) d -= MathF.Tau;
            while (d < -MathF.PI) d += MathF.Tau;
            yaw += d * Math.Clamp(RotationDamping * dt, 0, 1);
        }
        // Away from the way the camera looks: behind the vehicle, or ahead of it when looking back.
        var away = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        float distance, height, ahead, lookHeight = LookHeight;
        switch (View)
        {
            case ChaseView.Rear:
                // Over the cab, looking down the trailer to the ground behind it.
                distance = -1f; height = 2.5f; ahead = 9f; lookHeight = 0;
                break;
            case ChaseView.High:
                distance = ThirdPersonDistance * 1.5f; height = ThirdPersonHeight * 3.2f; ahead = LookAhead;
                break;
            default:
                distance = ThirdPersonDistance; height = ThirdPersonHeight; ahead = LookAhead;
                break;
        }
        if (back && View != ChaseView.Rear)
        {
            // Reversing: closer in and much higher, looking down on the ground where the trailer is going.
            distance *= 0.5f; height += 5f; ahead = 10f; lookHeight = 0;
        }
        var pivot = target.Position + new Vector3(0, LookHeight, 0);
        var look = target.Position + new Vector3(0, lookHeight, 0) - away * ahead;
        float above = loadTop + height;
        // The chase framings also rise until the line to the cab clears a load stacked right behind it.
        if (View is ChaseView.Chase or ChaseView.High && !back) above = MathF.Max(above, sightHeight * distance / MathF.Max(1f, ThirdPersonDistance));
        var desired = target.Position + away * distance + new Vector3(0, above, 0);
        position = snapped ? Vector3.Lerp(position, desired, Math.Clamp(PositionDamping * dt, 0, 1)) : desired;
        snapped = true;

        var place = position;
        float floor = ground(place.X, place.Z) + Clearance + 0.2f;
        if (place.Y < floor) place.Y = floor;
        place = PullIn(pivot, place, target.GameObject);
        Transform.Position = place + Shaken(dt);
        Transform.LookAt(look);
    }

    /// <summary>
    /// Brings a camera place in along the ray from the pivot until nothing solid and no hill stands between, and
    /// never leaves it inside a box.
    /// </summary>
    private Vector3 PullIn(Vector3 pivot, Vector3 place, GameObject vehicle)
    {
        var ray = place - pivot;
        float len = ray.Length();
        if (len < 1e-3f) return place;
        var dir = ray / len;
        float reach = len;
        if (World.Current.Physics.Raycast(pivot, ray, len + Clearance, out float hit, out _, vehicle)) reach = MathF.Max(0.2f, hit - Clearance);
        // Hills: the first point along the ray that dips under the ground ends it.
        const float Step = 1f;
        for (float s = Step; s < reach; s += Step)
        {
            var p = pivot + dir * s;
            if (p.Y < ground(p.X, p.Z) + Clearance) { reach = MathF.Max(0.2f, s - Step); break; }
        }
        var result = pivot + dir * reach;
        float floor = ground(result.X, result.Z) + Clearance;
        if (result.Y < floor) result.Y = floor;
        for (int i = 0; i < 20 && InsideSolid(result, vehicle); i++) result = Vector3.Lerp(result, pivot, 0.2f);
        return result;
    }

    private static bool InsideSolid(Vector3 p, GameObject vehicle)
    {
        var colliders = World.Current.Physics.LiveColliderList;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // The box first: few contain the point, and it is cheaper than asking the object whether it is live.
            if (c.IsTrigger || !c.WorldBox.Contains(p)) continue;
            if (c.IsLive && !c.GameObject.IsUnder(vehicle)) return true;
        }
        return false;
    }

    private Vector3 Shaken(float dt)
    {
        if (shakeLeft <= 0) return Vector3.Zero;
        shakeLeft -= dt;
        float k = shakeStrength * Math.Clamp(shakeLeft / 0.35f, 0, 1);
        shake = new Vector3((float)shakeRandom.NextDouble() - 0.5f, (float)shakeRandom.NextDouble() - 0.5f, (float)shakeRandom.NextDouble() - 0.5f) * 2f * k;
        return shake;
    }

    /// <summary>
    /// The height above the vehicle's origin, <see cref="ThirdPersonDistance"/> behind it, from which the line to the
    /// top of the vehicle's own body (its cab) passes over every mesh it carries behind it: a load stacked higher
    /// than the cab close behind it needs a steeper look.
    /// </summary>
    private float SightOverLoad(Transform vehicle)
    {
        if (vehicle.GameObject.GetComponent<MeshRenderer>() is not { Mesh: { } body }) return 0;
        // The body's top is its exhaust and beacon; the cab glass ends some way below.
        float cab = body.BoundsMax.Y - 0.75f;
        var origin = vehicle.Position;
        var f = vehicle.Forward;
        var back = Vector3.Normalize(new Vector3(-f.X, 0, -f.Z) + new Vector3(0, 1e-6f, 0));
        float need = 0;
        var kids = vehicle.Children;
        for (int i = 0; i < kids.Count; i++) need = MathF.Max(need, SightOver(kids[i], origin, back, cab));
        return need;
    }

    private float SightOver(Transform t, Vector3 origin, Vector3 back, float cab)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return 0;
        float need = 0;
        if (go.GetComponent<MeshRenderer>() is { Mesh: { } mesh } r && r.IsVisible)
        {
            var w = t.WorldMatrix;
            var c = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, w);
            var e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            var ax = new Vector3(w.M11, w.M12, w.M13) * e.X;
            var ay = new Vector3(w.M21, w.M22, w.M23) * e.Y;
            var az = new Vector3(w.M31, w.M32, w.M33) * e.Z;
            float top = c.Y + MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y) - origin.Y;
            float front = Vector3.Dot(c - origin, back) - (MathF.Abs(Vector3.Dot(ax, back)) + MathF.Abs(Vector3.Dot(ay, back)) + MathF.Abs(Vector3.Dot(az, back)));
            if (top > cab && front > 0.3f) need = cab + (top - cab + 0.2f) * ThirdPersonDistance / front;
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) need = MathF.Max(need, SightOver(kids[i], origin, back, cab));
        return need;
    }

    /// <summary>The highest point of the meshes of the vehicle and everything it carries (its children).</summary>
    private static float TopAbove(Transform t, float top)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return top;
        if (go.GetComponent<MeshRenderer>() is { Mesh: { } mesh } r && r.IsVisible)
        {
            var w = t.WorldMatrix;
            var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, w);
            var e = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
            float reach = MathF.Abs(w.M12 * e.X) + MathF.Abs(w.M22 * e.Y) + MathF.Abs(w.M32 * e.Z);
            top = MathF.Max(top, center.Y + reach);
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            // Cameras and other helpers carry no meshes; a child camera's own children are skipped cheaply.
            top = TopAbove(kids[i], top);
        }
        return top;
    }
}
