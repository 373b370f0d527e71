using System.Numerics;

namespace Furrow.Game.Content.World;

/// <summary>
/// One level: the place it drives through, where the tractor starts, the checkpoints of its route, where to park,
/// its countdown and its traffic.
/// </summary>
public sealed record LevelPlan(
    int Mode,
    int Number,
    Vector3 Start,
    float StartYawDegrees,
    IReadOnlyList<Vector3> Route,
    Vector3 Parking,
    float ParkingYawDegrees,
    float LvlTime,
    int TrafficCars,
    bool HasFinish)
{
    /// <summary>Key of the place (environment) the level drives through.</summary>
    public string Place { get; init; } = "";

    /// <summary>The road the route follows, point by point (every few metres), from the start to the bay's mouth.</summary>
    public IReadOnlyList<Vector3> Path { get; init; } = [];

    /// <summary>Angle in degrees between the road and the parking bay (0 a lay-by, 90 a square bay).</summary>
    public float BayAngle { get; init; }

    /// <summary>Solid posts flanking the bay (world positions on the ground).</summary>
    public IReadOnlyList<Vector3> BayPosts { get; init; } = [];

    /// <summary>The trailer and cargo the tractor pulls.</summary>
    public LevelLoad Load { get; init; }

    /// <summary>Mode 3 marks its route with a holder of markers instead of a waypoint chain.</summary>
    public bool UsesMarkers => Mode == 3;

    public int TotalCheckpoints => Route.Count;

    /// <summary>The distance to drive: start, each checkpoint in turn, then the bay.</summary>
    public float RouteLength
    {
        get
        {
            float len = 0;
            var prev = Start;
            foreach (var p in Route) { len += Vector3.Distance(prev, p); prev = p; }
            return len + Vector3.Distance(prev, Parking);
        }
    }
}
