using System.Numerics;

namespace Furrow.Game;

/// <summary>One level: where the tractor starts, the route to follow, where to park, and its countdown.</summary>
public sealed record LevelSpec(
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
    /// <summary>Mode 3 marks its route with a holder of markers instead of a waypoint chain.</summary>
    public bool UsesMarkers => Mode == 3;

    public int TotalCheckpoints => Route.Count;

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
