using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The HUD's heading-up map round the tractor: the road ahead as a dotted line, the next checkpoints, the bay,
/// traffic cars and the tractor with its trailer. M (or the pad's Back) hides and shows it; the choice is kept.
/// Every mark is made once and moved each frame, so the map allocates nothing while it runs.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayMinimap"/>.
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>Metres of world per map unit.</summary>
    public float MetresPerUnit = 1.1f;

    /// <summary>Where the tractor sits on the map, from its centre (a little low, to show more of what lies ahead).</summary>
    public Vector2 TractorAt = new(0, 30);

    public GameObject? MapRoot;
    public Vector2 MapSize = new(180, 180);
    public Image[] RouteDots = [];
    public Image[] CheckpointMarks = [];
    public Image? BayMark;
    public Image[] TrafficDots = [];
    public Image[] TrailerMarks = [];
    /// <summary>Where the ghost of the level's best run is, while it is shown.</summary>
    public Image? GhostMark;

    private int nearest;
    private LevelPlan? plan;
    private GameObject? bay; // the level's parking bay, looked up again only once it is gone or hidden

    protected override void Start() => MapRoot?.SetActive(Keys.MinimapHidden.Get() != 1);

    /// <summary>Shows the map if hidden and hides it if shown, and remembers the choice.</summary>
    public void Toggle()
    {
        if (MapRoot is null) return;
        bool show = !MapRoot.ActiveSelf;
        MapRoot.SetActive(show);
        Keys.MinimapHidden.Set(show ? 0 : 1);
    }

    protected override void Update()
    {
        if (Time.TimeScale > 0.5f && InputActions.Pressed(GameActions.Minimap)) Toggle();
    }

    protected override void LateUpdate()
    {
        var gc = Game_Controller.instance;
        var tractor = gc?.MyPlayer?.Transform;
        if (MapRoot is null || !MapRoot.ActiveInHierarchy || gc is null || tractor is null) return;
        // The plan is looked up again only when the level changes.
        if (plan is null || plan.Mode != gc.ModeNo || plan.Number != gc.LevelNo) plan = LevelTable.Get(gc.ModeNo, gc.LevelNo);
        var f = tractor.Forward;
        var view = new View(tractor.Position, MathF.Atan2(-f.X, -f.Z));

        DrawRoute(plan.Path, view);
        int mark = 0;
        for (int i = gc.CollectedChk; i < plan.Route.Count && mark < CheckpointMarks.Length; i++, mark++)
            Place(CheckpointMarks[mark], plan.Route[i], view);
        for (; mark < CheckpointMarks.Length; mark++) CheckpointMarks[mark].Enabled = false;
        if (BayMark is not null)
        {
            if (bay is not { IsAlive: true, ActiveInHierarchy: true, Tag: "Parking" }) bay = World.Current.FindWithTag("Parking");
            if (bay is not null) Place(BayMark, bay.Transform.Position, view, clampToEdge: true);
            else BayMark.Enabled = false;
        }
        var cars = TrafficCar.All;
        int dot = 0;
        for (int i = 0; i < cars.Count && dot < TrafficDots.Length; i++)
            if (cars[i].IsActiveAndEnabled && Place(TrafficDots[dot], cars[i].Transform.Position, view)) dot++;
        for (; dot < TrafficDots.Length; dot++) TrafficDots[dot].Enabled = false;

        var trailer = gc.MyPlayer!.GetComponent<VehicleBody>()?.Trailer;
        for (int i = 0; i < TrailerMarks.Length; i++)
        {
            if (trailer is null || !trailer.IsActiveAndEnabled) { TrailerMarks[i].Enabled = false; continue; }
            float along = TrailerMarks.Length == 1 ? 0.5f : i / (float)(TrailerMarks.Length - 1);
            var p = trailer.AxlePosition + trailer.FlatForward * (trailer.Length * (1f - along) - 1f);
            Place(TrailerMarks[i], p, view);
        }
        if (GhostMark is not null)
        {
            if (GhostCar.Current is { Shown: true, Tractor: { } ghost }) Place(GhostMark, ghost.Position, view);
            else GhostMark.Enabled = false;
        }
    }

    /// <summary>Dots along the road from the point nearest the tractor onward.</summary>
    private void DrawRoute(IReadOnlyList<Vector3> path, in View view)
    {
        if (path.Count == 0)
        {
            foreach (var d in RouteDots) d.Enabled = false;
            return;
        }
        nearest = Math.Clamp(nearest, 0, path.Count - 1);
        // The tractor moves on a few metres a frame at most: look round the last nearest point.
        int from = Math.Max(0, nearest - 20), to = Math.Min(path.Count - 1, nearest + 40);
        if (Vector3.DistanceSquared(path[nearest], view.Origin) > 60 * 60) { from = 0; to = path.Count - 1; }
        float best = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(path[i], view.Origin);
            if (d < best) { best = d; nearest = i; }
        }
        int dot = 0;
        float step = 6f, gone = 0;
        var prev = path[nearest];
        if (dot < RouteDots.Length && Place(RouteDots[dot], prev, view)) dot++;
        for (int i = nearest + 1; i < path.Count && dot < RouteDots.Length; i++)
        {
            gone += Vector3.Distance(prev, path[i]);
            prev = path[i];
            if (gone < step) continue;
            gone = 0;
            if (Place(RouteDots[dot], prev, view)) dot++;
            else if (Vector3.DistanceSquared(prev, view.Origin) > 4 * MapSize.LengthSquared() * MetresPerUnit * MetresPerUnit) break;
        }
        for (; dot < RouteDots.Length; dot++) RouteDots[dot].Enabled = false;
    }

    /// <summary>The map point of a world point, heading up, in units from the map's centre.</summary>
    public Vector2 ToMap(Vector3 world, Vector3 origin, float yaw) => ToMap(world, new View(origin, yaw));

    /// <summary>Where the map stands this frame: the tractor's place and heading, its sine and cosine worked once.</summary>
    private readonly struct View(Vector3 origin, float yaw)
    {
        public readonly Vector3 Origin = origin;
        public readonly float Cos = MathF.Cos(yaw), Sin = MathF.Sin(yaw);
    }

    private Vector2 ToMap(Vector3 world, in View view)
    {
        var d = world - view.Origin;
        // Forward (-Z at yaw 0) goes up the map, right goes right.
        float right = d.X * view.Cos - d.Z * view.Sin;
        float ahead = -d.X * view.Sin - d.Z * view.Cos;
        return TractorAt + new Vector2(right, -ahead) / MetresPerUnit;
    }

    private bool Place(Image mark, Vector3 world, in View view, bool clampToEdge = false)
    {
        var p = ToMap(world, view);
        var half = MapSize / 2 - new Vector2(8);
        bool inside = MathF.Abs(p.X) <= half.X && MathF.Abs(p.Y) <= half.Y;
        if (!inside && clampToEdge)
        {
            // Beyond the edge the bay shows on the rim, in its direction.
            var dir = p - TractorAt;
            float t = 1;
            if (dir.X != 0) t = MathF.Min(t, ((dir.X > 0 ? half.X : -half.X) - TractorAt.X) / dir.X);
            if (dir.Y != 0) t = MathF.Min(t, ((dir.Y > 0 ? half.Y : -half.Y) - TractorAt.Y) / dir.Y);
            p = TractorAt + dir * MathF.Max(0, t);
            p = Vector2.Clamp(p, -half, half);
            inside = true;
        }
        mark.Enabled = inside;
        if (inside) mark.Rect.Position = p;
        return inside;
    }
}
