using System.Numerics;
using Furrow.Engine;
using Furrow.Game;
using Furrow.Packages;
using Xunit.Abstractions;

namespace Furrow.Tests.Vehicles;

public class AutoDriverTests(ITestOutputHelper output)
{
    /// <summary>A target provider along a lane: the point a speed-dependent distance ahead of the vehicle's place on it.</summary>
    internal static Func<Vector3?> AlongLane(Lane lane, VehicleBody v, Action<float>? progress = null)
    {
        float last = lane.Project(v.Transform.Position, out _);
        return () =>
        {
            float s = lane.Project(v.Transform.Position, out _);
            float ds = s - last;
            if (ds < -lane.Length / 2) ds += lane.Length;
            if (ds > lane.Length / 2) ds -= lane.Length;
            last = s;
            progress?.Invoke(ds);
            return lane.PointAt(s + 7f + MathF.Abs(v.Speed) * 0.6f);
        };
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Drives_the_tractor_and_trailer_round_the_yard_loop_through_traffic_without_a_hit(int tractor)
    {
        using var t = new TestWorld();
        t.World.Store.SetInt("SelectedCar", tractor);
        t.Load(TestYardScene.Name, TestYardScene.Build);
        t.Frames(2);
        var gc = Game_Controller.instance!;
        var vehicle = t.World.FindWithTag("Player")!.GetComponent<VehicleBody>()!;
        Assert.NotNull(vehicle.Trailer);
        var network = t.World.FindObjectOfType<RoadNetwork>()!;
        var lane = network.Lanes[0];
        float travelled = 0;
        AutoDriver.Engage(vehicle, AlongLane(lane, vehicle, ds => travelled += ds));

        float limit = lane.Length / (vehicle.TopSpeed * 0.45f) + 15f;
        int frames = 0, maxFrames = (int)(limit * 60);
        int solidContacts = 0;
        int carsSeen = 0;
        while (travelled < lane.Length && frames < maxFrames)
        {
            t.Frames(1);
            frames++;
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
