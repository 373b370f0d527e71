/*
 * Checks the level plans against the roads, heights and solid scenery of the places they use, and
 * against one another for difficulty and variety. Most tests run once per mode and walk the plans
 * LevelTable.Mode returns, fetching a plan's ground or solids by its Place key. Clearance is
 * tested with oriented boxes: Box turns a centre, full size and yaw into one, and YawOf aims it
 * along a leg of the route. Plan numbers start at zero, while failure messages print them from
 * one.
 */
using System.Numerics;
using Furrow.Engine.Physics;
using Furrow.Game.Content.World;

namespace Furrow.Tests.Scenery;

/// <summary>The hundred levels against the ground they are laid on.</summary>
public class LevelTableTests
{
    public static TheoryData<int> Modes => new() { 0, 1, 2, 3 };

    /// <summary>
    /// Takes the full size and halves it for OrientedBox. Size.Z runs along the turned Z axis: at
    /// yaw 90 that axis points along +X, so an 8-long bay extends 4 either way in X.
    /// </summary>
    private static OrientedBox Box(Vector3 centre, Vector3 size, float yawDegrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        return new OrientedBox(centre, Vector3.Transform(Vector3.UnitX, q), Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q), size / 2);
    }

    private static IEnumerable<OrientedBox> Solids(string place) =>
        PlaceArt.Get(place).Solids.Select(s => Box(s.Center, s.Size, s.YawDegrees));

    /// <summary>
    /// Height is dropped so that a slope doesn't affect the heading. The two points must differ in
    /// X or Z, as normalizing a zero vector gives NaN.
    /// </summary>
    private static float YawOf(Vector3 from, Vector3 to) => LevelTable.Yaw(Vector3.Normalize(new Vector3(to.X - from.X, 0, to.Z - from.Z)));

    [Fact]
    public void There_are_thirty_levels_in_modes_0_to_2_and_ten_in_mode_3_each_on_the_place_its_parity_shows()
    {
        Assert.Equal([30, 30, 30, 10], Enumerable.Range(0, 4).Select(m => LevelTable.Mode(m).Count()));
        foreach (var plan in LevelTable.All())
        {
            // Mode 2 runs opposite to modes 0 and 1: number 1, printed as level 2, is a highway
            // there but off-road ground in the other two.
            string expected = plan.Mode switch
            {
                0 => plan.Number % 2 == 0 ? Places.GreenHighway : Places.GreenOffroad,
                1 => plan.Number % 2 == 0 ? Places.SnowHighway : Places.SnowOffroad,
                2 => plan.Number % 2 == 1 ? Places.DesertHighway : Places.DesertOffroad,
                _ => Places.Course,
            };
            Assert.Equal(expected, plan.Place);
            Assert.Equal(plan.Mode == 3, plan.UsesMarkers);
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_route_runs_on_the_road_with_gentle_slopes_and_the_line_between_checkpoints_stays_on_it(int mode)
    {
        foreach (var plan in LevelTable.Mode(mode))
        {
            var ground = PlaceLayout.Get(plan.Place);
            string name = $"mode {mode} level {plan.Number + 1}";
            foreach (var p in plan.Path)
            {
                // The edge distance is signed: negative is on the road, positive is beyond its
                // edge.
                Assert.True(ground.RoadEdgeDistance(p.X, p.Z) < 0f, $"{name}: route leaves the road at {p}");
                Assert.Equal(ground.HeightAt(p.X, p.Z), p.Y, 2);
            }
            for (int i = 1; i < plan.Path.Count; i++)
            {
                var a = plan.Path[i - 1]; var b = plan.Path[i];
                float run = new Vector2(b.X - a.X, b.Z - a.Z).Length();
                // Rise is compared with a fifth of the horizontal run, so 10 along allows 2 up or
                // down. Two points at the same spot pass only if their heights match.
                Assert.True(MathF.Abs(b.Y - a.Y) <= 0.2f * run, $"{name}: slope {(b.Y - a.Y) / run:0.00} at {a}");
            }
            // Putting the start at index 0 makes index i match checkpoint i in the failure
            // message.
            var targets = new List<Vector3> { plan.Start };
            targets.AddRange(plan.Route);
            for (int i = 1; i < targets.Count; i++)
            {
                var a = targets[i - 1]; var b = targets[i];
                for (float t = 0; t <= 1; t += 0.05f)
                {
                    var p = Vector3.Lerp(a, b, t);
                    // A straight line cuts across bends, so it may stray up to 1 past the road
                    // edge, where the route itself has to stay inside.
                    Assert.True(ground.RoadEdgeDistance(p.X, p.Z) < 1f, $"{name}: the line to checkpoint {i} leaves the road at {p}");
                }
            }
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Zones_and_the_way_between_checkpoints_are_clear_of_solid_scenery(int mode)
    {
        foreach (var plan in LevelTable.Mode(mode))
        {
            var solids = Solids(plan.Place).ToList();
            string name = $"mode {mode} level {plan.Number + 1}";
            // Parking must remain the first entry, because the bollard check reads zones[0]. Each
            // box is raised by half its height so that its base sits at the target: 2 for a height
            // of 4, 1.5 for 3.
            var zones = new List<(string what, OrientedBox box)>
            {
                ("parking", Box(plan.Parking + new Vector3(0, 2, 0), new Vector3(5, 4, 8), plan.ParkingYawDegrees)),
                ("start", Box(plan.Start + new Vector3(0, 1.5f, 0), new Vector3(4, 3, 12), plan.StartYawDegrees)),
            };
            var prev = plan.Start;
            for (int i = 0; i < plan.Route.Count; i++)
            {
                var p = plan.Route[i];
                // The gate box is 12 across and 4 deep, turned to face the way the tractor arrives
                // from the previous target.
                zones.Add(($"checkpoint {i + 1}", Box(p + new Vector3(0, 3, 0), new Vector3(12, 6, 4), YawOf(prev, p))));
                // A tractor-wide corridor along the straight line from the last target.
                var mid = (prev + p) / 2;
                // The corridor is centred midway and as long as the leg: from z = 0 to z = 40 it
                // has its centre at 20 and length 40.
                float len = Vector3.Distance(prev, p);
                zones.Add(($"way to checkpoint {i + 1}", Box(mid + new Vector3(0, 1.5f, 0), new Vector3(3, 3, len), YawOf(prev, p))));
                prev = p;
            }
            foreach (var (what, box) in zones)
                Assert.False(solids.Any(s => s.Overlaps(box)), $"{name}: {what} overlaps solid scenery");
            var bay = zones[0].box;
            foreach (var post in plan.BayPosts)
                Assert.False(Box(post + new Vector3(0, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), plan.ParkingYawDegrees).Overlaps(bay), $"{name}: a bollard stands in the bay");
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Countdowns_leave_time_for_a_careful_driver_and_tighten_through_the_mode(int mode)
    {
        var plans = LevelTable.Mode(mode).ToList();
        // Speed needed once the fixed allowance is taken off the countdown. A countdown equal to
        // or below that allowance gives infinity or a negative pace, and the range check rejects
        // both.
        float Pace(LevelPlan s) => s.RouteLength / (s.LvlTime - LevelTable.FixedSeconds);
        foreach (var s in plans)
        {
            // Needing at most 0.8 of the careful pace leaves a careful driver at least 1.25 times
            // the driving time the route takes.
            Assert.InRange(Pace(s), 3f, LevelTable.CarefulPace * 0.8f);
            Assert.True(s.LvlTime >= s.RouteLength / LevelTable.CarefulPace + LevelTable.FixedSeconds, $"level {s.Number + 1}");
        }
        // Later levels: longer, more checkpoints, less spare time, tighter bays, more traffic.
        var first = plans.Take(4).ToList(); var last = plans.TakeLast(4).ToList();
        Assert.True(last.Average(s => s.RouteLength) > 2.5 * first.Average(s => s.RouteLength));
        Assert.True(last.Average(s => s.TotalCheckpoints) > 2 * first.Average(s => s.TotalCheckpoints));
        Assert.True(last.Average(Pace) > 1.25 * first.Average(Pace));
        // The smallest late angle must beat the largest early one, which is stricter than the
        // averages above: the two groups may not overlap.
        Assert.True(last.Min(s => s.BayAngle) > first.Max(s => s.BayAngle));
        // Mode 3 has no traffic, so a strict comparison of 0 with 0 would fail there.
        if (mode != 3) Assert.True(last.Min(s => s.TrafficCars) > first.Max(s => s.TrafficCars));
        else Assert.All(plans, s => Assert.Equal(0, s.TrafficCars));
        for (int i = 1; i < plans.Count; i++)
        {
            // The pace may dip slightly from one level to the next: after 5.0, a pace of 4.95
            // passes and 4.85 fails.
            Assert.True(Pace(plans[i]) >= Pace(plans[i - 1]) - 0.1f, $"level {i + 1} is easier than level {i}");
            Assert.True(plans[i].LvlTime > 60, $"level {i + 1}");
        }
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void No_route_passes_its_own_bay_before_the_last_checkpoint(int mode)
    {
        var early = new List<string>();
        foreach (var plan in LevelTable.Mode(mode))
        {
            var path = plan.Path;
            var last = plan.Route[^1];
            // Finds where the path comes closest to the last checkpoint. Points from there on are
            // ignored, since the drive to the bay is meant to approach it.
            int lastAt = Enumerable.Range(0, path.Count).MinBy(i => Vector3.DistanceSquared(path[i], last));
            // If the last checkpoint is nearest the path's first point, nothing precedes it. The
            // default then stands in as a huge distance, where Min on an empty sequence would
            // throw.
            float nearest = Enumerable.Range(0, lastAt).Select(i => Vector3.Distance(path[i], plan.Parking)).DefaultIfEmpty(float.MaxValue).Min();
            // The bay sits beside the road; its mouth is about 5 m from the middle of the road.
            if (nearest < 7f) early.Add($"level {plan.Number + 1} passes its bay {nearest:0} m off before the last checkpoint");
        }
        Assert.True(early.Count == 0, string.Join("; ", early));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_level_differs_from_its_neighbours(int mode)
    {
        var plans = LevelTable.Mode(mode).ToList();
        var same = new List<string>();
        for (int i = 0; i < plans.Count; i++)
            for (int j = i + 1; j < plans.Count; j++)
            {
                // Coordinates on different places are unrelated, so closeness means something only
                // within one place.
                if (plans[i].Place != plans[j].Place) continue;
                // Both ends have to lie within 15 to count as the same drive; sharing just a start
                // or just a last checkpoint is allowed.
                if (Vector3.Distance(plans[i].Start, plans[j].Start) < 15 && Vector3.Distance(plans[i].Route[^1], plans[j].Route[^1]) < 15)
                    same.Add($"levels {i + 1} and {j + 1} drive the same way");
                if (Vector3.Distance(plans[i].Parking, plans[j].Parking) < 15)
                    same.Add($"levels {i + 1} and {j + 1} park in the same bay");
            }
        Assert.True(same.Count == 0, string.Join("; ", same));
    }
}
