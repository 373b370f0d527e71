/*
 * Runs AutoDriver against VehicleBody tractors in simulated worlds, stepping frames and checking
 * the result: a lap through traffic, backing off a wall, following a slow car, choosing a default
 * target, and a whole yard level ending in parking. The driver takes its goal from a delegate
 * returning a point or null; some tests pass their own to Engage, others use DefaultTargets or go
 * through ScriptHooks.Drive. The engaged driver is held in the static AutoDriver.Current, and the
 * vehicle it steers comes from a scene that must be loaded first. Each driving loop has a frame
 * limit, so a stuck tractor fails an assertion instead of hanging.
 */
using System.Numerics;
using Xunit.Abstractions;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Scenes.Dev;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Vehicles;

public class AutoDriverTests(ITestOutputHelper output)
{
    /// <summary>A target provider along a lane: the point a speed-dependent distance ahead of the vehicle's place on it.</summary>
    internal static Func<Vector3?> AlongLane(Lane lane, VehicleBody v, Action<float>? progress = null)
    {
        // Seeded here so that the first call reports just the movement since the provider was
        // made. The closure keeps it between calls, so each provider belongs to one vehicle and
        // one run.
        float last = lane.Project(v.Transform.Position, out _);
        return () =>
        {
            float s = lane.Project(v.Transform.Position, out _);
            float ds = s - last;
            // Passing the lane's start makes the projected distance jump by nearly a whole lap. On
            // a 200 m lane, going from 198 to 1 gives -197, which is below -100, so 200 is added
            // and 3 m is reported. This holds as long as less than half the lane is covered
            // between two calls.
            if (ds < -lane.Length / 2) ds += lane.Length;
            if (ds > lane.Length / 2) ds -= lane.Length;
            last = s;
            progress?.Invoke(ds);
            // The look-ahead is 7 m at rest and 13 m at 10 m/s. Near the end of the lane the sum
            // exceeds its length and is passed to PointAt unwrapped.
            return lane.PointAt(s + 7f + MathF.Abs(v.Speed) * 0.6f);
        };
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Drives_the_tractor_and_trailer_round_the_yard_loop_through_traffic_without_a_hit(int tractor)
    {
        using var t = new TestWorld();
        // Stored before Load, so the choice is already in place when the scene is built.
        t.World.Store.SetInt("SelectedCar", tractor);
        t.Load(TestYardScene.Name, TestYardScene.Build);
        t.Frames(2);
        var gc = Game_Controller.instance!;
        var vehicle = t.World.FindWithTag("Player")!.GetComponent<VehicleBody>()!;
        Assert.NotNull(vehicle.Trailer);
        var network = t.World.FindObjectOfType<RoadNetwork>()!;
        var lane = network.Lanes[0];
        float travelled = 0;
        // Distance is added as a side effect of the driver asking for its target, so travelled
        // stands still if the provider is not called.
        AutoDriver.Engage(vehicle, AlongLane(lane, vehicle, ds => travelled += ds));

        // Allows a lap at 45% of top speed plus 15 s. A 300 m lane and a top speed of 10 m/s would
        // give about 81.7 s, or 4900 frames at 60 a second.
        float limit = lane.Length / (vehicle.TopSpeed * 0.45f) + 15f;
        int frames = 0, maxFrames = (int)(limit * 60);
        int solidContacts = 0;
        int carsSeen = 0;
        while (travelled < lane.Length && frames < maxFrames)
        {
            t.Frames(1);
            frames++;
            // Counts frames in contact rather than separate hits, so one long scrape adds many.
            // Contact with a traffic car is left out of this count.
            if (vehicle.Contact is not null && !vehicle.Contact.CompareTag("TrafficCar")) solidContacts++;
            carsSeen = Math.Max(carsSeen, TrafficCar.All.Count);
        }
        AutoDriver.Disengage();
        output.WriteLine($"tractor {tractor}: loop {lane.Length:0} m in {frames / 60f:0.0} s (limit {limit:0} s), " +
            $"average {lane.Length / (frames / 60f) * 3.6f:0.0} km/h, traffic cars {carsSeen}, chances left {gc.Chances}");
        Assert.True(travelled >= lane.Length, $"only {travelled:0} of {lane.Length:0} m in {limit:0} s");
        Assert.True(carsSeen >= 4);
        Assert.Equal(15, gc.Chances);
        Assert.Equal(0, solidContacts);
    }
}

public class AutoDriverRouteTests
{
    [Fact]
    public void Stuck_against_a_wall_it_backs_out_and_tries_again()
    {
        using var rig = new Rig(1, extra: () =>
        {
            // The wall spans x -3 to 3 at z -12, straight across the line to the target at z -40,
            // so driving directly at the target cannot succeed.
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, -12);
            var c = wall.AddComponent<Collider>();
            c.Size = new Vector3(6, 3, 0.4f);
            c.Center = new Vector3(0, 1.5f, 0);
        });
        var target = new Vector3(0, 0, -40);
        AutoDriver.Engage(rig.Vehicle, () => target);
        float slowest = 0;
        for (int i = 0; i < 60 * 30 && rig.Position.Z > -30; i++)
        {
            rig.T.Frames(1);
            // Speed is signed, so a minimum below zero is the evidence that the tractor backed up.
            slowest = MathF.Min(slowest, rig.Vehicle.Speed);
        }
        AutoDriver.Disengage();
        Assert.True(slowest < -0.5f, "it should have reversed");
        Assert.True(rig.Position.Z <= -30, $"it should have found its way round, got to z {rig.Position.Z:0.0}");
        Assert.False(rig.Vehicle.ExternalInput);
    }

    [Fact]
    public void It_holds_back_behind_a_slow_car_in_its_way()
    {
        // Both are assigned in the callback, which the Rig constructor runs during its scene load,
        // so they are set by the time the constructor returns.
        TrafficCar car = null!;
        RoadNetwork net = null!;
        using var rig = new Rig(4, extra: () =>
        {
            net = new GameObject("Roads").AddComponent<RoadNetwork>();
            car = Furrow.Game.Content.Models.TrafficCarModels.Build(3, null);
        });
        var lane = net.AddLane([new Vector3(0, 0, -20), new Vector3(0, 0, -600)]);
        car.TopSpeed = 15;
        car.Place(net, lane, 0, 4);
        // The target moves with the tractor, staying 30 m ahead, so it is never reached during the
        // run.
        AutoDriver.Engage(rig.Vehicle, () => rig.Position + new Vector3(0, 0, -30));
        float closest = float.MaxValue;
        for (int i = 0; i < 60 * 30; i++)
        {
            rig.T.Frames(1);
            // Travel is towards negative Z, so this is positive while the tractor is behind:
            // tractor at -50 and car at -60 give 10 m. It is measured between the two transforms,
            // not between bumpers.
            closest = MathF.Min(closest, rig.Position.Z - car.Transform.Position.Z);
        }
        AutoDriver.Disengage();
        Assert.True(closest > 5f, $"came within {closest:0.0} m");
        Assert.InRange(rig.Vehicle.Speed, car.Speed - 1.5f, car.Speed + 1.5f);
        Assert.Null(rig.Vehicle.Contact);
    }

    [Theory]
    [InlineData("Way_Direction")]
    [InlineData("CheckPoints")]
    [InlineData("Parking")]
    public void The_default_targets_are_the_waypoint_else_the_active_checkpoint_else_the_parking_zone(string present)
    {
        using var t = new TestWorld();
        var expected = Vector3.Zero;
        t.Load("Route", _ =>
        {
            var parking = new GameObject("Parking") { Tag = "Parking" };
            parking.Transform.Position = new Vector3(50, 0, 0);
            expected = parking.Transform.Position;
            // Each case also builds the lower-ranked targets: the waypoint case has all three
            // kinds and the checkpoint case still has the parking zone. A pass therefore shows
            // precedence, and the last block to run sets the expected point.
            if (present is "CheckPoints" or "Way_Direction")
            {
                var holder = new GameObject("CheckPoints");
                for (int i = 0; i < 3; i++)
                {
                    var m = new GameObject("Checkpoint " + i, holder.Transform);
                    m.Transform.Position = new Vector3(0, 0, -10 * (i + 1));
                    // Leaves just the middle checkpoint active, at z -10 * 2 = -20; the inactive
                    // one before it must be skipped.
                    m.SetActive(i == 1);
                }
                expected = new Vector3(0, 0, -20);
            }
            if (present == "Way_Direction")
            {
                var way = new GameObject("Waypoint") { Tag = "Way_Direction" };
                way.Transform.Position = new Vector3(-7, 0, 3);
                expected = way.Transform.Position;
            }
        });
        var targets = AutoDriver.DefaultTargets();
        Assert.Equal(expected, targets());
    }

    [Fact]
    public void The_drive_commands_engage_the_driver_on_the_yards_tractor_and_let_go()
    {
        using var t = new TestWorld();
        GameScenes.RegisterAll(t.World.Scenes);
        t.World.Scenes.LoadNow(TestYardScene.Name);
        t.Frames(2);
        Assert.Null(ScriptHooks.Drive!(true));
        var vehicle = t.World.FindWithTag("Player")!.GetComponent<VehicleBody>()!;
        Assert.Same(vehicle, AutoDriver.Current!.Vehicle);
        t.Seconds(3);
        Assert.True(vehicle.Speed > 1f);
        Assert.NotNull(AutoDriver.Current!.Target);
        Assert.Null(ScriptHooks.Drive!(false));
        Assert.Null(AutoDriver.Current);
        Assert.False(vehicle.ExternalInput);
    }
}

public class YardRouteTests(ITestOutputHelper output)
{
    [Fact]
    public void Drive_auto_follows_the_yards_waypoints_round_the_loop_and_parks_to_complete_the_level()
    {
        using var t = new TestWorld();
        GameScenes.RegisterAll(t.World.Scenes);
        t.World.Scenes.LoadNow(TestYardScene.Name);
        t.Frames(2);
        var gc = Game_Controller.instance!;
        var vehicle = t.World.FindWithTag("Player")!.GetComponent<VehicleBody>()!;
        // Inactive waypoints are included so that the total can be compared with the number
        // collected by the end.
        int waypoints = t.World.FindObjectsOfType<Way_Direction>(includeInactive: true).Count;
        Assert.Null(ScriptHooks.Drive!(true));
        int frames = 0;
        // Allows 150 s of simulated time. The short-circuit leaves frames untouched once the level
        // has ended, so it then equals the number of frames stepped.
        while (!gc.LevelEnded && frames++ < 60 * 150)
        {
            t.Frames(1);
            if (frames % 300 == 0)
                output.WriteLine($"{frames / 60}s at {vehicle.Transform.Position} speed {vehicle.Speed:0.0} target {AutoDriver.Current?.Target} waiting {AutoDriver.Current?.WaitingForTraffic} contact {vehicle.Contact?.Name}");
        }
        output.WriteLine($"{waypoints} waypoints, parked after {frames / 60f:0.0} s; checkpoints {gc.CollectedChk}, chances {gc.Chances}");
        Assert.True(gc.LevelEnded);
        Assert.Equal(waypoints, gc.CollectedChk);
        Assert.True(vehicle.Body.IsKinematic);
        Assert.Equal(15, gc.Chances);
        ScriptHooks.Drive!(false);
    }
}
