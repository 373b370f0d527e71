/*
 * Turns a LevelPlan into scene objects: the parking bay with its trigger, bollards, optional
 * traffic, and the route as either a chain of gates or a set of markers. Build runs the steps and
 * returns the level, switched off, together with a separate start transform. Zone makes the
 * trigger boxes, Visual gives an object its mesh, and Heading turns each route point to face along
 * the leg that leads to it. The mesh methods at the end only produce geometry, coloured from a
 * CuePalette where the colour is a cue for the player.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Game.Effects;
using Furrow.Game.Gameplay;
using Furrow.Packages.Traffic;

namespace Furrow.Game.Scenes;

/// <summary>Builds a level's object (route, parking bay, finish zone) and its start transform from its table entry.</summary>
public static class LevelObjects
{
    /// <summary>
    /// Built on first use and then shared by later levels. That works because their colours are
    /// fixed; the gate, marker and bay meshes depend on the palette, so they are asked for through
    /// CueMeshes with the current one.
    /// </summary>
    private static Mesh? postMesh, arrowMesh;

    /// <summary>
    /// The start transform is a sibling of the level, not a child, so it stays usable while the
    /// level is inactive. Number counts from 0 and names count from 1: mode 1, number 4 gives
    /// "Level 1-5".
    /// </summary>
    public static (GameObject level, Transform start) Build(LevelPlan plan, Transform parent)
    {
        var level = new GameObject($"Level {plan.Mode}-{plan.Number + 1}", parent);
        var time = level.AddComponent<LevelTimeContainer>();
        time.LvlTime = plan.LvlTime;
        time.TotalCheckpoints = plan.TotalCheckpoints;
        var load = level.AddComponent<LevelTrailerAndCargo>();
        load.Trailer = plan.Load.Trailer;
        load.Cargo = plan.Load.Cargo;
        load.Description = plan.Load.ToString();

        // Comes before the route because Markers has to be given the bay object.
        var parking = Parking(level.Transform, plan);
        BayPosts(level.Transform, plan);
        if (plan.TrafficCars > 0) Traffic(level.Transform, plan);
        // A level gets one kind of route: markers that are all present at once, or gates that are
        // linked one to the next.
        if (plan.UsesMarkers) Markers(level.Transform, plan, parking);
        else Waypoints(level.Transform, plan);

        var start = new GameObject($"Start {plan.Mode}-{plan.Number + 1}", parent).Transform;
        // Raised by 0.05 so that the start is just clear of a ground at the plan's height.
        start.Position = plan.Start + new Vector3(0, 0.05f, 0);
        start.LocalEulerDegrees = new Vector3(0, plan.StartYawDegrees, 0);
        // Switched off last, with the whole level in place; the caller activates the level it
        // wants to play.
        level.SetActive(false);
        return (level, start);
    }

    /// <summary>
    /// Runs from the last point to the first, so that the following gate already exists when IsNext
    /// is set. With three points, gate 3 gets null, gate 2 gets gate 3 and gate 1 gets gate 2. An
    /// empty route makes no gates.
    /// </summary>
    private static void Waypoints(Transform level, LevelPlan plan)
    {
        GameObject? next = null;
        for (int i = plan.Route.Count - 1; i >= 0; i--)
        {
            var wp = Zone(level, $"Waypoint {i + 1}", "Way_Direction", plan.Route[i], Heading(plan, i), new Vector3(12, 6, 4));
            Visual(wp, CueMeshes.Gate(CuePalette.Current), new Material("Checkpoint Gate", Color.White) { Emission = 0.35f });
            var way = wp.AddComponent<Way_Direction>();
            way.IsNext = next;
            // Each gate hides the one after it, so in the end only Waypoint 1 is active and the
            // rest wait for their turn.
            if (next is not null) next.SetActive(false);
            next = wp;
        }
    }

    /// <summary>
    /// Unlike the gates, the markers all stay active and carry no links. They are children of one
    /// holder in route order, and the holder's CheckPoints component receives the bay as its
    /// Parkingpoint.
    /// </summary>
    private static void Markers(Transform level, LevelPlan plan, GameObject parking)
    {
        var holder = new GameObject("CheckPoints", level);
        for (int i = 0; i < plan.Route.Count; i++)
        {
            var marker = Zone(holder.Transform, $"Marker {i + 1}", "Way_Direction", plan.Route[i], Heading(plan, i), new Vector3(12, 6, 4));
            Visual(marker, CueMeshes.Marker(CuePalette.Current), new Material("Checkpoint Marker", Color.White) { Emission = 0.35f });
            marker.AddComponent<CheckpointMarker>();
        }
        holder.AddComponent<CheckPoints>().Parkingpoint = parking;
    }

    /// <summary>
    /// Returns the painted bay, not the trigger inside it, so the object a caller holds outlasts
    /// the trigger.
    /// </summary>
    private static GameObject Parking(Transform level, LevelPlan plan)
    {
        // The painted bay and its trigger are separate objects: parking removes the trigger, the paint stays.
        var bay = new GameObject("Parking Bay", level);
        bay.Transform.Position = plan.Parking;
        bay.Transform.LocalEulerDegrees = new Vector3(0, plan.ParkingYawDegrees, 0);
        Visual(bay, CueMeshes.Bay(CuePalette.Current), new Material("Parking Bay", Color.White) { Emission = 0.25f });
        BayArrow(bay.Transform);
        // Local position zero and yaw 0 make the trigger take over the bay's place and direction.
        // Its 5 by 8 footprint equals the painted surface in BayMesh, so change the two together.
        var trigger = Zone(bay.Transform, "Parking", "Parking", Vector3.Zero, 0, new Vector3(5, 4, 8), local: true);
        if (plan.HasFinish)
        {
            // The finish zone lies on the parking bay: driving in freezes the tractor and completes the level.
            Zone(trigger.Transform, "Finish", "Finish", Vector3.Zero, 0, new Vector3(5, 4, 8), local: true);
        }
        return bay;
    }

    /// <summary>An arrow over the bay that bobs and turns, pointing the player in.</summary>
    private static void BayArrow(Transform bay)
    {
        var arrow = new GameObject("Bay Arrow", bay);
        arrow.Transform.LocalPosition = new Vector3(0, 4.2f, 0);
        // The mesh is shared between arrows, but each arrow gets a material of its own.
        Visual(arrow, arrowMesh ??= ArrowMesh(), new Material("Bay Arrow", Color.White) { Emission = 0.4f });
        var motion = arrow.AddComponent<AnimatedObject>();
        motion.isRotating = true;
        motion.rotationSpeed = new Vector3(0, 1.5f, 0);
        motion.isMoving = true;
        motion.isPingPong = true;
        motion.moveDistance = new Vector3(0, 0.8f, 0);
        motion.speed = 0.8f;
    }

    private static Mesh ArrowMesh()
    {
        var mb = new MeshBuilder();
        // The shaft is 1.0 tall and centred at 0.95, so it spans 0.45 to 1.45 and starts at the
        // height where the cone is placed.
        mb.Box(new Vector3(0.45f, 1.0f, 0.45f), Color.Hex(0xF2C230), Matrix4x4.CreateTranslation(0, 0.95f, 0));
        // System.Numerics applies the left matrix first: the cone is turned upside down and then
        // lifted. In the other order the half turn would also flip the lift from 0.45 to -0.45.
        mb.Cone(0.8f, 0.9f, Color.Hex(0xF29D1E), Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, 0.45f, 0), 4);
        return mb.ToMesh("Bay Arrow");
    }

    private static void Traffic(Transform level, LevelPlan plan)
    {
        var go = new GameObject("TrafficSpawner", level);
        var traffic = go.AddComponent<LevelTraffic>();
        var spawner = go.AddComponent<TrafficSpawner>();
        spawner.CarCount = plan.TrafficCars;
        spawner.MinSpawnDistance = 40f;
        spawner.SpawnDistance = 160f;
        // Farther out than SpawnDistance, so a car that has just appeared at 160 has 30 to spare
        // before it counts as too far away.
        spawner.DespawnDistance = 190f;
        // The seed comes from the level, so a level starts from the same random sequence each time
        // it is built: mode 2, number 7 gives 2007. Seeds differ between modes as long as Number
        // stays below 1000.
        spawner.Random = new Random(1000 * plan.Mode + plan.Number);
        spawner.CreateCar = LevelTraffic.CreateCar;
        traffic.Spawner = spawner;
    }

    /// <summary>Striped bollards round the back of the bay: solid, so the trailer has to be brought in straight.</summary>
    private static void BayPosts(Transform level, LevelPlan plan)
    {
        // One material and one mesh serve all the bollards, while each has its own solid collider.
        var material = new Material("Bollard", Color.White);
        for (int i = 0; i < plan.BayPosts.Count; i++)
        {
            var post = new GameObject($"Bollard {i + 1}", level);
            post.Transform.Position = plan.BayPosts[i];
            post.Transform.LocalEulerDegrees = new Vector3(0, plan.ParkingYawDegrees, 0);
            var box = post.AddComponent<Collider>();
            // The box matches the post's height of 4 × 0.3 = 1.2 and is 0.1 wider than the visible
            // post. Centred at 0.6, it stands on the ground point given by the plan.
            box.Size = new Vector3(0.5f, 1.2f, 0.5f);
            box.Center = new Vector3(0, 0.6f, 0);
            Visual(post, postMesh ??= PostMesh(), material);
        }
    }

    /// <summary>
    /// Stacks four blocks of 0.3 with centres at 0.15, 0.45, 0.75 and 1.05, white and red in turn,
    /// so the origin is at the foot of the post.
    /// </summary>
    private static Mesh PostMesh()
    {
        var mb = new MeshBuilder();
        for (int k = 0; k < 4; k++)
            mb.Box(new Vector3(0.4f, 0.3f, 0.4f), k % 2 == 0 ? Color.Hex(0xF2F2F2) : Color.Hex(0xD8443A), Matrix4x4.CreateTranslation(0, 0.15f + k * 0.3f, 0));
        return mb.ToMesh("Bollard");
    }

    /// <summary>
    /// Makes a tagged trigger box. The local flag only decides how position is read; yaw is
    /// relative to the parent in both cases.
    /// </summary>
    private static GameObject Zone(Transform parent, string name, string tag, Vector3 position, float yaw, Vector3 size, bool local = false)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        if (local) go.Transform.LocalPosition = position; else go.Transform.Position = position;
        go.Transform.LocalEulerDegrees = new Vector3(0, yaw, 0);
        var box = go.AddComponent<Collider>();
        box.IsTrigger = true;
        box.Size = size;
        // Lifts the box by half its height, so position means the point on the ground: a height of
        // 6 puts the centre at 3.
        box.Center = new Vector3(0, size.Y / 2, 0);
        return go;
    }

    private static void Visual(GameObject zone, Mesh mesh, Material material)
    {
        var r = zone.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }

    /// <summary>
    /// Gives the yaw of the leg that ends at point i, coming from the start for i = 0 and from the
    /// previous point otherwise. From (0, 0, 0) to (0, 0, -50) the direction is (0, 0, -1). Two
    /// equal points would make Normalize return NaN, so -Z is used then.
    /// </summary>
    private static float Heading(LevelPlan plan, int i)
    {
        var from = i == 0 ? plan.Start : plan.Route[i - 1];
        var dir = plan.Route[i] - from;
        return LevelTable.Yaw(dir.LengthSquared() > 0 ? Vector3.Normalize(dir) : -Vector3.UnitZ);
    }

    /// <summary>An arch of two striped posts and a banner across the road.</summary>
    internal static Mesh GateMesh(CuePalette cues)
    {
        // The posts are five blocks of 1 high at x = ±6 and reach 5.0. The banner spans 4.75 to
        // 5.85, so it overlaps their tops, and its width of 12.5 ends flush with their outer faces
        // at ±6.25.
        var mb = new MeshBuilder();
        var post = Color.Hex(0xF2F2F2);
        var stripe = cues.CheckpointTrim;
        foreach (float x in new[] { -6f, 6f })
        {
            for (int k = 0; k < 5; k++)
                mb.Box(new Vector3(0.5f, 1f, 0.5f), k % 2 == 0 ? post : stripe, Matrix4x4.CreateTranslation(x, 0.5f + k, 0));
        }
        mb.Box(new Vector3(12.5f, 1.1f, 0.3f), cues.Checkpoint, Matrix4x4.CreateTranslation(0, 5.3f, 0));
        // Slightly deeper than the banner, 0.32 against 0.3, so the strip stands out 0.01 on both
        // faces instead of flickering in the same plane.
        mb.Box(new Vector3(11f, 0.15f, 0.32f), Color.Hex(0xFFF8E8), Matrix4x4.CreateTranslation(0, 5.3f, 0));
        mb.Plane(12f, 1.2f, Color.Hex(0xF4E9C8), Matrix4x4.CreateTranslation(0, 0.04f, 0));
        return mb.ToMesh("Checkpoint Gate");
    }

    /// <summary>A tall flag post with a ring of cones, for the checkpoint course.</summary>
    internal static Mesh MarkerMesh(CuePalette cues)
    {
        // The posts stand at ±5.5, so the trigger's width of 12 takes in both. The flags hang
        // inward from them, and the six cones stand at x = -5, -3, -1, 1, 3 and 5, 1.6 to one side
        // of the line.
        var mb = new MeshBuilder();
        mb.Pillar(0.15f, 6f, Color.Hex(0xE8E8E8), Matrix4x4.CreateTranslation(-5.5f, 0, 0));
        mb.Pillar(0.15f, 6f, Color.Hex(0xE8E8E8), Matrix4x4.CreateTranslation(5.5f, 0, 0));
        mb.Box(new Vector3(2f, 1.2f, 0.1f), cues.MarkerFlag, Matrix4x4.CreateTranslation(-4.4f, 5.3f, 0));
        mb.Box(new Vector3(2f, 1.2f, 0.1f), cues.MarkerFlag, Matrix4x4.CreateTranslation(4.4f, 5.3f, 0));
        for (int i = 0; i < 6; i++)
            mb.Cone(0.35f, 0.8f, cues.MarkerCone, Matrix4x4.CreateTranslation(-5 + i * 2, 0, 1.6f));
        return mb.ToMesh("Checkpoint Marker");
    }

    /// <summary>A painted parking bay with kerbs at the sides and a stop bar at the head.</summary>
    internal static Mesh BayMesh(CuePalette cues)
    {
        var mb = new MeshBuilder();
        var line = Color.Hex(0xFFE04A);
        // The surface lies at 0.03 and the lines on it at 0.05, which keeps both off the ground
        // and apart from each other, so they don't flicker. The stop bar at z = -3.9 marks -Z as
        // the head of the bay.
        mb.Plane(5f, 8f, cues.Parking, Matrix4x4.CreateTranslation(0, 0.03f, 0));
        mb.Plane(0.25f, 8f, line, Matrix4x4.CreateTranslation(-2.4f, 0.05f, 0));
        mb.Plane(0.25f, 8f, line, Matrix4x4.CreateTranslation(2.4f, 0.05f, 0));
        mb.Plane(5f, 0.3f, line, Matrix4x4.CreateTranslation(0, 0.05f, -3.9f));
        mb.Plane(2.4f, 2.4f, Color.Hex(0xFFFFFF), Matrix4x4.CreateTranslation(0, 0.05f, 0.5f));
        // Kerbs stand just outside the 5 wide surface and are part of the mesh alone: no collider
        // is made from them here.
        mb.Box(new Vector3(0.3f, 0.25f, 8f), cues.ParkingEdge, Matrix4x4.CreateTranslation(-2.8f, 0.12f, 0));
        mb.Box(new Vector3(0.3f, 0.25f, 8f), cues.ParkingEdge, Matrix4x4.CreateTranslation(2.8f, 0.12f, 0));
        return mb.ToMesh("Parking Bay");
    }
}
