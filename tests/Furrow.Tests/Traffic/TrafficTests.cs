/*
 * Runs traffic cars in a headless world and judges them by where they end up and how fast they go.
 * Each test builds a road network and cars in the scene callback, adds lanes as point lists,
 * places cars at a distance along a lane, and steps frames while measuring. Lanes have a
 * direction, from first point to last, and cars pass from one to the next only where they are
 * connected. Positions are in metres and Speed in metres per second, while TopSpeed is in km/h.
 */
using System.Numerics;
using Xunit.Abstractions;
using Furrow.Engine.Objects;
using Furrow.Game.Content.Models;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Traffic;

public class TrafficTests(ITestOutputHelper output)
{
    /// <summary>
    /// Gives 21 evenly spaced points with both ends included, so a 200 m line has one each 10 m.
    /// </summary>
    private static List<Vector3> Line(Vector3 from, Vector3 to)
    {
        var pts = new List<Vector3>();
        for (int i = 0; i <= 20; i++) pts.Add(Vector3.Lerp(from, to, i / 20f));
        return pts;
    }

    /// <summary>
    /// One point each 5 degrees, and the first is not repeated at the end: the closed flag of the
    /// lane joins the last point to it.
    /// </summary>
    private static List<Vector3> Circle(float r)
    {
        var pts = new List<Vector3>();
        for (int i = 0; i < 72; i++) pts.Add(new Vector3(MathF.Cos(i * MathF.Tau / 72) * r, 0, MathF.Sin(i * MathF.Tau / 72) * r));
        return pts;
    }

    [Fact]
    public void Cars_on_a_loop_keep_their_distance_and_slow_for_the_bend()
    {
        using var t = new TestWorld();
        // Filled in by the scene callback, which has run by the time Load returns, so the null! is
        // not seen by the code after it.
        RoadNetwork net = null!;
        var cars = new List<TrafficCar>();
        t.Load("Loop", _ =>
        {
            net = new GameObject("Roads").AddComponent<RoadNetwork>();
            for (int i = 0; i < 6; i++) cars.Add(TrafficCarModels.Build(i % 4, null));
        });
        var lane = net.AddLane(Circle(30), closed: true);
        // Bunched up: fast cars right behind slow ones.
        for (int i = 0; i < cars.Count; i++)
        {
            // Even cars want 60 km/h and odd ones 25, so each fast car starts 12 m behind a slow
            // one and has to brake for it.
            cars[i].TopSpeed = i % 2 == 0 ? 60 : 25;
            cars[i].Place(net, lane, i * 12f, 5);
        }
        float closest = float.MaxValue, fastest = 0;
        for (int f = 0; f < 60 * 40; f++)
        {
            t.Frames(1);
            foreach (var a in cars)
            {
                fastest = MathF.Max(fastest, a.Speed);
                foreach (var b in cars)
                {
                    if (a == b) continue;
                    // Distance starts again at zero where the loop closes. On this lane of about
                    // 188 m, a car at 180 looking at one at 5 gets -175, which wraps to about 13 m
                    // ahead.
                    float gap = b.Distance - a.Distance;
                    if (gap < 0) gap += lane.Length;
                    // Only cars in the half loop ahead count, so each pair is measured from the
                    // follower. Half of both lengths comes off to turn a distance between centres
                    // into one between bumpers.
                    if (gap < lane.Length / 2) closest = MathF.Min(closest, gap - (a.Length + b.Length) / 2);
                }
            }
        }
        // Sideways acceleration on a bend is v² / r, so the top speed is the root of the allowed
        // rate over the curvature, here 1/30. The check below grants 5 percent on top.
        float bendSpeed = MathF.Sqrt(cars[0].CorneringRate / (1 / 30f));
        output.WriteLine($"closest bumper gap {closest:0.00} m; fastest {fastest * 3.6f:0} km/h, bend speed for r = 30 m {bendSpeed * 3.6f:0} km/h");
        Assert.True(closest > 1f);
        Assert.True(fastest <= bendSpeed * 1.05f);
    }

    [Fact]
    public void A_car_brakes_for_the_tractor_standing_in_its_lane_and_stops_short_of_it()
    {
        using var t = new TestWorld();
        RoadNetwork net = null!;
        TrafficCar car = null!;
        VehicleBody tractor = null!;
        t.Load("Road", _ =>
        {
            net = new GameObject("Roads").AddComponent<RoadNetwork>();
            car = TrafficCarModels.Build(1, null);
            var go = TractorModels.Build(2);
            go.Transform.Position = new Vector3(0, 0, -60);
            // A quarter turn puts the tractor's X size along the road, which is why the bumper
            // distance below takes off half of BodySize.X.
            go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2); // across the road
            tractor = go.GetComponent<VehicleBody>()!;
        });
        var lane = net.AddLane(Line(new Vector3(0, 0, 0), new Vector3(0, 0, -200)));
        car.Place(net, lane, 0, 11);
        t.Seconds(15);
        // The car drives towards negative Z, so a positive value means it is still short of the
        // tractor's centre: at Z = -50 it would be 10.
        float gap = car.Transform.Position.Z - -60f;
        float bumper = MathF.Abs(car.Transform.Position.Z - tractor.Transform.Position.Z) - car.Length / 2 - tractor.BodySize.X / 2;
        output.WriteLine($"stopped {bumper:0.0} m short of the tractor, speed {car.Speed:0.00}, blocked {car.BlockedByPlayer}");
        Assert.True(car.BlockedByPlayer);
        Assert.True(car.Speed < 0.05f);
        Assert.InRange(bumper, 0.5f, 8f);
        Assert.True(gap > 0);
    }

    [Fact]
    public void At_a_junction_the_car_further_from_it_gives_way()
    {
        using var t = new TestWorld();
        RoadNetwork net = null!;
        TrafficCar a = null!, b = null!;
        t.Load("Junction", _ =>
        {
            net = new GameObject("Roads").AddComponent<RoadNetwork>();
            a = TrafficCarModels.Build(0, null);
            b = TrafficCarModels.Build(2, null);
        });
        var node = new Vector3(0, 0, 0);
        var fromSouth = net.AddLane(Line(new Vector3(0, 0, 80), node));
        var fromEast = net.AddLane(Line(new Vector3(80, 0, 0), node));
        var north = net.AddLane(Line(node, new Vector3(0, 0, -120)));
        // Both arms end at the point where the north lane starts, and these links let either car
        // drive on into it.
        net.Connect(fromSouth, north);
        net.Connect(fromEast, north);
        a.Place(net, fromSouth, 40, 10); // 40 m from the junction
        b.Place(net, fromEast, 34, 10);  // 46 m from it
        float closest = float.MaxValue;
        bool bWaited = false;
        for (int f = 0; f < 60 * 25; f++)
        {
            t.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
            // Giving way lasts only a while, so it is gathered over the run instead of read at the
            // end.
            bWaited |= b.GivingWay;
            // If both waited for each other, neither would move again.
            Assert.False(a.GivingWay && b.GivingWay);
        }
        output.WriteLine($"closest approach {closest:0.0} m; second car gave way: {bWaited}; both went north: {a.Lane == north && b.Lane == north}");
        Assert.True(bWaited);
        Assert.False(a.GivingWay);
        Assert.Same(north, a.Lane);
        Assert.Same(north, b.Lane);
        // The two distances can be compared only because both cars are now on the north lane. The
        // one that had priority must be in front.
        Assert.True(a.Distance > b.Distance);
        Assert.True(closest > 4f);
    }

    [Fact]
    public void The_spawner_keeps_its_pool_round_the_player_and_moves_far_cars_near_without_new_objects()
    {
        using var t = new TestWorld();
        TrafficSpawner spawner = null!;
        GameObject player = null!;
        t.Load("Spawn", _ =>
        {
            var net = new GameObject("Roads").AddComponent<RoadNetwork>();
            net.AddLane(Line(new Vector3(-400, 0, 0), new Vector3(400, 0, 0)), closed: false);
            net.AddLane(Line(new Vector3(400, 0, 4), new Vector3(-400, 0, 4)), closed: false);
            // Each lane's end leads to the start of the other, 4 m to the side, so the two
            // opposite lanes form a ring and cars do not run out of road.
            net.Connect(net.Lanes[0], net.Lanes[1]);
            net.Connect(net.Lanes[1], net.Lanes[0]);
            player = new GameObject("Player");
            spawner = new GameObject("TrafficSpawner").AddComponent<TrafficSpawner>();
            spawner.Network = net;
            spawner.Player = player.Transform;
            spawner.CarCount = 8;
            spawner.CreateCar = (type, parent) => TrafficCarModels.Build(type, parent);
        });
        t.Frames(2);
        // Counted once the pool is filled. The same number after the jump shows that cars were
        // moved and not created anew.
        int objects = t.World.AllObjects().Count();
        Assert.Equal(8, spawner.Cars.Count);
        // The extra metre on both bounds allows for the distance driven between placement and this
        // check.
        Assert.All(spawner.Cars, c => Assert.InRange(Vector3.Distance(c.Transform.Position, player.Transform.Position), spawner.MinSpawnDistance - 1, spawner.SpawnDistance + 1));
        Assert.Equal(4, spawner.Cars.Select(c => c.CarType).Distinct().Count());
        // A jump of 300 m leaves many cars too far behind, and the spawner has five frames to
        // bring them round.
        player.Transform.Position = new Vector3(300, 0, 0);
        t.Frames(5);
        // A car waiting in the pool is inactive and may lie anywhere, so only active ones are
        // measured. At least 6 of the 8 must be back on the road.
        Assert.All(spawner.Cars.Where(c => c.GameObject.ActiveSelf), c =>
            Assert.True(Vector3.Distance(c.Transform.Position, player.Transform.Position) <= spawner.DespawnDistance));
        Assert.True(spawner.Cars.Count(c => c.GameObject.ActiveSelf) >= 6);
        Assert.Equal(objects, t.World.AllObjects().Count());
        Assert.All(spawner.Cars, c => Assert.Equal("TrafficCar", c.Tag));
    }

    [Fact]
    public void Tuned_engine_values_change_how_a_car_drives()
    {
        using var t = new TestWorld();
        RoadNetwork net = null!;
        TrafficCar plain = null!, tuned = null!;
        t.Load("Tune", _ =>
        {
            net = new GameObject("Roads").AddComponent<RoadNetwork>();
            plain = TrafficCarModels.Build(0, null);
            tuned = TrafficCarModels.Build(0, null);
        });
        // Both cars come from the same model, so any difference in driving is due to these values.
        // They are set before Place, so they hold from the first frame.
        tuned.EngineTorque = 2000; tuned.MaxEngineRPM = 2000; tuned.MinEngineRPM = 1500; tuned.MaxAcceleration = 20;
        tuned.BrakeTorque = 5000; tuned.TurningSpeed = 15; tuned.TopSpeed = 50;
        // At 50 km/h, or 13.9 m/s, the tuned car covers at most 278 m in 20 s, so the 400 m lane
        // does not end under it. The lanes lie 10 m apart to keep the cars out of each other's
        // way.
        var l1 = net.AddLane(Line(new Vector3(0, 0, 0), new Vector3(0, 0, -400)));
        var l2 = net.AddLane(Line(new Vector3(10, 0, 0), new Vector3(10, 0, -400)));
        plain.Place(net, l1, 0);
        tuned.Place(net, l2, 0);
        t.Seconds(20);
        output.WriteLine($"plain: {plain.Speed * 3.6f:0} km/h after {plain.Distance:0} m; tuned: {tuned.Speed * 3.6f:0} km/h after {tuned.Distance:0} m, rpm {tuned.EngineRpm:0}");
        // Compared to one decimal in km/h, so the car must have settled at its top speed and not
        // merely be near it.
        Assert.Equal(50f, tuned.Speed * 3.6f, 1);
        Assert.True(tuned.Distance > plain.Distance);
        Assert.InRange(tuned.EngineRpm, 1500, 2000);
    }
}
