using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine;

namespace Furrow.Packages.Vehicles;

/// <summary>A wheel model the vehicle spins (and, for steered wheels, turns) as it drives.</summary>
public sealed class VehicleWheel
{
    public required Transform Transform { get; init; }
    public float Radius { get; init; } = 0.5f;
    public bool Steers { get; init; }
    internal float Spin;
}

/// <summary>
/// A driven ground vehicle (its object's origin is the middle of the rear axle, on the ground) on the object's <see cref="Rigidbody"/> (which it marks as driven externally and moves
/// itself in the physics pass). Speeds are in metres per second, accelerations in metres per second squared.
/// <list type="bullet">
/// <item>Throttle accelerates up to <see cref="TopSpeed"/>; brake slows, and once stopped reverses up to <see cref="ReverseTopSpeed"/>.</item>
/// <item>Steering turns the front wheels up to <see cref="MaxSteerAngle"/> at walking pace, less as the speed rises,
/// so the turning circle widens with speed.</item>
/// <item>The tyres hold at most <see cref="Grip"/> of sideways acceleration; beyond it the vehicle slides
/// (<see cref="Slip"/>), more so on the handbrake.</item>
/// <item>Rolling resistance slows a coasting vehicle; the rigid body's <see cref="Rigidbody.Drag"/> acts as v /= 1 + drag·dt.</item>
/// <item>A kinematic body stays where it is.</item>
/// <item>The vehicle rides the scene's <see cref="GroundSurface"/>, pitching and rolling with slopes, and is stopped by
/// solid colliders (it slides along them and is never left inside one), moving in short sub-steps so that no
/// speed carries it through a thin wall.</item>
/// </list>
/// </summary>
public sealed class VehicleBody : Behaviour
{
    private sealed class ActiveList : List<VehicleBody>;
    private static List<VehicleBody> active => World.Current.Local<ActiveList>();
    private Action<float>? simulate;
    private Func<float, float, float> ground = static (_, _) => 0f;
    private Rigidbody? body;
    private float yaw;
    private float steerInput;
    private float contactTimer;
    private Vector3 posedAt;
    private Quaternion posedAs = Quaternion.Identity;
    private bool posed;

    /// <summary>Vehicles active in the world (traffic watches them).</summary>
    public static ListView<VehicleBody> Active => new(active);

    // Driving figures.
    public float TopSpeed { get; set; } = 11f;
    public float ReverseTopSpeed { get; set; } = 4f;
    public float Acceleration { get; set; } = 3f;
    public float ReverseAcceleration { get; set; } = 2f;
    public float BrakeDeceleration { get; set; } = 7f;
    public float RollingResistance { get; set; } = 0.5f;
    public float Grip { get; set; } = 7f;
    public float WheelBase { get; set; } = 2.6f;
    public float Track { get; set; } = 1.8f;
    public float MaxSteerAngle { get; set; } = 36f;

    /// <summary>Speed at which the steering lock has fallen to half of <see cref="MaxSteerAngle"/>.</summary>
    public float SteerFalloffSpeed { get; set; } = 9f;

    /// <summary>How fast the steering follows the input, in full locks per second.</summary>
    public float SteerRate { get; set; } = 3f;

    // Engine sound model.
    public float IdleRpm { get; set; } = 800f;
    public float MaxRpm { get; set; } = 2400f;
    public int Gears { get; set; } = 4;

    /// <summary>Collision footprint: full width (X), height (Y) and length (Z) of the body box, centred on the object.</summary>
    public Vector3 BodySize { get; set; } = new(2.2f, 2.6f, 4.2f);

    /// <summary>Offset of the footprint centre from the object origin along its forward axis.</summary>
    public float BodyForwardOffset { get; set; }

    /// <summary>The wheels to turn.</summary>
    public List<VehicleWheel> Wheels { get; } = new();

    /// <summary>The driver's request, written every frame by the controls or the automatic driver.</summary>
    public VehicleInput Input;

    private sealed class Hook { public Action<VehicleBody>? InputReading; }

    /// <summary>
    /// Called in this run's physics pass just before a vehicle reads its <see cref="Input"/>: a recorder keeps the
    /// request here, a replay gives it back.
    /// </summary>
    public static Action<VehicleBody>? InputReading
    {
        get => World.CurrentOrNull?.Local<Hook>().InputReading;
        set => World.Current.Local<Hook>().InputReading = value;
    }

    /// <summary>When set, the player's controls leave <see cref="Input"/> alone (the automatic driver has it).</summary>
    public bool ExternalInput { get; set; }

    /// <summary>The trailer on the hitch, set by the trailer while it is shown.</summary>
    public TrailerHitch? Trailer { get; internal set; }

    /// <summary>Signed speed along the vehicle's forward axis.</summary>
    public float Speed { get; private set; }

    /// <summary>Sideways speed of the body (sliding).</summary>
    public float LateralSpeed { get; private set; }

    /// <summary>How much the tyres are sliding, 0..1.</summary>
    public float Slip { get; private set; }

    /// <summary>Front wheel angle in degrees (positive right).</summary>
    public float SteerAngle { get; private set; }

    /// <summary>Engine speed for the sound, between <see cref="IdleRpm"/> and <see cref="MaxRpm"/>.</summary>
    public float EngineRpm { get; private set; }

    /// <summary>The last solid box the vehicle was pushed back from, while the contact lasts (plus a moment).</summary>
    public Collider? Contact { get; private set; }

    /// <summary>Heading about +Y in radians (0 looks along -Z).</summary>
    public float Yaw => yaw;

    public Rigidbody Body => body ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();

    /// <summary>The flat forward direction of the heading.</summary>
    public Vector3 FlatForward => new(-MathF.Sin(yaw), 0, -MathF.Cos(yaw));
    public Vector3 FlatRight => new(MathF.Cos(yaw), 0, -MathF.Sin(yaw));

    /// <summary>Current ground function (from the scene's <see cref="GroundSurface"/>).</summary>
    public Func<float, float, float> Ground => ground;

    /// <summary>Turning circle radius (m) the steering lock gives at a speed, for figures and the automatic driver.</summary>
    public float TurningRadiusAt(float speed)
    {
        float lockDeg = MaxSteerAngle / (1f + MathF.Abs(speed) / SteerFalloffSpeed);
        return WheelBase / MathF.Tan(lockDeg * MathF.PI / 180f);
    }

    protected override void Awake()
    {
        Body.DrivenExternally = true;
        simulate = Simulate;
        SyncFromTransform();
    }

    protected override void OnEnable()
    {
        if (!active.Contains(this)) active.Add(this);
        World.Current.Physics.Simulate += simulate;
        SyncFromTransform();
    }

    protected override void Start() => ground = GroundSurface.Find();

    protected override void OnDisable()
    {
        active.Remove(this);
        if (World.CurrentOrNull is { } w) w.Physics.Simulate -= simulate;
    }

    protected override void OnDestroy() => active.Remove(this);

    /// <summary>Reads the heading back from the transform (after the game moves or turns the vehicle).</summary>
    public void SyncFromTransform()
    {
        var f = Transform.Forward;
        if (new Vector2(f.X, f.Z).LengthSquared() > 1e-6f) yaw = MathF.Atan2(-f.X, -f.Z);
    }

    /// <summary>Places the vehicle (and its trailer behind it) at a position and heading, at rest.</summary>
    public void Teleport(Vector3 position, float yawRadians)
    {
        yaw = yawRadians;
        Body.Velocity = Vector3.Zero;
        Speed = LateralSpeed = 0;
        var p = position;
        p.Y = ground(p.X, p.Z);
        ApplyPose(p);
        Trailer?.Straighten();
    }

    private void Simulate(float dt)
    {
        if (!IsActiveAndEnabled || dt <= 0) return;
        InputReading?.Invoke(this);
        var rb = Body;
        if (rb.IsKinematic)
        {
            Speed = LateralSpeed = Slip = 0;
            EngineRpm = IdleRpm;
            return;
        }
        if (contactTimer > 0 && (contactTimer -= dt) <= 0) Contact = null;
        // Moved or turned by someone else (a level's start place): carry on from there, trailer straight behind.
        // Before its first pose the game may have turned it to its start since it was enabled.
        if (!posed || Vector3.DistanceSquared(Transform.Position, posedAt) > 0.25f || MathF.Abs(Quaternion.Dot(Transform.Rotation, posedAs)) < 0.9999f)
        {
            SyncFromTransform();
            Trailer?.Straighten();
        }

        // Steering follows the input at a limited rate; the lock shrinks with speed.
        float target = Math.Clamp(Input.Steer, -1f, 1f);
        float rate = SteerRate * dt * (MathF.Abs(target) < MathF.Abs(steerInput) || MathF.Sign(target) != MathF.Sign(steerInput) ? 1.6f : 1f);
        steerInput += Math.Clamp(target - steerInput, -rate, rate);
        var v = rb.Velocity;
        var fwd = FlatForward;
        var right = FlatRight;
        float speed = Vector3.Dot(v, fwd);
        float lat = Vector3.Dot(v, right);
        float lockDeg = MaxSteerAngle / (1f + MathF.Abs(speed) / SteerFalloffSpeed);
        SteerAngle = steerInput * lockDeg;

        // Pedals.
        float throttle = Math.Clamp(Input.Throttle, 0, 1), brake = Math.Clamp(Input.Brake, 0, 1);
        float accel = 0;
        if (throttle > 0)
        {
            if (speed < -0.3f) accel += BrakeDeceleration * throttle;
            else
            {
                float r = Math.Clamp(speed / TopSpeed, 0, 1);
                accel += Acceleration * throttle * (1f - 0.55f * r * r);
            }
        }
        if (brake > 0)
        {
            if (speed > 0.3f) accel -= BrakeDeceleration * brake;
            else if (throttle <= 0)
            {
                float r = Math.Clamp(-speed / ReverseTopSpeed, 0, 1);
                accel -= ReverseAcceleration * brake * (1f - 0.55f * r * r);
            }
        }
        speed += accel * dt;
        // Resistance never turns the wheels the other way.
        float resist = (RollingResistance + (Input.Handbrake ? BrakeDeceleration * 0.8f : 0) + 0.004f * speed * speed) * dt;
        if (accel == 0 || Input.Handbrake) speed = speed > 0 ? MathF.Max(0, speed - resist) : MathF.Min(0, speed + resist);
        else speed -= MathF.Sign(speed) * MathF.Min(MathF.Abs(speed), 0.004f * speed * speed * dt);
        speed = Math.Clamp(speed, -ReverseTopSpeed, TopSpeed);

        // Heading: the bicycle model, its turn rate capped a little above what the tyres can hold.
        float grip = Grip * (Input.Handbrake ? 0.5f : 1f);
        float yawRate = speed * MathF.Tan(SteerAngle * MathF.PI / 180f) / WheelBase;
        float absSpeed = MathF.Abs(speed);
        if (absSpeed > 0.5f)
        {
            float cap = grip * 1.35f / absSpeed;
            yawRate = Math.Clamp(yawRate, -cap, cap);
        }
        float turn = yawRate * dt;
        yaw -= turn;
        // The old velocity seen from the new heading: the turn hands part of the forward speed to the side.
        float c = MathF.Cos(turn), s = MathF.Sin(turn);
        float newSpeed = speed * c + lat * s;
        float newLat = lat * c - speed * s;
        speed = newSpeed;
        lat = newLat;
        // Tyres take out at most `grip` of the sideways speed per second.
        float latFix = grip * dt;
        float before = lat;
        lat -= Math.Clamp(lat, -latFix, latFix);
        Slip = Math.Clamp(MathF.Abs(lat) / 2.5f + (Input.Handbrake && absSpeed > 2 ? 0.4f : 0), 0, 1);
        if (MathF.Abs(before) <= latFix) Slip = Input.Handbrake && absSpeed > 2 ? 0.4f : 0;

        fwd = FlatForward;
        right = FlatRight;
        v = fwd * speed + right * lat;
        if (rb.Drag > 0) v /= 1f + rb.Drag * dt;

        // Move in sub-steps no longer than a third of the thinnest likely wall.
        var pos = Transform.Position;
        var delta = v * dt;
        float dist = delta.Length();
        int steps = Math.Clamp((int)MathF.Ceiling(dist / 0.08f), 1, 64);
        var step = delta / steps;
        float halfW = BodySize.X * 0.5f, halfL = BodySize.Z * 0.5f;
        var center = pos + fwd * BodyForwardOffset;
        bool touched = false;
        var glance = Vector3.Zero;
        for (int i = 0; i < steps; i++)
        {
            center += step;
            center.Y = pos.Y;
            if (VehicleCollision.Resolve(ref center, fwd, right, halfW, halfL, pos.Y, pos.Y + BodySize.Y, GameObject, null, out var n, out var hit))
            {
                // Lose the speed into the wall, keep most of the rest (slide along it).
                float into = Vector3.Dot(v, n);
                if (into < 0) v -= n * into;
                v *= 0.985f;
                float stepInto = Vector3.Dot(step, n);
                if (stepInto < 0) step -= n * stepInto;
                Contact = hit;
                contactTimer = 0.25f;
                glance = n;
                touched = true;
            }
        }
        if (touched) GlanceOff(glance, dt, MathF.Abs(speed));
        pos = center - fwd * BodyForwardOffset;
        pos.Y = ground(pos.X, pos.Z);
        ApplyPose(pos);

        Speed = Vector3.Dot(v, fwd);
        LateralSpeed = Vector3.Dot(v, right);
        rb.Velocity = v;
        UpdateEngine(dt);
        UpdateWheels(dt);
        Trailer?.Follow(dt);
    }

    /// <summary>
    /// A wall met at a slant turns the nose along it (the contact at the front corner swings the body round),
    /// so that the vehicle scrapes along instead of pinning itself.
    /// </summary>
    private void GlanceOff(Vector3 normal, float dt, float speed)
    {
        var f = FlatForward;
        float into = Vector3.Dot(f, normal);
        if (MathF.Abs(into) < 0.02f || MathF.Abs(into) > 0.97f) return; // square on: just stop
        var along = f - normal * into;
        float target = MathF.Atan2(-along.X, -along.Z);
        if (Speed < -0.1f) return;
        float d = target - yaw;
        while (d > MathF.PI) d -= MathF.Tau;
        while (d < -MathF.PI) d += MathF.Tau;
        float rate = 2.5f * Math.Clamp(speed / 3f, 0.2f, 1f) * dt;
        yaw += Math.Clamp(d, -rate, rate);
    }

    /// <summary>Turns the body to its heading and to the slope of the ground under its wheels.</summary>
    private void ApplyPose(Vector3 pos)
    {
        var fwd = FlatForward;
        var right = FlatRight;
        float halfTrack = Track * 0.5f;
        var front = pos + fwd * WheelBase;
        var rear = pos;
        var mid = pos + fwd * (WheelBase * 0.5f);
        var l = mid - right * halfTrack;
        var r = mid + right * halfTrack;
        float pitch = MathF.Atan2(ground(front.X, front.Z) - ground(rear.X, rear.Z), WheelBase);
        float roll = MathF.Atan2(ground(l.X, l.Z) - ground(r.X, r.Z), Track);
        // Nose up is a positive turn about +X when forward is -Z; roll with the left side high is a turn about -Z.
        Pose.Set(Transform, pos, Pose.Rotation(yaw, pitch, -roll));
        posedAt = Transform.Position;
        posedAs = Transform.Rotation;
        posed = true;
    }

    private void UpdateEngine(float dt)
    {
        float ratio = Math.Clamp(MathF.Abs(Speed) / MathF.Max(0.1f, TopSpeed), 0, 1);
        float gearSpan = 1f / Math.Max(1, Gears);
        int gear = Math.Min(Gears - 1, (int)(ratio / gearSpan));
        float inGear = (ratio - gear * gearSpan) / gearSpan;
        float load = MathF.Max(Input.Throttle, ExternalInput ? Input.Throttle : 0);
        float target = IdleRpm + (MaxRpm - IdleRpm) * (0.25f + 0.75f * inGear) * (ratio > 0.02f ? 1 : 0) + 300f * load;
        EngineRpm += (target - EngineRpm) * Math.Clamp(6f * dt, 0, 1);
    }

    private void UpdateWheels(float dt)
    {
        foreach (var w in Wheels)
        {
            w.Spin -= Speed / MathF.Max(0.05f, w.Radius) * dt;
            if (w.Spin > MathF.Tau) w.Spin -= MathF.Tau; else if (w.Spin < -MathF.Tau) w.Spin += MathF.Tau;
            float steer = w.Steers ? -SteerAngle * MathF.PI / 180f : 0;
            var m = Matrix4x4.CreateRotationX(w.Spin) * Matrix4x4.CreateRotationY(steer);
            w.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(m);
        }
    }
}
