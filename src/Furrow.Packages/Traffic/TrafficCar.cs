using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine;
using Furrow.Packages.Vehicles;

namespace Furrow.Packages.Traffic;

/// <summary>
/// A traffic car driving the lanes of a <see cref="RoadNetwork"/>. It keeps its distance to the car ahead, brakes
/// for a player's vehicle (and its trailer) in its path, slows for bends and gives way at junctions. Its object
/// carries a solid box collider, the tag "TrafficCar" and a kinematic rigid body that this code moves.
/// <para>Driving values (public so that levels can tune them): <see cref="EngineTorque"/> (N·m),
/// <see cref="MaxEngineRPM"/> and <see cref="MinEngineRPM"/>, <see cref="MaxAcceleration"/>,
/// <see cref="BrakeTorque"/> (N·m), <see cref="TurningSpeed"/> (how hard it takes bends) and
/// <see cref="TopSpeed"/> (km/h).</para>
/// </summary>
public sealed class TrafficCar : Behaviour
{
    public const string CarTag = "TrafficCar";
    private sealed class AllCars : List<TrafficCar>;
    private static List<TrafficCar> all => World.Current.Local<AllCars>();
    private Action<float>? simulate;
    private Rigidbody? body;

    public float EngineTorque = 1500f;
    public float MaxEngineRPM = 5500f;
    public float MinEngineRPM = 900f;
    public float MaxAcceleration = 10f;
    public float BrakeTorque = 2500f;
    public float TurningSpeed = 12f;
    public float TopSpeed = 40f;

    /// <summary>Car length and width for spacing (metres).</summary>
    public float Length = 4.2f;
    public float Width = 1.9f;

    public RoadNetwork? Network { get; set; }
    public Lane? Lane { get; private set; }

    /// <summary>Distance along the current lane.</summary>
    public float Distance { get; private set; }

    /// <summary>Current speed in metres per second.</summary>
    public float Speed { get; private set; }

    /// <summary>Engine speed, between the minimum and maximum engine RPM.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>Whether it is waiting at a junction for another car.</summary>
    public bool GivingWay { get; private set; }

    /// <summary>Whether it is braking for a player's vehicle.</summary>
    public bool BlockedByPlayer { get; private set; }

    /// <summary>Index of the car type (for body looks), set by whoever builds it.</summary>
    public int CarType { get; set; }

    public static IReadOnlyList<TrafficCar> All => all;

    /// <summary>Acceleration in m/s² the engine values give.</summary>
    public float AccelerationRate => MathF.Min(MaxAcceleration * 0.2f, EngineTorque / 600f);

    /// <summary>Deceleration in m/s² the brake gives.</summary>
    public float BrakeRate => MathF.Max(1f, BrakeTorque / 500f);

    /// <summary>Sideways acceleration in m/s² it accepts in bends.</summary>
    public float CorneringRate => MathF.Max(0.5f, TurningSpeed * 0.25f);

    public float TopSpeedMetres => TopSpeed / 3.6f;

    public Rigidbody Body => body ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();

    protected override void Awake()
    {
        Body.IsKinematic = true;
        simulate = Simulate;
        if (GameObject.Tag == "Untagged") GameObject.Tag = CarTag;
    }

    protected override void OnEnable()
    {
        if (!all.Contains(this)) all.Add(this);
        if (Network is not null && !Network.Cars.Contains(this)) Network.Cars.Add(this);
        World.Current.Physics.Simulate += simulate;
    }

    protected override void OnDisable()
    {
        all.Remove(this);
        Network?.Cars.Remove(this);
        if (World.CurrentOrNull is { } w) w.Physics.Simulate -= simulate;
    }

    protected override void OnDestroy() => all.Remove(this);

    /// <summary>Puts the car on a lane at a distance along it, moving at a speed.</summary>
    public void Place(RoadNetwork network, Lane lane, float distance, float speed = 0)
    {
        if (Network != network)
        {
            Network?.Cars.Remove(this);
            Network = network;
            if (IsActiveAndEnabled && !network.Cars.Contains(this)) network.Cars.Add(this);
        }
        Lane = lane;
        Distance = distance;
        Speed = speed;
        ApplyPose();
    }

    private void Simulate(float dt)
    {
        if (Lane is null || Network is null || !IsActiveAndEnabled || dt <= 0) return;
        float target = TargetSpeed();
        float rate = target > Speed ? AccelerationRate : BrakeRate * (target < Speed - 3 ? 1.6f : 1f);
        Speed = MoveTowards(Speed, target, rate * dt);
        Distance += Speed * dt;
        while (Distance >= Lane.Length && !Lane.Closed)
        {
            Distance -= Lane.Length;
            var next = Lane.Next;
            if (next.Count == 0) { Distance = Lane.Length; Speed = 0; break; }
            Lane = Network.Lanes[next[next.Count == 1 ? 0 : Network.Random.Next(next.Count)]];
        }
        if (Lane.Closed && Distance >= Lane.Length) Distance -= Lane.Length;
        ApplyPose();
        float ratio = Math.Clamp(Speed / MathF.Max(1, TopSpeedMetres), 0, 1);
        float inGear = ratio * 4 % 1f;
        EngineRpm = MinEngineRPM + (MaxEngineRPM - MinEngineRPM) * (Speed < 0.1f ? 0 : 0.2f + 0.8f * inGear);
    }

    private void ApplyPose()
    {
        var lane = Lane!;
        var p = lane.PointAt(Distance);
        var dir = lane.DirectionAt(Distance);
        p.Y = Network!.Ground(p.X, p.Z);
        var tr = Transform;
        tr.Position = p;
        float yaw = MathF.Atan2(-dir.X, -dir.Z);
        tr.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Body.Velocity = dir * Speed;
    }

    /// <summary>The speed it aims at now: top speed, less for bends, the car ahead, a player's vehicle and junctions.</summary>
    private float TargetSpeed()
    {
        var lane = Lane!;
        float decel = BrakeRate;
        float top = TopSpeedMetres;
        float look = Speed * Speed / (2 * decel) + 12f;

        // Bends ahead: a speed from which the car can still slow to each bend's speed in time.
        float v = top;
        for (float d = 0; d <= look; d += Lane.Spacing)
        {
            float k = CurvatureOn(lane, Distance + d, out _);
            if (k < 1e-4f) continue;
            float vb = MathF.Sqrt(CorneringRate / k);
            v = MathF.Min(v, MathF.Sqrt(vb * vb + 2 * decel * d));
        }

        // The car ahead in the same lane (or the next).
        float gap = float.MaxValue, leaderSpeed = 0;
        foreach (var other in Network!.Cars)
        {
            if (other == this || other.Lane is null) continue;
            float g = float.MaxValue;
            if (other.Lane == lane)
            {
                g = other.Distance - Distance;
                if (lane.Closed && g < 0) g += lane.Length;
                if (g < 0) continue;
            }
            else if (!lane.Closed && lane.Next.Contains(other.Lane.Index)) g = lane.Length - Distance + other.Distance;
            else continue;
            g -= (Length + other.Length) * 0.5f;
            if (g < gap) { gap = g; leaderSpeed = other.Speed; }
        }

        // A player's vehicle or trailer on the path ahead.
        BlockedByPlayer = false;
        float playerGap = PlayerGap(lane, MathF.Max(look, 18f));
        if (playerGap < gap) { gap = playerGap; leaderSpeed = 0; BlockedByPlayer = true; }

        if (gap < float.MaxValue)
        {
            float keep = 2.5f + Speed * 0.6f;
            float room = gap - keep;
            float follow = room <= 0 ? 0 : MathF.Sqrt(2 * decel * room * 0.8f) + leaderSpeed * 0.5f;
            if (gap < 1.2f) follow = 0;
            v = MathF.Min(v, follow);
        }

        // Junctions: wait short of the node while another car is closer to it or in it.
        GivingWay = false;
        if (!lane.Closed && lane.EndsAtJunction)
        {
            float toNode = lane.Length - Distance;
            if (toNode < look + 6f && MustGiveWay(lane, toNode))
            {
                GivingWay = true;
                float room = MathF.Max(0, toNode - 4f);
                v = MathF.Min(v, room < 0.5f ? 0 : MathF.Sqrt(2 * decel * room * 0.8f));
            }
        }
        return MathF.Max(0, v);
    }

    private static float CurvatureOn(Lane lane, float s, out Lane onLane)
    {
        onLane = lane;
        if (!lane.Closed && s > lane.Length) return 0;
        return lane.CurvatureAt(s);
    }

    /// <summary>Distance along the path to the first player's vehicle or trailer standing on it.</summary>
    private float PlayerGap(Lane lane, float look)
    {
        var vehicles = VehicleBody.Active;
        if (vehicles.Count == 0) return float.MaxValue;
        float clearance = Width * 0.5f + 1.5f;
        // What may stand on the path, worked out once rather than at every step along it. A point of the path
        // `d` metres on lies within `d` of where the car is (the lane is a line of straight pieces), so anything
        // farther than the look-ahead and its own size cannot be met and is left out.
        var start = lane.PointAt(Distance);
        Span<Obstacle> obstacles = vehicles.Count <= 8 ? stackalloc Obstacle[16] : new Obstacle[vehicles.Count * 2];
        int count = 0;
        for (int i = 0; i < vehicles.Count; i++)
        {
            var veh = vehicles[i];
            if (!veh.IsActiveAndEnabled) continue;
            var body = new Obstacle(veh.Transform.Position, veh.FlatForward, clearance + veh.BodySize.X * 0.5f, veh.BodySize.Z * 0.5f + 0.5f, veh.BodySize.X * 0.5f);
            if (body.InReach(start, look)) obstacles[count++] = body;
            var tr = veh.Trailer;
            if (tr is null || !tr.IsActiveAndEnabled) continue;
            var ahead = tr.FlatForward;
            var trailer = new Obstacle(tr.AxlePosition + ahead * (tr.Length * 0.4f), ahead, clearance + 1.1f, tr.Length * 0.5f + 0.8f, 1.2f);
            if (trailer.InReach(start, look)) obstacles[count++] = trailer;
        }
        if (count == 0) return float.MaxValue;
        for (float d = 0; d <= look; d += Lane.Spacing)
        {
            float s = Distance + d;
            if (!lane.Closed && s > lane.Length) break;
            var p = lane.PointAt(s);
            for (int i = 0; i < count; i++)
            {
                ref readonly var o = ref obstacles[i];
                if (Near(p, o.Centre, o.HalfWidth, o.HalfLength, o.Forward)) return MathF.Max(0, d - o.Back - Length * 0.5f);
            }
        }
        return float.MaxValue;
    }

    /// <summary>A player's vehicle or trailer as the path meets it; <see cref="Back"/> is how far its near end sits from the meeting point.</summary>
    private readonly record struct Obstacle(Vector3 Centre, Vector3 Forward, float HalfWidth, float HalfLength, float Back)
    {
        public bool InReach(Vector3 from, float look)
        {
            float reach = look + MathF.Sqrt(HalfWidth * HalfWidth + HalfLength * HalfLength) + 1f;
            return Lane.Flat(Centre - from).LengthSquared() <= reach * reach;
        }
    }

    private static bool Near(Vector3 p, Vector3 center, float halfWidth, float halfLength, Vector3 forward)
    {
        var d = Lane.Flat(p - center);
        float along = Vector3.Dot(d, forward);
        float side = d.X * forward.Z - d.Z * forward.X;
        return MathF.Abs(along) < halfLength && MathF.Abs(side) < halfWidth;
    }

    private bool MustGiveWay(Lane lane, float toNode)
    {
        var node = lane.End;
        foreach (var other in Network!.Cars)
        {
            if (other == this || other.Lane is null || other.Lane == lane) continue;
            var ol = other.Lane;
            if (!ol.Closed && Vector3.DistanceSquared(ol.End, node) < 4f)
            {
                float otherTo = ol.Length - other.Distance;
                // The one nearer the node goes first; a tie goes to the older car.
                if (otherTo < toNode - 0.5f || (MathF.Abs(otherTo - toNode) <= 0.5f && other.InstanceId < InstanceId))
                    if (otherTo < 14f && !other.GivingWay) return true;
            }
            else if (Vector3.DistanceSquared(ol.Points[0], node) < 4f && other.Distance < 7f) return true;
        }
        return false;
    }

    private static float MoveTowards(float a, float b, float step) => MathF.Abs(b - a) <= step ? b : a + MathF.Sign(b - a) * step;
}
