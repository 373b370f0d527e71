/*
 * Checks how simulated tractors drive, by running whole vehicles through scripted input and
 * comparing the outcome with the catalogue or with the vehicle's own reported figures. A test
 * builds a Rig for one tractor number, usually brings it to speed with AccelerateTo, then feeds a
 * VehicleInput to Drive for a number of frames and reads the result from the vehicle and its
 * position. Frames are converted to seconds at 60 per second. State carries over between calls on
 * the same rig, so their order matters, and tests that compare runs build a fresh rig for each.
 * MeasureCircle and Wall supply the shared steering measurement and the obstacles.
 */
using System.Numerics;
using Xunit.Abstractions;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Game.Content.Models;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Vehicles;

public class VehiclePhysicsTests(ITestOutputHelper output)
{
    /// <summary>
    /// These are the catalogue indexes that the theories run over. The comparison of all tractors
    /// below uses its own literal 5, so a change in the range has to be made in both places.
    /// </summary>
    public static TheoryData<int> Tractors => new() { 0, 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Tractors))]
    public void Full_throttle_from_rest_reaches_the_tractors_top_speed_and_holds_it(int n)
    {
        using var rig = new Rig(n);
        var figures = TractorCatalogue.Get(n);
        int to5 = rig.AccelerateTo(5f);
        // The second call continues from 5 m/s and counts only its own frames, so the two counts
        // are added to get the time from rest.
        int toTop = to5 + rig.AccelerateTo(figures.TopSpeed * 0.99f);
        // Another 300 frames (5 s) at full throttle show that the speed settles at the top instead
        // of creeping past it.
        rig.Drive(new VehicleInput { Throttle = 1 }, 300);
        output.WriteLine($"tractor {n} {figures.Name}: 0-5 m/s {to5 / 60f:0.00} s, 0-{figures.TopSpeedKmh:0} km/h (99%) {toTop / 60f:0.00} s, " +
            $"held {rig.Vehicle.Speed * 3.6f:0.0} km/h, distance {rig.Position.Length():0} m");
        Assert.True(to5 > 0 && toTop > to5);
        Assert.InRange(rig.Vehicle.Speed, figures.TopSpeed * 0.99f, figures.TopSpeed + 1e-3f);
    }

    [Fact]
    public void Tractor_4_is_the_fastest_and_tractor_0_the_quickest_off_the_line()
    {
        var top = TractorCatalogue.All.Select(s => s.TopSpeed).ToArray();
        // IndexOf returns the first match, so an earlier tractor that ties with number 4 fails
        // this as well.
        Assert.Equal(4, Array.IndexOf(top, top.Max()));
        var times = new int[5];
        for (int n = 0; n < 5; n++)
        {
            using var rig = new Rig(n);
            times[n] = rig.AccelerateTo(5f);
        }
        output.WriteLine("frames to 5 m/s: " + string.Join(", ", times));
        Assert.Equal(0, Array.IndexOf(times, times.Min()));
        Assert.Equal(times.Min(), times[0]);
        // The index check above would still pass on a tie, because tractor 0 comes first; this one
        // demands that it is strictly quicker.
        Assert.True(times.Skip(1).All(t => t > times[0]));
    }

    [Theory]
    [MemberData(nameof(Tractors))]
    public void Full_brake_from_top_speed_stops_in_the_distance_the_brakes_give(int n)
    {
        using var rig = new Rig(n);
        rig.AccelerateTo(rig.Vehicle.TopSpeed * 0.99f);
        float v0 = rig.Vehicle.Speed;
        var start = rig.Position;
        int frames = 0;
        // The loop lets go of the brake just above standstill, because a brake held at rest drives
        // the tractor backwards. The 600 frame cap ends the loop if the tractor doesn't slow down.
        while (rig.Vehicle.Speed > 0.3f && frames < 600)
        {
            rig.Drive(new VehicleInput { Brake = 1 }, 1);
            frames++;
        }
        // A second without input lets the last 0.3 m/s die away, and the distance rolled meanwhile
        // counts towards the total.
        rig.Drive(default, 60);
        float dist = Vector3.Distance(start, rig.Position);
        // Constant deceleration gives v²/2a: from 10 m/s at 5 m/s² that is 100 / 10 = 10 m, and
        // the test would accept 8.5 to 11.5 m.
        float ideal = v0 * v0 / (2 * rig.Vehicle.BrakeDeceleration);
        output.WriteLine($"tractor {n}: from {v0 * 3.6f:0.0} km/h stops in {dist:0.0} m ({frames / 60f:0.00} s); v²/2a = {ideal:0.0} m");
        Assert.InRange(dist, ideal * 0.85f, ideal * 1.15f);
        Assert.True(MathF.Abs(rig.Vehicle.Speed) < 0.01f);
    }

    [Theory]
    [InlineData(0, 3f)]
    [InlineData(2, 3f)]
    [InlineData(4, 3f)]
    public void Full_lock_at_walking_pace_drives_the_turning_circle_the_steering_gives(int n, float speed)
    {
        using var rig = new Rig(n);
        float low = MeasureCircle(rig, speed, out float expected);
        output.WriteLine($"tractor {n}: turning circle radius at {speed} m/s {low:0.00} m (expected {expected:0.00} m)");
        Assert.InRange(low, expected * 0.93f, expected * 1.07f);
    }

    [Fact]
    public void The_turning_circle_widens_with_speed()
    {
        float[] speeds = [2f, 5f, 8f];
        var radii = new float[speeds.Length];
        for (int i = 0; i < speeds.Length; i++)
        {
            using var rig = new Rig(1);
            radii[i] = MeasureCircle(rig, speeds[i], out _);
        }
        output.WriteLine("radius at 2/5/8 m/s: " + string.Join(" / ", radii.Select(r => r.ToString("0.0"))));
        // Strict comparisons mean that a radius that stays the same between two speeds fails too.
        Assert.True(radii[0] < radii[1] && radii[1] < radii[2]);
    }

    /// <summary>Drives a full circle at full right lock holding a speed; returns the radius of the rear axle's path.</summary>
    private static float MeasureCircle(Rig rig, float speed, out float expected)
    {
        rig.AccelerateTo(speed);
        var pts = new List<Vector3>();
        float lastYaw = rig.Vehicle.Yaw, turned = 0;
        // Stops after 1.3 turns (468 degrees), or after 6000 frames if the tractor hardly turns.
        for (int i = 0; i < 6000 && turned < MathF.Tau * 1.3f; i++)
        {
            // Holds the speed within a band: full throttle below the target, light braking from
            // 0.2 m/s above it, and coasting in between so that the two don't fight.
            var input = new VehicleInput { Steer = 1, Throttle = rig.Vehicle.Speed < speed ? 1 : 0, Brake = rig.Vehicle.Speed > speed + 0.2f ? 0.3f : 0 };
            rig.Drive(input, 1);
            float yaw = rig.Vehicle.Yaw;
            float d = yaw - lastYaw;
            // Yaw may wrap at half a turn, so the step is brought back to the short way round:
            // from 3.1 to -3.1 gives -6.2, which becomes about 0.08 rather than nearly a full
            // turn.
            if (d > MathF.PI) d -= MathF.Tau;
            if (d < -MathF.PI) d += MathF.Tau;
            turned += MathF.Abs(d);
            lastYaw = yaw;
            // The first 54 degrees are left out, since the path there is still changing from a
            // straight line to a circle. About 1.15 turns of points remain.
            if (turned > MathF.PI * 0.3f) pts.Add(rig.Position);
        }
        // Uses the speed actually held at the end, because the radius depends on speed and the
        // control above only keeps it near the target.
        expected = rig.Vehicle.TurningRadiusAt(rig.Vehicle.Speed);
        // The mean of points spread round the circle approximates its centre, which is why at
        // least a full turn must be sampled.
        var c = pts.Aggregate(Vector3.Zero, (a, p) => a + p) / pts.Count;
        return pts.Average(p => Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z)));
    }

    private static GameObject Wall(Vector3 at, Vector3 size, float yawDegrees = 0)
    {
        var w = new GameObject("Wall");
        w.Transform.Position = at;
        w.Transform.LocalEulerDegrees = new Vector3(0, yawDegrees, 0);
        var c = w.AddComponent<Collider>();
        c.Size = size;
        // Raises the box by half its height so that the given position is the middle of the wall's
        // foot.
        c.Center = new Vector3(0, size.Y / 2, 0);
        return w;
    }

    [Theory]
    [InlineData(4, 0.1f)]
    [InlineData(4, 0.3f)]
    [InlineData(0, 0.1f)]
    public void At_top_speed_a_thin_wall_stops_the_tractor_and_it_is_never_inside_it(int n, float thickness)
    {
        // The tractor heads along -Z; a wall across the way 40 m ahead.
        float wallZ = -150f;
        using var rig = new Rig(n, extra: () => Wall(new Vector3(0, 0, wallZ), new Vector3(20, 3, thickness)));
        var v = rig.Vehicle;
        // Distance from the tractor's position to the front of its body.
        float nose = v.BodyForwardOffset + v.BodySize.Z / 2;
        float maxSpeed = 0, deepest = float.MaxValue;
        rig.Drive(new VehicleInput { Throttle = 1 }, 1500, () =>
        {
            maxSpeed = MathF.Max(maxSpeed, v.Speed);
            // Travel is towards -Z, so the smallest value is the furthest the nose ever got. A
            // check at the end alone would miss a brief dip into the wall. At 13 m/s one frame
            // covers about 0.22 m, more than the thinnest wall here.
            deepest = MathF.Min(deepest, rig.Position.Z - nose);
        });
        output.WriteLine($"tractor {n}: hit a {thickness} m wall at {maxSpeed * 3.6f:0} km/h; nose got to z = {deepest:0.000} (wall face {wallZ + thickness / 2:0.000})");
        Assert.True(maxSpeed > v.TopSpeed * 0.95f);
        // The near face lies half a thickness before the wall's centre: -149.95 for a 0.1 m wall,
        // with 1 cm of tolerance.
        Assert.True(deepest >= wallZ + thickness / 2 - 0.01f);
        Assert.True(MathF.Abs(v.Speed) < 0.5f);
        Assert.Equal("Wall", v.Contact?.Name);
    }

    [Fact]
    public void Meeting_a_wall_at_a_slant_the_tractor_slides_along_it()
    {
        // A long wall along the tractor's way, 30 degrees across it.
        using var rig = new Rig(2, extra: () => Wall(new Vector3(-6, 0, -30), new Vector3(0.3f, 3, 80), yawDegrees: 30));
        var v = rig.Vehicle;
        var wall = rig.World.Find("Wall")!.GetComponent<Collider>()!.WorldBox;
        // The wall's X axis runs through its 0.3 m thickness, so the sign of this projection tells
        // which face the tractor is on.
        float side = MathF.Sign(Vector3.Dot(rig.Position - wall.Center, wall.AxisX));
        rig.Drive(new VehicleInput { Throttle = 1 }, 600);
        var p = rig.Position;
        output.WriteLine($"after 10 s: at ({p.X:0.0}, {p.Z:0.0}), speed {v.Speed * 3.6f:0} km/h, contact {v.Contact?.Name}");
        // Still on the near side of the wall, and moving along it.
        Assert.False(VehicleCollision.Overlaps(p + v.FlatForward * v.BodyForwardOffset, v.FlatForward, v.FlatRight, v.BodySize.X / 2 - 0.05f, v.BodySize.Z / 2 - 0.05f, 0, 3, rig.Tractor));
        Assert.Equal(side, MathF.Sign(Vector3.Dot(p - wall.Center, wall.AxisX)));
        Assert.True(v.Speed > 2f);
    }

    [Theory]
    [InlineData(5f, 3f, 0.05f)]
    [InlineData(0.01f, 3f, 4f)]
    public void Drag_slows_a_coasting_tractor_as_the_engine_drag_does(float drag, float seconds, float speedBelowOrAbove)
    {
        using var rig = new Rig(3);
        rig.AccelerateTo(8f);
        // Set only after the run-up, so that the drag under test affects the coasting alone.
        rig.Vehicle.Body.Drag = drag;
        rig.Drive(default, (int)(seconds * 60));
        output.WriteLine($"drag {drag}: {rig.Vehicle.Speed:0.000} m/s after coasting {seconds} s from 8 m/s");
        // The limit is an upper bound for strong drag and a lower bound for weak drag.
        if (drag >= 1) Assert.True(rig.Vehicle.Speed < speedBelowOrAbove);
        else Assert.True(rig.Vehicle.Speed > speedBelowOrAbove);
    }

    [Fact]
    public void Kinematic_freezes_the_tractor_on_the_spot_at_once()
    {
        using var rig = new Rig(4, trailer: true);
        rig.AccelerateTo(10f);
        rig.Vehicle.Body.IsKinematic = true;
        // Taken after the switch to kinematic and compared exactly, so even one frame of leftover
        // motion in tractor or trailer fails the test.
        var at = rig.Position;
        var trailerAt = rig.Trailer!.Transform.Position;
        rig.Drive(new VehicleInput { Throttle = 1, Steer = 1 }, 120);
        Assert.Equal(at, rig.Position);
        Assert.Equal(trailerAt, rig.Trailer.Transform.Position);
        Assert.Equal(0, rig.Vehicle.Speed);
        Assert.Equal(Vector3.Zero, rig.Vehicle.Body.Velocity);
    }

    [Fact]
    public void Hard_steering_at_speed_slides_and_sounds_the_tyres()
    {
        using var rig = new Rig(4);
        rig.AccelerateTo(13f);
        float slip = 0, lat = 0, tyres = 0;
        var sound = rig.Tractor.GetComponent<VehicleSound>()!;
        // Peaks are kept over the 40 frames because the slide may already be fading by the last
        // one.
        rig.Drive(new VehicleInput { Throttle = 1, Steer = 1, Handbrake = true }, 40, () =>
        {
            slip = MathF.Max(slip, rig.Vehicle.Slip);
            lat = MathF.Max(lat, MathF.Abs(rig.Vehicle.LateralSpeed));
            tyres = MathF.Max(tyres, sound.Tyres!.Volume);
        });
        output.WriteLine($"slip {slip:0.00}, sideways speed {lat:0.0} m/s, tyre volume {tyres:0.00}");
        Assert.True(slip > 0.3f && lat > 0.5f && tyres > 0.1f);

        using var calm = new Rig(4);
        calm.AccelerateTo(4f);
        float calmSlip = 0;
        calm.Drive(new VehicleInput { Throttle = 0.3f, Steer = 0.3f }, 60, () => calmSlip = MathF.Max(calmSlip, calm.Vehicle.Slip));
        // Gentle driving must give exactly zero slip, not merely a small value.
        Assert.Equal(0, calmSlip);
    }

    [Fact]
    public void The_tractor_rides_the_ground_and_pitches_up_a_slope()
    {
        // A ramp rising towards -Z: 1 m per 10 m beyond z = -10.
        static float Ramp(float x, float z) => z < -10 ? (-10 - z) * 0.1f : 0;
        using var rig = new Rig(1, ground: Ramp);
        rig.Drive(new VehicleInput { Throttle = 1 }, 360);
        var p = rig.Position;
        // The height component of the unit forward vector is the sine of the pitch; the clamp
        // keeps rounding from pushing Asin into NaN. A rise of 1 in 10 is about 5.7 degrees,
        // inside the range below.
        float pitch = MathF.Asin(Math.Clamp(rig.Tractor.Transform.Forward.Y, -1, 1)) * 180 / MathF.PI;
        output.WriteLine($"at z {p.Z:0.0}: height {p.Y:0.00} (ground {Ramp(p.X, p.Z):0.00}), pitch {pitch:0.0}°");
        Assert.Equal(Ramp(p.X, p.Z), p.Y, 3);
        Assert.InRange(pitch, 5f, 6.5f);
    }

    [Fact]
    public void Brake_at_rest_reverses_up_to_the_reverse_top_speed()
    {
        using var rig = new Rig(0);
        rig.Drive(new VehicleInput { Brake = 1 }, 600);
        // Reverse speed is negative, so the full reverse top speed is the lower bound: for 3 m/s
        // the range is -3.001 to -2.85.
        Assert.InRange(rig.Vehicle.Speed, -rig.Vehicle.ReverseTopSpeed - 1e-3f, -rig.Vehicle.ReverseTopSpeed * 0.95f);
        // Forward is -Z, so backing away from the start increases Z.
        Assert.True(rig.Position.Z > 5);
    }

    [Fact]
    public void The_engine_note_rises_with_engine_speed_and_the_engine_is_heard_from_the_start()
    {
        using var rig = new Rig(2);
        var sound = rig.Tractor.GetComponent<VehicleSound>()!;
        rig.Drive(default, 30);
        float idle = sound.Engine!.Pitch;
        Assert.True(sound.Engine.IsPlaying && sound.Engine.Loop);
        // Stops at 90% of a quarter of the top speed, to read the pitch while the revs are high in
        // first gear; at a top speed of 12 m/s that is 2.7 m/s.
        rig.AccelerateTo(rig.Vehicle.TopSpeed / 4 * 0.9f);
        float firstGear = sound.Engine.Pitch;
        output.WriteLine($"engine pitch at idle {idle:0.00}, high in first gear {firstGear:0.00}, rpm {rig.Vehicle.EngineRpm:0}");
        Assert.True(firstGear > idle * 1.3f);
        Assert.InRange(rig.Vehicle.EngineRpm, rig.Vehicle.IdleRpm, rig.Vehicle.MaxRpm + 400);
    }
}
