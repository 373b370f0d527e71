/*
 * Drives a tractor and trailer round a closed road among traffic, with camera and on-screen
 * controls present, and requires that 300 running frames allocate no managed memory on the test's
 * thread. The scene is built and warmed up first, so that one-off allocations fall outside the
 * measured stretch.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;
using Furrow.Game.Widgets;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Vehicles;

[Collection(QuietRuns.Name)]
public class SteadyFrameTests
{
    [Fact]
    public void Driving_with_a_trailer_among_traffic_allocates_nothing_once_running()
    {
        using var t = new TestWorld();
        VehicleBody tractor = null!;
        RoadNetwork net = null!;
        t.Load("Steady", _ =>
        {
            net = new GameObject("Roads").AddComponent<RoadNetwork>();
            var loop = new List<Vector3>();
            // An ellipse 120 m by 80 m. The negative angle makes it leave (60, 0, 0) towards
            // negative Z, which is the way the tractor placed there faces.
            for (int i = 0; i < 120; i++) loop.Add(new Vector3(MathF.Cos(-i * MathF.Tau / 120) * 60, 0, MathF.Sin(-i * MathF.Tau / 120) * 40));
            net.AddLane(loop, closed: true);
            var spawner = new GameObject("TrafficSpawner").AddComponent<TrafficSpawner>();
            spawner.CarCount = 8;
            spawner.MinSpawnDistance = 20;
            spawner.CreateCar = (type, parent) => TrafficCarModels.Build(type, parent);
            var wall = new GameObject("Wall");
            wall.Transform.Position = new Vector3(0, 0, 0);
            wall.AddComponent<Collider>().Size = new Vector3(30, 3, 20);
            var go = TractorModels.Build(3);
            go.Transform.Position = new Vector3(60, 0, 0);
            tractor = go.GetComponent<VehicleBody>()!;
            TrailerModels.Build(1, go.Transform, TractorModels.HitchPoint);
            spawner.Player = go.Transform;
            var cam = new GameObject("RccCamera");
            cam.AddComponent<Camera>();
            cam.AddComponent<VehicleCamera>().Target = go.Transform;
            VehicleControls.Build(Ui.Canvas("HudCanvas").Transform, tractor);
        });
        t.Frames(1);
        var lane = net.Lanes[0];
        // The delegate is created once, before measuring starts, and its calls return a value
        // type.
        AutoDriver.Engage(tractor, () => lane.PointAt(lane.Project(tractor.Transform.Position, out _) + 10f));
        t.Frames(600);
        // This counter covers the current thread alone, so tests running on other threads do not
        // add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.Frames(300);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass: a tractor standing still would prove little about driving.
        Assert.True(tractor.Speed > 3);
        Assert.Equal(0, bytes);
    }
}
