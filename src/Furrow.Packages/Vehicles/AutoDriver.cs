using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Engine;
using Furrow.Packages.Traffic;

namespace Furrow.Packages.Vehicles;

/// <summary>
/// Drives a vehicle by itself through the same pedals and steering the player uses (it writes the vehicle's
/// <see cref="VehicleBody.Input"/>; nothing is moved by hand). It steers for the position its target provider
/// gives each frame, slows for sharp turns, for the approach to a target and for traffic ahead, and backs out
/// when it is stuck against something.
/// <para>The script command <c>drive auto</c> engages it with <see cref="DefaultTargets"/>:
/// the first active object tagged "Way_Direction"; else the active child of the object named "CheckPoints"
/// (or the first active object tagged "CheckpointMarker"); else the active object tagged "Parking".</para>
/// </summary>
public sealed class AutoDriver : Behaviour
{
    public const string WaypointTag = "Way_Direction";
    public const string CheckpointHolderName = "CheckPoints";
    public const string CheckpointTag = "CheckpointMarker";
    public const string ParkingTag = "Parking";

    private Func<Vector3?>? targets;
    private float stuckTime, reverseTime, reverseSteer, lastSteer, detourTime, detourSide = -1, waitTime, edgeTime, passTime;

    private sealed class Engaged { public AutoDriver? Driver; }

    /// <summary>The driver now at the wheel, if any.</summary>
    public static AutoDriver? Current { get => World.Current.Local<Engaged>().Driver; private set => World.Current.Local<Engaged>().Driver = value; }

    public VehicleBody? Vehicle { get; private set; }

    /// <summary>The last target it steered for.</summary>
    public Vector3? Target { get; private set; }

    /// <summary>Whether it is holding back for traffic ahead.</summary>
    public bool WaitingForTraffic { get; private set; }

    /// <summary>Fraction of the vehicle's top speed it cruises at.</summary>
    public float Cruise { get; set; } = 0.9f;

    /// <summary>Takes the wheel of a vehicle; <paramref name="nextTarget"/> is asked every frame where to go (null: stop).</summary>
    public static AutoDriver Engage(VehicleBody vehicle, Func<Vector3?> nextTarget)
    {
        if (Current is not null && Current.IsAlive && Current.Vehicle != vehicle) Current.Release();
        var d = vehicle.GetComponent<AutoDriver>() ?? vehicle.GameObject.AddComponent<AutoDriver>();
        d.Vehicle = vehicle;
        d.targets = nextTarget;
        d.stuckTime = d.reverseTime = 0;
        d.Enabled = true;
        vehicle.ExternalInput = true;
        Current = d;
        return d;
    }

    /// <summary>Lets go of the wheel (the player's controls take over).</summary>
    public static void Disengage()
    {
        if (Current is not null && Current.IsAlive) Current.Release();
        Current = null;
    }

    private void Release()
    {
        if (Vehicle is not null)
        {
            Vehicle.ExternalInput = false;
            Vehicle.Input = default;
        }
        Enabled = false;
        if (Current == this) Current = null;
    }

    /// <summary>
    /// The route targets of the game's scenes (see the class notes). The scene is searched again only when the
    /// current target goes (reached, hidden or destroyed), and every 2 s while the target is not a waypoint.
    /// </summary>
    public static Func<Vector3?> DefaultTargets()
    {
        GameObject? cached = null;
        double lookedAt = double.MinValue;
        return () =>
        {
            double now = World.Current.Time.RealtimeSinceStartup;
            bool stale = cached is null || !cached.ActiveInHierarchy || (cached.Tag != WaypointTag && now - lookedAt > 2.0);
            if (stale)
            {
                cached = FindTarget();
                lookedAt = now;
            }
            return cached?.Transform.Position;
        };
    }

    private static GameObject? FindTarget()
    {
        var w = World.Current;
        var way = w.FindWithTag(WaypointTag);
        if (way is not null) return way;
        var holder = w.Find(CheckpointHolderName);
        if (holder is not null)
            foreach (var child in holder.Transform.Children)
                if (child.GameObject.ActiveInHierarchy) return child.GameObject;
        return w.FindWithTag(CheckpointTag) ?? w.FindWithTag(ParkingTag);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }

    protected override void Update()
    {
        var v = Vehicle;
        if (v is null || !v.IsAlive || targets is null) return;
        v.ExternalInput = true;
        float dt = Time.DeltaTime;
        if (v.Body.IsKinematic || dt <= 0) { v.Input = default; return; }
        var target = targets();
        Target = target;
        if (target is not { } t) { Stop(v); return; }

        var pos = v.Transform.Position;
        var to = new Vector3(t.X - pos.X, 0, t.Z - pos.Z);
        float dist = to.Length();
        var fwd = v.FlatForward;
        float speed = v.Speed;
        if (dist < 0.5f) { Stop(v); return; }
        to /= dist;
        float alpha = MathF.Atan2(fwd.X * to.Z - fwd.Z * to.X, Vector3.Dot(fwd, to)); // positive: target to the right
        // After backing out, head off to one side for a while to get round what stopped it.
        if (detourTime > 0 && reverseTime <= 0)
        {
            detourTime -= dt;
            alpha += detourSide * 0.9f;
            dist = MathF.Max(dist, 12f);
        }
        // Held up for long by a car that waits too (it is waiting for us): edge over to the right, slowly.
        if (edgeTime > 0)
        {
            edgeTime -= dt;
            alpha += 0.7f;
            dist = MathF.Max(dist, 10f);
        }

        // Backing out after being stuck.
        if (reverseTime > 0)
        {
            reverseTime -= dt;
            if (reverseTime <= 0) detourTime = 3f;
            v.Input = new VehicleInput { Brake = 1, Steer = reverseSteer };
            if (speed > 0.5f) v.Input = new VehicleInput { Brake = 1, Steer = 0 };
            return;
        }

        // Steering: pure pursuit on the target.
        float lockDeg = v.MaxSteerAngle / (1f + MathF.Abs(speed) / v.SteerFalloffSpeed);
        float delta = MathF.Atan(2f * v.WheelBase * MathF.Sin(alpha) / MathF.Max(2f, dist)) * 180f / MathF.PI;
        float steer = MathF.Abs(alpha) > MathF.PI * 0.55f ? MathF.Sign(alpha) : Math.Clamp(delta / lockDeg, -1, 1);
        lastSteer = steer;

        // Speed: cruise, less for the turn to the target, the approach to it and traffic ahead.
        float want = v.TopSpeed * Cruise;
        float sinA = MathF.Abs(MathF.Sin(alpha));
        if (sinA > 1e-3f)
        {
            float radius = dist / (2f * sinA);
            want = MathF.Min(want, MathF.Sqrt(v.Grip * 0.6f * radius));
            float needLock = MathF.Atan(v.WheelBase / radius) * 180f / MathF.PI;
            if (needLock > 0.1f) want = MathF.Min(want, MathF.Max(1.5f, v.SteerFalloffSpeed * (v.MaxSteerAngle / needLock - 1f)));
        }
        if (MathF.Abs(alpha) > MathF.PI / 2) want = MathF.Min(want, 2.5f);
        float soft = v.BrakeDeceleration * 0.4f;
        want = MathF.Min(want, MathF.Sqrt(MathF.Pow(v.TopSpeed * 0.5f, 2) + 2 * soft * dist));
        // A car that stands to let us by, while we wait for it, would keep both waiting: after a moment we go first.
        if (passTime > 0) passTime -= dt;
        float traffic = TrafficRoom(v, MathF.Max(0, speed), passTime > 0, out float gap, out float otherSpeed, out bool yielding);
        if (yielding && MathF.Abs(speed) < 0.5f) { waitTime += dt; if (waitTime > 1.5f) { passTime = 4f; waitTime = 0; } }
        if (passTime > 0) want = MathF.Min(want, 3f);
        WaitingForTraffic = traffic < float.MaxValue;
        if (WaitingForTraffic) want = MathF.Min(want, edgeTime > 0 && gap > 1f ? MathF.Max(traffic, 1.2f) : traffic);
        if (!yielding) waitTime = WaitingForTraffic && MathF.Abs(speed) < 0.5f && otherSpeed < 0.3f ? waitTime + dt : 0;
        if (waitTime > 3f)
        {
            waitTime = 0;
            edgeTime = 2.5f;
        }

        var input = new VehicleInput { Steer = steer };
        if (speed < want - 0.3f) input.Throttle = Math.Clamp((want - speed) / 2f, 0.3f, 1f);
        else if (speed > want + 0.4f) input.Brake = Math.Clamp((speed - want) / 3f, 0.2f, 1f);
        if (speed <= 0.3f && input.Brake > 0) input.Brake = 0; // a brake held at rest would reverse
        v.Input = input;

        // Stuck: pressing on without moving (and not waiting for anyone) for a while.
        bool pushing = input.Throttle > 0.25f && MathF.Abs(speed) < 0.4f && !WaitingForTraffic;
        stuckTime = pushing ? stuckTime + dt : MathF.Max(0, stuckTime - dt);
        if (stuckTime > 1.2f)
        {
            stuckTime = 0;
            reverseTime = 1.6f;
            detourSide = -detourSide;
            // Backing with the wheel turned away from the side it will try points the nose that way.
            reverseSteer = -detourSide * 0.6f;
        }
    }

    private static void Stop(VehicleBody v) =>
        v.Input = new VehicleInput { Brake = v.Speed > 0.3f ? 1 : 0 };

    /// <summary>The speed that keeps a safe distance to the nearest traffic car in the way, or MaxValue.</summary>
    private static float TrafficRoom(VehicleBody v, float speed, bool passYielding, out float nearestGap, out float nearestSpeed, out bool yielding)
    {
        nearestGap = float.MaxValue;
        nearestSpeed = 0;
        yielding = false;
        var cars = TrafficCar.All;
        var pos = v.Transform.Position;
        var fwd = v.FlatForward;
        float decel = v.BrakeDeceleration * 0.7f;
        float range = speed * speed / (2 * decel) + 10f + v.BodySize.Z * 0.5f;
        float halfWidth = v.BodySize.X * 0.5f + 1.4f;
        float best = float.MaxValue;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (!car.IsActiveAndEnabled) continue;
            bool standsForUs = car.BlockedByPlayer && car.Speed < 0.5f;
            if (passYielding && standsForUs) continue;
            var vel = car.Body.Velocity;
            for (int k = 0; k < 3; k++)
            {
                var p = car.Transform.Position + vel * (k * 0.7f);
                var d = new Vector3(p.X - pos.X, 0, p.Z - pos.Z);
                float ahead = Vector3.Dot(d, fwd);
                if (ahead <= 0 || ahead > range) continue;
                float side = MathF.Abs(d.X * fwd.Z - d.Z * fwd.X);
                if (side > halfWidth) continue;
                float gap = ahead - v.BodySize.Z * 0.5f - car.Length * 0.5f - 2.5f - k * 0.7f * MathF.Max(0, speed - Vector3.Dot(vel, fwd)) * 0.2f;
                float allowed = gap <= 0 ? 0 : MathF.Sqrt(2 * decel * gap);
                // Moving away along our way: follow at its speed.
                float along = Vector3.Dot(vel, fwd);
                if (along > 1f) allowed = MathF.Max(allowed, MathF.Min(along, allowed + along * 0.5f));
                if (allowed < best)
                {
                    best = allowed;
                    nearestGap = gap;
                    nearestSpeed = vel.Length();
                    yielding = standsForUs;
                }
            }
        }
        return best;
    }
}
