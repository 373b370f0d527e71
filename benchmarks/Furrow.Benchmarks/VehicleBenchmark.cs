/*
 * Measures the cost of World.RunFrame in a scene built in code. Run registers a scene callback,
 * loads it, runs one frame, hands the tractor to AutoDriver, lets 600 frames pass and then times
 * 6000 more. The callback fills the captured locals tractor and network, so the scene has to be
 * loaded before the lane is looked up or the driver engaged.
 */
using System.Diagnostics;
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine;
using Furrow.Game.Content.Models;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Benchmarks;

/// <summary>
/// Vehicle physics and traffic: one tractor with its trailer driven round a two-lane loop by the automatic driver,
/// 30 traffic cars, and 60 solid boxes (trees and walls) beside the road. Reports microseconds and managed bytes per
/// steady-state frame.
/// </summary>
public static class VehicleBenchmark
{
    public static int Run()
    {
        using var world = World.Create();
        VehicleBody tractor = null!;
        RoadNetwork network = null!;
        world.Scenes.Register("Bench", _ =>
        {
            network = new GameObject("Roads").AddComponent<RoadNetwork>();
            var outer = new List<Vector3>();
            var inner = new List<Vector3>();
            for (int i = 0; i < 400; i++)
            {
                // The outer lane takes negative angles and the inner one positive, so they run
                // opposite ways round: point 100 lies at z = -101.8 on the outer and z = 98.2 on
                // the inner. Index 400 would repeat point 0, so the loop stops at 399 and the
                // closed flag joins the ends.
                float a = -i * MathF.Tau / 400;
                outer.Add(new Vector3(MathF.Cos(a) * 161.8f, 0, MathF.Sin(a) * 101.8f));
                inner.Add(new Vector3(MathF.Cos(-a) * 158.2f, 0, MathF.Sin(-a) * 98.2f));
            }
            network.AddLane(outer, closed: true);
            network.AddLane(inner, closed: true);
            var spawner = new GameObject("TrafficSpawner").AddComponent<TrafficSpawner>();
            spawner.Network = network;
            spawner.CarCount = 30;
            spawner.MinSpawnDistance = 20;
            spawner.SpawnDistance = 400;
            spawner.DespawnDistance = 500;
            spawner.SpawnSpacing = 10;
            spawner.CreateCar = (type, parent) => TrafficCarModels.Build(type, parent);
            for (int i = 0; i < 60; i++)
            {
                float a = i * MathF.Tau / 60;
                var tree = new GameObject("Tree");
                tree.Transform.Position = new Vector3(MathF.Cos(a) * 172, 0, MathF.Sin(a) * 112);
                tree.AddComponent<Collider>().Size = new Vector3(0.8f, 6, 0.8f);
            }
            var go = TractorModels.Build(4);
            // The first point of the outer lane, which is added first and so is Lanes[0], the lane
            // the driver follows below.
            go.Transform.Position = new Vector3(161.8f, 0, 0);
            tractor = go.GetComponent<VehicleBody>()!;
            TrailerModels.Build(0, go.Transform, TractorModels.HitchPoint);
            spawner.Player = go.Transform;
        });
        world.Scenes.LoadNow("Bench");
        const float dt = 1f / 60f;
        world.RunFrame(dt);
        var lane = network.Lanes[0];
        AutoDriver.Engage(tractor, () =>
        {
            // Aims 8 m plus 0.6 s of travel beyond the tractor's own place on the lane: at 10 m/s,
            // 14 m ahead.
            float s = lane.Project(tractor.Transform.Position, out _);
            return lane.PointAt(s + 8f + tractor.Speed * 0.6f);
        });
        // Ten simulated seconds stay out of the figures, so pulling away and first-call costs
        // don't weigh on them.
        for (int i = 0; i < 600; i++) world.RunFrame(dt);

        const int frames = 6000;
        // Counts this thread's allocations only; those made on another thread would not show.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.RunFrame(dt);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        int active = TrafficCar.All.Count;
        Console.WriteLine($"frames: {frames}, tractor with trailer, traffic cars: {active}, solid boxes: {world.Physics.Colliders.Count}");
        Console.WriteLine($"tractor: {tractor.Speed * 3.6f:0} km/h, trailer hitch angle {tractor.Trailer?.HitchAngle:0.0}°");
        Console.WriteLine($"microseconds per frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0}");
        Console.WriteLine($"managed bytes per frame: {(double)allocated / frames:0.00}");
        return 0;
    }
}
