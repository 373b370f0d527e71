using System.Numerics;
using Furrow.Game.Content.World;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Where the automatic driver steers in a level: a point a little ahead along the level's road, in the right-hand
/// lane when the level has traffic (so oncoming cars can pass), and for the last stretch the gates and the bay
/// themselves. Following the road rather than the straight line to the next gate keeps the tractor off the far
/// lane in bends and at turns.
/// </summary>
public sealed class RouteFollower
{
    /// <summary>How far right of the road's middle it drives on roads with traffic (lanes sit 2.4 m or more out).</summary>
    public const float KeepRight = 1.8f;
    private const float FinalStretch = 25f;
    private const int SearchAhead = 30;

    private readonly IReadOnlyList<Vector3> path;
    private readonly float[] remaining;
    private readonly float offset;
    private readonly VehicleBody vehicle;
    private readonly Func<Vector3?> gatesAndBay = AutoDriver.DefaultTargets();
    private int along;

    private RouteFollower(LevelPlan plan, VehicleBody vehicle)
    {
        path = plan.Path;
        this.vehicle = vehicle;
        offset = plan.TrafficCars > 0 ? KeepRight : 0;
        remaining = new float[path.Count];
        for (int i = path.Count - 2; i >= 0; i--) remaining[i] = remaining[i + 1] + Flat(path[i + 1] - path[i]).Length();
    }

    /// <summary>The driver's targets for <paramref name="vehicle"/> in the level being played, or the scene's gates and bay.</summary>
    public static Func<Vector3?> Targets(VehicleBody vehicle)
    {
        if (Game_Controller.instance is not { } gc) return AutoDriver.DefaultTargets();
        LevelPlan plan;
        try { plan = LevelTable.Get(gc.ModeNo, gc.LevelNo); }
        catch (ArgumentOutOfRangeException) { return AutoDriver.DefaultTargets(); }
        if (plan.Path.Count < 2) return AutoDriver.DefaultTargets();
        return new RouteFollower(plan, vehicle).Next;
    }

    private Vector3? Next()
    {
        var pos = vehicle.Transform.Position;
        int last = Math.Min(path.Count - 1, along + SearchAhead);
        float best = float.MaxValue;
        for (int i = along; i <= last; i++)
        {
            float d = Flat(path[i] - pos).LengthSquared();
            if (d < best) { best = d; along = i; }
        }
        if (remaining[along] < FinalStretch) return gatesAndBay();

        float ahead = 7f + MathF.Abs(vehicle.Speed) * 0.8f;
        int k = along;
        while (k < path.Count - 2 && remaining[along] - remaining[k] < ahead) k++;
        var dir = Flat(path[k + 1] - path[k]);
        if (dir.LengthSquared() < 1e-6f) return path[k];
        dir = Vector3.Normalize(dir);
        return path[k] + new Vector3(-dir.Z, 0, dir.X) * offset;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
