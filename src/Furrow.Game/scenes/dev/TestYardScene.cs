/*
 * Assembles a drivable test level in code, with no scene data read from disk. Build is the entry
 * point: it sets up sky and light, adds ground, road, yard and trees, then traffic, tractor,
 * cameras, zones, route and HUD, and hands the pieces the level needs to its controller. Two
 * functions keep the parts in agreement: Height gives the ground level for the surface, mesh,
 * rocks and trees, and LoopLine gives both the road mesh and the traffic lanes. Order matters
 * where one step uses another's result, such as lanes before waypoints and the tractor before
 * cameras and HUD. +X is east and +Z is south.
 */
using System.Numerics;
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Content.Models;
using Furrow.Game.Content.Sound;
using Furrow.Game.Core;
using Furrow.Game.Effects;
using Furrow.Game.Gameplay;
using Furrow.Game.Platform;
using Furrow.Game.Widgets;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Scenes.Dev;

/// <summary>
/// "Test_Yard": a farmyard inside a loop of country road with traffic. A fenced yard with a barn, a silo, hay and
/// trees; ploughed fields and hills beyond the road; the tractor with its trailer and cargo on the road; a parking
/// zone and a finish zone in the yard; the chase camera, the show cameras and a HUD with the driving controls.
/// </summary>
public static class TestYardScene
{
    public const string Name = "Test_Yard";

    // The road loop: a rounded rectangle around the yard (centre line).
    public const float LoopHalfX = 46f, LoopHalfZ = 32f, LoopCorner = 15f, LaneOffset = 1.8f, RoadHalfWidth = 3.9f;

    /// <summary>Where the tractor starts: on the south side of the loop, in the outer lane, heading east (+X).</summary>
    public static readonly Vector3 StartPosition = new(-18f, 0, LoopHalfZ + LaneOffset);
    /// <summary>
    /// The tractor's forward is -Z at yaw 0; a quarter turn of -90° about Y carries -Z onto +X, the
    /// direction in which the outer lane runs along the south side.
    /// </summary>
    public const float StartYaw = -MathF.PI / 2;

    /// <summary>
    /// Centre of a trigger 5 m wide and 9 m long, so it covers x 12.5 to 17.5 and z 0.5 to 9.5,
    /// inside the fence. The trigger and its painted marks both use this point, so they move
    /// together.
    /// </summary>
    public static readonly Vector3 ParkingPosition = new(15f, 0, 5f);
    public static readonly Vector3 FinishPosition = new(-20f, 0, 9f);

    /// <summary>Ground height: flat over the yard and the road, rolling hills beyond.</summary>
    public static float Height(float x, float z)
    {
        // The flat area reaches 58 m from the origin in X and 44 m in Z, 12 m past the road's
        // centre line. ex and ez are the overshoots, zero inside, so edge is the distance to the
        // nearest point of that rectangle.
        float ex = MathF.Max(0, MathF.Abs(x) - (LoopHalfX + 12f));
        float ez = MathF.Max(0, MathF.Abs(z) - (LoopHalfZ + 12f));
        float edge = MathF.Sqrt(ex * ex + ez * ez);
        if (edge <= 0) return 0;
        // Eases the hills in over the first 25 m with a smoothstep, so they do not start as a
        // step. At x = 70, z = 0, edge is 12 and k is 0.48, which the next line turns into about
        // 0.47.
        float k = MathF.Min(1, edge / 25f);
        k = k * k * (3 - 2 * k);
        // The bracket lies between -0.2 and 4.6, so the ground cannot sink more than 0.2 m below
        // zero and stays above the skirt plane at -0.6. The last term adds 4 cm of climb per
        // metre, beyond the 25 m as well.
        return k * (2.2f + 1.6f * MathF.Sin(x * 0.045f + 1.3f) * MathF.Cos(z * 0.05f) + 0.8f * MathF.Sin(z * 0.11f + x * 0.03f)) + edge * 0.04f;
    }

    /// <summary>The centre line of the loop, anticlockwise seen from above (interior on the left of travel), every 1 m.</summary>
    public static List<Vector3> LoopLine(float offset)
    {
        // offset > 0 moves the line outwards.
        var pts = new List<Vector3>();
        // The corner centres sit at (±31, ±17) whatever the offset; only the radius changes, so
        // lines with different offsets stay parallel. The offset must stay above -15, or the
        // radius is no longer positive.
        float hx = LoopHalfX - LoopCorner, hz = LoopHalfZ - LoopCorner, r = LoopCorner + offset;
        // Travel: east side towards -Z, north side towards -X, west side towards +Z, south side towards +X.
        (Vector2 c, float a0)[] corners =
        [
            (new Vector2(hx, -hz), 0f),                 // north-east: from east (angle 0) to north (-90°)
            (new Vector2(-hx, -hz), -MathF.PI / 2),     // north-west
            (new Vector2(-hx, hz), -MathF.PI),          // south-west
            (new Vector2(hx, hz), -3 * MathF.PI / 2),   // south-east
        ];
        // Entry i is where the straight before corner i begins, which is also where the previous
        // corner's arc ends. At offset 0 the first is (46, 17), leading north to (46, -17). Keep
        // this array in step with corners.
        Vector2[] sideStart = [new(hx + r, hz), new(hx, -hz - r), new(-hx - r, -hz), new(-hx, hz + r)];
        for (int i = 0; i < 4; i++)
        {
            var (c, a0) = corners[i];
            // Straight leading into this corner.
            var from = sideStart[i];
            var to = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            // At least one segment, so the division below is defined even if a straight shrinks to
            // nothing. At offset 0 the east side is 34 m long and gets 34 points.
            int n = Math.Max(1, (int)(Vector2.Distance(from, to) / 1f));
            for (int k = 0; k < n; k++)
            {
                // k stops short of n, so the end of the straight is left out; the arc adds that
                // same point as its first. A repeated point would give a zero-length segment, and
                // the road's direction vector could not be normalised.
                var p = Vector2.Lerp(from, to, k / (float)n);
                pts.Add(new Vector3(p.X, 0, p.Y));
            }
            // The arc length rounded down plus two keeps the spacing under 1 m: at radius 15 the
            // quarter arc is 23.56 m, split into 25 steps of about 0.94 m.
            int steps = (int)(r * MathF.PI / 2 / 1f) + 2;
            for (int k = 0; k < steps; k++)
            {
                // Angles fall because the loop turns left with +Z pointing south. The final angle,
                // a0 - 90°, is left out as it is the start of the next straight; after the fourth
                // corner it is the very first point, so the list closes without a duplicate.
                float a = a0 - (MathF.PI / 2) * k / steps;
                pts.Add(new Vector3(c.X + MathF.Cos(a) * r, 0, c.Y + MathF.Sin(a) * r));
            }
        }
        return pts;
    }

    /// <summary>
    /// Builds the level once, from top to bottom. A current world must exist before the call, since
    /// the sky, ambient and fog settings are written straight to it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var world = World.Current;
        world.Render.Sky = new SkyMaterial("Yard Sky", Color.Hex(0x3F7FC8), Color.Hex(0xCFE3F0), Color.Hex(0x5E7046)) { Clouds = 0.45f };
        world.Render.Ambient = new Color(0.5f, 0.52f, 0.56f);
        world.Render.FogColor = Color.Hex(0xCFE3F0);

        var sun = new GameObject("DirLight");
        sun.Transform.LocalEulerDegrees = new Vector3(-48f, 35f, 0);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex(0xFFF2DC);
        light.Intensity = 1.1f;

        // The same function shapes the visible mesh in BuildGround. If only one of the two were
        // changed, the surface and the picture of the ground would part.
        new GameObject("Ground Surface").AddComponent<GroundSurface>().Height = Height;

        BuildGround();
        BuildRoad();
        // Left at the origin without rotation, so the local positions given to yard parts and
        // trees are also their world positions. Height lookups by world x and z depend on that.
        var colliders = new GameObject("Yard");
        BuildYard(colliders.Transform);
        BuildTrees(colliders.Transform);

        // The level controller (hit rules and the level-complete sequence).
        var controller = new GameObject("Game_Controller").AddComponent<Game_Controller>();

        // Traffic.
        var roads = new GameObject("Road Network");
        var network = roads.AddComponent<RoadNetwork>();
        // The outer lane has to be added first: the tractor starts on it, and the route is built
        // from Lanes[0].
        network.AddLane(LoopLine(LaneOffset), closed: true);
        // LoopLine runs anticlockwise for any offset, so the inner line is reversed to make its
        // traffic run against the outer lane's. Its corner radius is 13.2 m against 16.8 m
        // outside.
        var inner = LoopLine(-LaneOffset);
        inner.Reverse();
        network.AddLane(inner, closed: true);
        var spawnerObject = new GameObject("TrafficSpawner");
        var spawner = spawnerObject.AddComponent<TrafficSpawner>();
        spawner.Network = network;
        spawner.CarCount = 6;
        spawner.MinSpawnDistance = 30f;
        spawner.SpawnDistance = 150f;
        spawner.DespawnDistance = 200f;
        // Captured by the callback below, so the count carries on for cars spawned after Build has
        // returned. The integer division steps up after each full round of types: if Types were 4,
        // the first four cars would get 0 and the next four 1.
        int made = 0;
        spawner.CreateCar = (type, parent) => TrafficCarModels.Build(type, parent, made++ / TrafficCarModels.Types);

        // The tractor with both trailers (the flatbed shown, carrying logs).
        int number = Math.Clamp(Keys.SelectedCar.Get(), 0, TractorCatalogue.Count - 1);
        // The saved choice is clamped, so a number outside the catalogue picks the first or last
        // tractor instead of failing. The catalogue needs at least one entry, because Clamp throws
        // when its upper bound is below zero.
        var tractor = GameplayTractor.Build(number, null, spawnerObject);
        tractor.Transform.Position = StartPosition;
        tractor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, StartYaw);
        var vehicle = tractor.GetComponent<VehicleBody>()!;
        // The spawner object goes into the tractor's build call above, while the tractor's
        // transform can be set here only once the tractor exists; hence the spawner is made first
        // and completed now.
        spawner.Player = tractor.Transform;

        // Cameras: the driving camera and the tractor camera shown first (the tractor brings its two show cameras).
        var rccObject = new GameObject("RccCamera");
        var rccCamera = rccObject.AddComponent<Camera>();
        rccCamera.Depth = 1;
        rccCamera.FarClip = 400;
        var chase = rccObject.AddComponent<VehicleCamera>();
        chase.Target = tractor.Transform;
        // Starts 8 m behind and 3 m above the tractor, since it heads along +X, so the first chase
        // view does not have to sweep in from the origin.
        rccObject.Transform.Position = StartPosition + new Vector3(-8, 3, 0);

        var tractorCamObject = new GameObject("TractorCamera", tractor.Transform);
        tractorCamObject.Transform.LocalPosition = new Vector3(-5.5f, 2.6f, -7.5f);
        // Both points are in the tractor's local space, so the view stays fixed to it while it
        // drives. The direction works out as (5.5, -1.3, 6.3): from ahead and to the left, looking
        // back and slightly down.
        tractorCamObject.Transform.LocalRotation = Transform.LookRotation(new Vector3(0, 1.3f, -1.2f) - tractorCamObject.Transform.LocalPosition, Vector3.UnitY);
        var tractorCamera = tractorCamObject.AddComponent<Camera>();
        tractorCamera.Depth = 2;
        tractorCamera.FarClip = 400;

        var rcc = new GameObject("Set_Rcc_Confirguration").AddComponent<Set_Rcc_Confirguration>();
        rcc.RccCam = chase;
        rcc.RccCamera = rccCamera;
        rcc.TractorCamera = tractorCamera;

        BuildZones();
        // The route follows the outer lane, the one the tractor starts in, and its waypoints hang
        // on that lane's distances rather than on fixed coordinates.
        BuildWaypoints(network.Lanes[0]);
        var level = new GameObject("Yard Level");
        level.AddComponent<LevelTimeContainer>().LvlTime = 900;
        // The controller takes lists; this scene gives it a single level and a single car, so
        // index 0 is the valid one in both.
        controller.Levels = [level];
        controller.PlayerCar = [tractor];
        controller.RccCam = rccCamera;
        // Comes after the tractor, as the controls and the speedometer are bound to its vehicle
        // body. The canvas and the chance label come back through out parameters because the
        // controller needs them too.
        var controls = BuildHud(vehicle, out var hud, out var chanceText);
        controller.ChanceText = chanceText;
        controller.Controls = new VehicleControlsSelector(controls);
        controller.HudCanvas = hud;
        controller.AllControls = controls.GameObject;
    }

    /// <summary>
    /// System.Numerics applies the left matrix of a product first, so in "rotation * At(...)" a
    /// part turns about its own origin and is then moved into place.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// A repeatable colour variation without stored data. The weights 0.5, 0.35 and 0.15 add up to
    /// 1, so the result stays within -1 and 1, and callers can map it to 0..1 with 0.5 + 0.5 * n.
    /// </summary>
    private static float Noise(float x, float z) =>
        MathF.Sin(x * 0.37f + z * 0.21f) * 0.5f + MathF.Sin(x * 0.11f - z * 0.29f + 1.7f) * 0.35f + MathF.Sin(x * 1.3f + z * 0.9f) * 0.15f;

    private static void BuildGround()
    {
        var b = new MeshBuilder();
        // 300 over 75 and 260 over 65 both give 4 m, the same as the furrow width below, so the
        // field stripes match the grid spacing. In the colour callback the yard is tested before
        // the fields and grass is what remains.
        b.Grid(300, 260, 75, 65, Height, (x, z) =>
        {
            float n = Noise(x, z);
            var grass = Color.Lerp(Color.Hex(0x5E9A3C), Color.Hex(0x7DAF45), 0.5f + 0.5f * n);
            // The farmyard's beaten earth.
            if (MathF.Abs(x) < 30 && MathF.Abs(z) < 18)
                grass = Color.Lerp(Color.Hex(0x9C8456), Color.Hex(0x8A7448), 0.5f + 0.5f * n);
            // Ploughed fields east and west of the loop: furrows along Z.
            else if (MathF.Abs(x) > LoopHalfX + 12 && MathF.Abs(x) < LoopHalfX + 70 && MathF.Abs(z) < 55)
            {
                // Stripes 4 m wide, picked by parity. Floor keeps the width even for negative x,
                // and an odd negative index gives -1, which also counts as not zero: x = -61 gives
                // -16 and is a furrow, x = -57 would give -15 and is not.
                bool furrow = ((int)MathF.Floor(x / 4f)) % 2 == 0;
                grass = furrow ? Color.Lerp(Color.Hex(0x6B4A2C), Color.Hex(0x5A3D24), 0.5f + 0.5f * n)
                    : Color.Lerp(Color.Hex(0x8A6A3E), Color.Hex(0x7A5C34), 0.5f + 0.5f * n);
                // Replaces the brown of the field west of the loop with two plain straw tones,
                // without the noise blend the east field has.
                if (x < 0) grass = furrow ? Color.Hex(0xC9B45A) : Color.Hex(0xB8A24C); // stubble
            }
            return grass;
        });
        // A wide skirt so the horizon is not an edge.
        b.Plane(1200, 1200, Color.Hex(0x5E8A3C), At(0, -0.6f, 0));
        var go = new GameObject("Ground");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Yard Ground");
        r.Material = new Material("Ground", Color.White);
    }

    private static void BuildRoad()
    {
        var b = new MeshBuilder();
        var centre = LoopLine(0);
        var asphalt = Color.Hex(0x46494E);
        var verge = Color.Hex(0x8C8270);
        int n = centre.Count;
        for (int i = 0; i < n; i++)
        {
            var a = centre[i];
            // The index wraps, so the last segment joins the final point to the first and the loop
            // has no gap.
            var c = centre[(i + 1) % n];
            var dir = Vector3.Normalize(c - a);
            var outward = new Vector3(-dir.Z, 0, dir.X); // right of travel is outwards
            var shade = asphalt.Scaled(0.96f + 0.06f * Noise(a.X * 3, a.Z * 3));
            Strip(b, a, c, outward, -RoadHalfWidth, RoadHalfWidth, 0.03f, shade);
            Strip(b, a, c, outward, RoadHalfWidth, RoadHalfWidth + 0.8f, 0.02f, verge);
            Strip(b, a, c, outward, -RoadHalfWidth - 0.8f, -RoadHalfWidth, 0.02f, verge);
            // Edge lines and a dashed centre line.
            Strip(b, a, c, outward, RoadHalfWidth - 0.35f, RoadHalfWidth - 0.2f, 0.04f, Color.Hex(0xE8E8E0));
            Strip(b, a, c, outward, -RoadHalfWidth + 0.2f, -RoadHalfWidth + 0.35f, 0.04f, Color.Hex(0xE8E8E0));
            // Points are about 1 m apart, so two segments on and two off make dashes of roughly 2
            // m with gaps of 2 m.
            if (i % 4 < 2) Strip(b, a, c, outward, -0.08f, 0.08f, 0.045f, Color.Hex(0xF2C230));
        }
        // The drive from the south road into the yard gate.
        b.Box(new Vector3(8f, 0.04f, LoopHalfZ - RoadHalfWidth - 16f + 0.5f), Color.Hex(0x857658), At(0, 0.02f, (16f + LoopHalfZ - RoadHalfWidth) / 2));
        var go = new GameObject("Road");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Loop Road");
        r.Material = new Material("Road", Color.White);
    }

    /// <summary>
    /// Lays one flat quad along the segment a to c, between two sideways distances measured along
    /// outward. Outward must be a unit vector, and from must be less than to: swapping them
    /// reverses the winding and turns the face downwards.
    /// </summary>
    private static void Strip(MeshBuilder b, Vector3 a, Vector3 c, Vector3 outward, float from, float to, float y, Color color)
    {
        var up = new Vector3(0, y, 0);
        b.Quad(a + outward * from + up, a + outward * to + up, c + outward * to + up, c + outward * from + up, color);
    }

    /// <summary>A solid box with a mesh: a building part, a fence run, a rock.</summary>
    private static GameObject Solid(Transform parent, string name, Vector3 position, Vector3 size, float yawDegrees, Mesh mesh, Vector3? colliderSize = null, Vector3? colliderCenter = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerDegrees = new Vector3(0, yawDegrees, 0);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = TractorModels.Paint;
        var c = go.AddComponent<Collider>();
        // The size describes the collider alone and does not scale the mesh; a given colliderSize
        // replaces it. The default centre is lifted by half the height because the meshes stand
        // with their base at y = 0.
        c.Size = colliderSize ?? size;
        c.Center = colliderCenter ?? new Vector3(0, (colliderSize ?? size).Y / 2, 0);
        return go;
    }

    /// <summary>
    /// Adds the buildings and props under the given parent. Each one is modelled around its own
    /// origin and then placed; details on a wall sit a few centimetres proud of it so that they do
    /// not flicker against the surface behind.
    /// </summary>
    private static void BuildYard(Transform parent)
    {
        // The barn: red walls, white trim, a grey gable roof, big doors facing the yard.
        var barn = new MeshBuilder();
        var red = Color.Hex(0xA8322A);
        var white = Color.Hex(0xF0EDE4);
        barn.BoxOnGround(new Vector3(14, 6, 10), red);
        // Fourteen dark strips 1 m apart, from x -6.75 to 6.25, stand out 2 cm or so from the
        // front wall and suggest planks.
        for (int i = 0; i < 14; i++) barn.Box(new Vector3(0.06f, 6f, 0.05f), red.Scaled(0.82f), At(-6.75f + i, 3f, 5.02f));
        barn.Wedge(new Vector3(14.6f, 3.5f, 10.8f), Color.Hex(0x5B5F66), At(0, 7.75f, 0), ridge: true);
        barn.Wedge(new Vector3(14.0f, 3.3f, 10.0f), red, At(0, 7.65f, 0), ridge: true);
        barn.Box(new Vector3(5.2f, 4.6f, 0.1f), Color.Hex(0x6E1E18), At(0, 2.3f, 5.05f));
        barn.Box(new Vector3(0.25f, 4.8f, 0.14f), white, At(-2.6f, 2.4f, 5.1f));
        barn.Box(new Vector3(0.25f, 4.8f, 0.14f), white, At(2.6f, 2.4f, 5.1f));
        barn.Box(new Vector3(5.4f, 0.25f, 0.14f), white, At(0, 4.75f, 5.1f));
        // Tilts the brace by about 41° around its middle and then moves it onto the left door
        // leaf. Swapping the factors would swing it around the barn's origin. The right leaf uses
        // the opposite angle for a mirrored brace.
        var cross = Matrix4x4.CreateRotationZ(0.72f) * At(-1.3f, 2.3f, 5.12f);
        barn.Box(new Vector3(3.6f, 0.2f, 0.1f), white, cross);
        barn.Box(new Vector3(3.6f, 0.2f, 0.1f), white, Matrix4x4.CreateRotationZ(-0.72f) * At(1.3f, 2.3f, 5.12f));
        barn.Box(new Vector3(1.6f, 1.2f, 0.1f), white, At(0, 7.2f, 5.08f));
        barn.Box(new Vector3(1.3f, 0.9f, 0.12f), Color.Hex(0x3A2A20), At(0, 7.2f, 5.1f));
        // The collider height of 9.5 m is the 6 m walls plus the 3.5 m roof, as one solid block;
        // the barn cannot be entered.
        Solid(parent, "Barn", new Vector3(-13, 0, -7), new Vector3(14, 9.5f, 10), 0, barn.ToMesh("Barn"));

        // Silo beside the barn.
        var silo = new MeshBuilder();
        silo.Pillar(2.2f, 11f, Color.Hex(0xC9CDD2), null, 14);
        for (int i = 1; i < 6; i++) silo.Pillar(2.25f, 0.15f, Color.Hex(0x9EA3A8), At(0, i * 1.9f, 0), 14);
        silo.Sphere(2.2f, Color.Hex(0xB0B5BA), At(0, 11f, 0), 1, new Vector3(1, 0.55f, 1));
        Solid(parent, "Silo", new Vector3(-1.5f, 0, -9f), new Vector3(4.4f, 12, 4.4f), 0, silo.ToMesh("Silo"));

        // A machine shed with an open front.
        var shed = new MeshBuilder();
        var wood = Color.Hex(0x7A5A3A);
        shed.BoxOnGround(new Vector3(10, 4.5f, 0.3f), wood, At(0, 0, -3.3f));
        shed.BoxOnGround(new Vector3(0.3f, 4.5f, 7), wood, At(-4.85f, 0, 0));
        shed.BoxOnGround(new Vector3(0.3f, 4.5f, 7), wood, At(4.85f, 0, 0));
        shed.Wedge(new Vector3(10.6f, 0.9f, 7.6f), Color.Hex(0x8A9096), At(0, 4.95f, 0));
        foreach (var x in new[] { -4.85f, 0f, 4.85f }) shed.Pillar(0.15f, 4.5f, wood.Scaled(0.8f), At(x, 0, 3.3f));
        // The explicit collider covers just the back wall, at z -3.3. A box over the whole shed
        // would block the open front, so the side walls get their own colliders below.
        var shedGo = Solid(parent, "Machine Shed Back", new Vector3(15, 0, -11), new Vector3(10, 4.5f, 0.4f), 0, shed.ToMesh("Machine Shed"),
            new Vector3(10, 4.5f, 0.5f), new Vector3(0, 2.25f, -3.3f));
        foreach (var x in new[] { -4.85f, 4.85f })
        {
            var wall = new GameObject("Machine Shed Wall", shedGo.Transform);
            var c = wall.AddComponent<Collider>();
            c.Size = new Vector3(0.5f, 4.5f, 7f);
            c.Center = new Vector3(x, 2.25f, 0);
        }

        // Fence round the yard, with a gate gap on the south side facing the drive.
        var fenceRuns = new (Vector3 from, Vector3 to)[]
        {
            (new(-28, 0, -17), new(28, 0, -17)),
            (new(28, 0, -17), new(28, 0, 16)),
            (new(28, 0, 16), new(5, 0, 16)),
            (new(-5, 0, 16), new(-28, 0, 16)),
            (new(-28, 0, 16), new(-28, 0, -17)),
        };
        foreach (var (from, to) in fenceRuns) Fence(parent, from, to);

        // The farmhouse beside the yard: white walls, red roof, chimney, windows and a door facing the yard.
        var house = new MeshBuilder();
        var plaster = Color.Hex(0xEDE6D6);
        house.BoxOnGround(new Vector3(9, 4.2f, 7), plaster);
        house.Wedge(new Vector3(9.6f, 2.6f, 7.8f), Color.Hex(0x9E3426), At(0, 5.5f, 0), ridge: true);
        house.Wedge(new Vector3(9.0f, 2.4f, 7.0f), plaster, At(0, 5.4f, 0), ridge: true);
        house.Box(new Vector3(0.7f, 2f, 0.7f), Color.Hex(0x7A3A2A), At(2.5f, 6.4f, 1f));
        // The door and the front windows are on the +Z wall, which at yaw 0 looks south to the
        // road.
        house.Box(new Vector3(1.2f, 2.2f, 0.1f), Color.Hex(0x5A3A24), At(0, 1.1f, 3.52f));
        foreach (var x in new[] { -3f, -1.6f, 1.6f, 3f })
        {
            house.Box(new Vector3(0.9f, 1.0f, 0.1f), Color.Hex(0x6F9FBF), At(x, 2.6f, 3.53f));
            house.Box(new Vector3(1.1f, 0.12f, 0.14f), Color.Hex(0xFFFFFF), At(x, 2.05f, 3.55f));
        }
        foreach (var z in new[] { -1.8f, 1.8f }) house.Box(new Vector3(0.1f, 1.0f, 0.9f), Color.Hex(0x6F9FBF), At(4.53f, 2.6f, z));
        house.Box(new Vector3(3f, 0.15f, 1.6f), Color.Hex(0x8A6A4A), At(0, 0.08f, 4.3f));
        Solid(parent, "Farmhouse", new Vector3(-19, 0, 21.5f), new Vector3(9, 7, 7), 0, house.ToMesh("Farmhouse"));

        // A wind pump whose wheel turns in the breeze.
        var tower = new MeshBuilder();
        var steel = Color.Hex(0x8A9096);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            // The leg is first raised by half its length so that its foot is at the origin, then
            // leaned inwards about the foot, then moved to its corner. The signs of x and z make
            // the four legs lean towards the middle.
            var leg = Matrix4x4.CreateRotationX(-z * 0.09f) * Matrix4x4.CreateRotationZ(x * 0.09f) * At(x * 0.55f, 0, z * 0.55f);
            tower.Box(new Vector3(0.12f, 9f, 0.12f), steel, Matrix4x4.CreateTranslation(0, 4.5f, 0) * leg);
        }
        for (int i = 1; i < 5; i++) tower.Box(new Vector3(2.0f - i * 0.3f, 0.08f, 2.0f - i * 0.3f), steel.Scaled(0.85f), At(0, i * 1.8f, 0));
        tower.Box(new Vector3(0.5f, 0.5f, 1.2f), Color.Hex(0x5B5F66), At(0, 9.1f, 0));
        tower.Wedge(new Vector3(0.05f, 1.2f, 1.6f), Color.Hex(0xC23A2A), At(0, 9.3f, 1.4f));
        var pump = Solid(parent, "Wind Pump", new Vector3(22f, 0, 12.5f), new Vector3(1.8f, 9, 1.8f), 200, tower.ToMesh("Wind Pump Tower"));
        // A separate object with its origin at the hub, so RotateMe can spin the wheel while the
        // tower stays still.
        var wheel = new GameObject("Wind Wheel", pump.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, 9.1f, -0.75f);
        var blades = new MeshBuilder();
        for (int i = 0; i < 12; i++)
        {
            // Pitches the blade about its length, pushes it 1.05 m out from the hub, then turns it
            // to its place, 30° from the last. The pitch must come first, or it would swing the
            // blade out of the wheel's plane.
            var blade = Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(0, 1.05f, 0) * Matrix4x4.CreateRotationZ(i * MathF.Tau / 12);
            blades.Box(new Vector3(0.32f, 1.5f, 0.03f), Color.Hex(0xE8E4DA), blade);
        }
        blades.Cylinder(0.2f, 0.3f, steel, Matrix4x4.CreateRotationY(MathF.PI / 2));
        var wr = wheel.AddComponent<MeshRenderer>();
        wr.Mesh = blades.ToMesh("Wind Wheel");
        wr.Material = TractorModels.Paint;
        wheel.AddComponent<RotateMe>().zSpeed = 1.5f;

        // Hay stack, water trough, rocks and a log pile.
        var hay = new MeshBuilder();
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 2; j++)
                hay.Cylinder(0.7f, 1.2f, Color.Hex(0xD9B84E).Scaled(0.92f + 0.05f * ((i + j) % 3)), At(0, 0.7f + j * 1.3f, -1.5f + i * 1.5f - j * 0.0f), 14, Color.Hex(0xBE9C3A));
        Solid(parent, "Hay Stack", new Vector3(24, 0, 6), new Vector3(1.6f, 2.7f, 4.6f), 0, hay.ToMesh("Hay Stack"));
        var trough = new MeshBuilder();
        trough.BoxOnGround(new Vector3(3, 0.7f, 1), Color.Hex(0x8A9096));
        trough.Box(new Vector3(2.8f, 0.05f, 0.8f), Color.Hex(0x4A7AA8), At(0, 0.62f, 0));
        Solid(parent, "Trough", new Vector3(4, 0, -13.5f), new Vector3(3, 0.7f, 1), 0, trough.ToMesh("Trough"));
        var rock = new MeshBuilder();
        rock.Sphere(1.2f, Color.Hex(0x8C8A84), At(0, 0.5f, 0), 1, new Vector3(1.2f, 0.7f, 1f));
        var rockMesh = rock.ToMesh("Rock");
        Vector3[] rocks = [new(60, 0, -40), new(-58, 0, 42), new(-62, 0, -12), new(30, 0, 44), new(-20, 0, -44)];
        // Height puts rocks beyond the flat area on the slope: the one at x = 60 lies 2 m past the
        // edge. Yaw taken from x turns the shared mesh differently from rock to rock without
        // random numbers.
        foreach (var p in rocks) Solid(parent, "Rock", p with { Y = Height(p.X, p.Z) }, new Vector3(2.6f, 1.4f, 2.2f), p.X * 7, rockMesh);
        var logs = new GameObject("Log Pile", parent);
        logs.Transform.LocalPosition = new Vector3(-22, 0, 9);
        logs.AddComponent<MeshRenderer>().Mesh = CargoModels.Logs();
        logs.GetComponent<MeshRenderer>()!.Material = TractorModels.Paint;
        var lc = logs.AddComponent<Collider>();
        lc.Size = new Vector3(2.2f, 1.2f, 4.4f);
        lc.Center = new Vector3(0, 0.6f, 0);
        // Puts the pile beside the west fence, clear of the finish trigger, which covers x -23 to
        // -17 and z 7 to 11.
        logs.Transform.LocalPosition = new Vector3(-24.5f, 0, -2);
    }

    /// <summary>
    /// Builds a straight run along local Z, centred on its origin, and lets Solid turn and place
    /// it. The collider is one box over the whole length, so neither the gaps between posts nor
    /// those between rails let anything through.
    /// </summary>
    private static void Fence(Transform parent, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        var b = new MeshBuilder();
        var wood = Color.Hex(0xC8A878);
        // Counts the gaps, and the loop adds one post more, so both ends have one. A 56 m run gets
        // 18 gaps of about 3.1 m and 19 posts.
        int posts = Math.Max(1, (int)(len / 3f));
        for (int i = 0; i <= posts; i++) b.Box(new Vector3(0.16f, 1.3f, 0.16f), wood.Scaled(0.85f), At(0, 0.65f, -len / 2 + i * len / posts));
        b.Box(new Vector3(0.06f, 0.14f, len), wood, At(0.06f, 0.95f, 0));
        b.Box(new Vector3(0.06f, 0.14f, len), wood, At(0.06f, 0.5f, 0));
        var mid = (from + to) / 2;
        // Atan2 with X first gives the turn that carries +Z onto the run: d = (56, 0, 0) gives
        // 90°, and d = (0, 0, 33) gives 0°.
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        Solid(parent, "Fence", mid, new Vector3(0.3f, 1.3f, len), yaw, b.ToMesh("Fence " + len.ToString("0")));
    }

    private static void BuildTrees(Transform parent)
    {
        var pine = new MeshBuilder();
        pine.Pillar(0.25f, 2f, Color.Hex(0x6B4A2E));
        pine.Cone(2.2f, 3.5f, Color.Hex(0x2F6B34), At(0, 1.6f, 0));
        pine.Cone(1.7f, 3f, Color.Hex(0x3A7D3C), At(0, 3.4f, 0));
        pine.Cone(1.1f, 2.4f, Color.Hex(0x468A44), At(0, 5.0f, 0));
        var oak = new MeshBuilder();
        oak.Pillar(0.35f, 3f, Color.Hex(0x5E4028));
        oak.Sphere(2.4f, Color.Hex(0x4F8A3A), At(0, 4.6f, 0), 1, new Vector3(1, 0.85f, 1));
        oak.Sphere(1.6f, Color.Hex(0x5E9A42), At(1.3f, 5.4f, 0.6f), 1);
        oak.Sphere(1.5f, Color.Hex(0x457E34), At(-1.2f, 5.0f, -0.7f), 1);
        var pineMesh = pine.ToMesh("Pine");
        var oakMesh = oak.ToMesh("Oak");
        // The fixed seed gives the same wood on each run. The draws are taken from one sequence,
        // so adding, removing or reordering a NextDouble call shifts the trees that follow.
        var rng = new Random(21);
        int placed = 0;
        // Stops at 70 trees or 400 attempts, whichever comes first, so the loop ends even if few
        // spots pass the tests.
        for (int tries = 0; tries < 400 && placed < 70; tries++)
        {
            float x = (float)(rng.NextDouble() * 260 - 130), z = (float)(rng.NextDouble() * 220 - 110);
            // Keep clear of the road (with room), the yard and the fields.
            float ox = MathF.Abs(x), oz = MathF.Abs(z);
            // True for a band around the road: inside 62 by 48 m but outside the inner 36 by 22 m.
            // At (33, 5) it is false, and as that point is also outside the yard box, the tree may
            // stand there.
            bool nearLoop = ox < LoopHalfX + 16 && oz < LoopHalfZ + 16 && !(ox < LoopHalfX - 10 && oz < LoopHalfZ - 10);
            bool inYard = ox < 31 && oz < 20;
            bool inField = ox > LoopHalfX + 10 && ox < LoopHalfX + 72 && oz < 57;
            bool insideLoop = ox < LoopHalfX - 10 && oz < LoopHalfZ - 10;
            // The last test thins the narrow rim between yard and road to about 40 percent. Its
            // random number is drawn only if the earlier tests failed and the point is inside the
            // loop.
            if (nearLoop || inYard || inField || (insideLoop && rng.NextDouble() < 0.6)) continue;
            bool isPine = rng.NextDouble() < 0.5;
            // Sunk 10 cm so the trunk does not hover on a slope. The collider is 0.7 m wide, about
            // the trunk and not the crown, so vehicles can pass under the branches.
            var tree = Solid(parent, isPine ? "Pine Tree" : "Oak Tree", new Vector3(x, Height(x, z) - 0.1f, z), new Vector3(0.7f, 6, 0.7f),
                (float)rng.NextDouble() * 360, isPine ? pineMesh : oakMesh);
            float s = 0.8f + (float)rng.NextDouble() * 0.5f;
            tree.Transform.LocalScale = new Vector3(s, s, s);
            placed++;
        }
    }

    /// <summary>
    /// The route: waypoints ("Way_Direction") every 10 m once round the loop from the start, then off the road up the
    /// drive, through the gate to the parking zone. Only the next one is active.
    /// </summary>
    private static void BuildWaypoints(Lane lane)
    {
        // The lane's distances count from the loop's first point at the east side, so the
        // tractor's own distance is needed to begin the route in front of it.
        float start = lane.Project(StartPosition, out _);
        var points = new List<Vector3>();
        // The lane is about 298 m long, so d runs from 10 to 300 and gives 30 points, the last
        // just past the start. start + d goes beyond the lane's length, so this relies on PointAt
        // carrying on round the closed lane.
        for (float d = 10; d < lane.Length + 12; d += 10) points.Add(lane.PointAt(start + d));
        points.Add(new Vector3(0, 0, LoopHalfZ - 6f));
        points.Add(new Vector3(0, 0, 12f));
        var route = new GameObject("Route");
        GameObject? next = null;
        // Goes backwards so that a waypoint's successor already exists when IsNext is set. The
        // final waypoint keeps null, which marks the end of the route, and index 0 is the one left
        // active.
        for (int i = points.Count - 1; i >= 0; i--)
        {
            var wp = new GameObject("Waypoint " + i, route.Transform) { Tag = "Way_Direction" };
            wp.Transform.Position = points[i];
            var c = wp.AddComponent<Collider>();
            c.IsTrigger = true;
            // Nine metres wide, more than the 7.8 m road, so the tractor meets it in either lane.
            // The centre is raised 2 m to stand the 4 m high box on the ground.
            c.Size = new Vector3(9, 4, 9);
            c.Center = new Vector3(0, 2, 0);
            wp.AddComponent<Way_Direction>().IsNext = next;
            if (i > 0) wp.SetActive(false);
            next = wp;
        }
    }

    /// <summary>
    /// Creates the two goal areas, each a tagged trigger whose centre is lifted by half its height.
    /// The pieces of paint here are visual and have no collider of their own.
    /// </summary>
    private static void BuildZones()
    {
        var parking = new GameObject("Parking") { Tag = "Parking" };
        parking.Transform.Position = ParkingPosition;
        var pc = parking.AddComponent<Collider>();
        pc.IsTrigger = true;
        pc.Size = new Vector3(5, 3, 9);
        pc.Center = new Vector3(0, 1.5f, 0);
        var mark = new MeshBuilder();
        var yellow = Color.Hex(0xF2C230);
        mark.Box(new Vector3(5.4f, 0.04f, 0.25f), yellow, At(0, 0.05f, -4.6f));
        mark.Box(new Vector3(5.4f, 0.04f, 0.25f), yellow, At(0, 0.05f, 4.6f));
        mark.Box(new Vector3(0.25f, 0.04f, 9.2f), yellow, At(-2.6f, 0.05f, 0));
        mark.Box(new Vector3(0.25f, 0.04f, 9.2f), yellow, At(2.6f, 0.05f, 0));
        mark.Box(new Vector3(1.6f, 0.04f, 2.4f), Color.Hex(0x2F80C8), At(0, 0.05f, 0));
        // These four white strokes form a letter P with its top towards -Z. They lie 1 cm higher
        // than the blue plate so that they show on it.
        mark.Box(new Vector3(0.3f, 0.05f, 1.6f), Color.Hex(0xF0F0F0), At(-0.35f, 0.06f, 0));
        mark.Box(new Vector3(0.7f, 0.05f, 0.3f), Color.Hex(0xF0F0F0), At(0, 0.06f, -0.65f));
        mark.Box(new Vector3(0.7f, 0.05f, 0.3f), Color.Hex(0xF0F0F0), At(0, 0.06f, 0.0f));
        mark.Box(new Vector3(0.3f, 0.05f, 0.95f), Color.Hex(0xF0F0F0), At(0.35f, 0.06f, -0.33f));
        // The paint is not on the trigger, which parking removes.
        var marks = new GameObject("Parking Marks");
        marks.Transform.Position = ParkingPosition;
        var pr = marks.AddComponent<MeshRenderer>();
        pr.Mesh = mark.ToMesh("Parking Marks");
        pr.Material = TractorModels.Paint;
        // Unlike the paint, the arrow is a child of the trigger object, so it goes when parking
        // removes that object.
        var marker = new GameObject("Parking Marker", parking.Transform);
        marker.Transform.LocalPosition = new Vector3(0, 4.5f, 0);
        var arrow = new MeshBuilder();
        arrow.Box(new Vector3(0.5f, 1.1f, 0.5f), Color.Hex(0xF2C230), At(0, 0.95f, 0));
        // Half a turn about X points the cone downwards, then its base is raised to 0.45, where it
        // meets the shaft that begins at 0.4. The tip ends up below the marker's origin.
        arrow.Cone(0.8f, 0.9f, Color.Hex(0xF29D1E), Matrix4x4.CreateRotationX(MathF.PI) * At(0, 0.45f, 0), 4);
        var mr = marker.AddComponent<MeshRenderer>();
        mr.Mesh = arrow.ToMesh("Parking Marker");
        mr.Material = TractorModels.Paint;
        var bob = marker.AddComponent<AnimatedObject>();
        bob.isMoving = true;
        bob.isPingPong = true;
        bob.moveDistance = new Vector3(0, 0.8f, 0);
        bob.speed = 0.8f;
        bob.isRotating = true;
        bob.rotationSpeed = new Vector3(0, 1.5f, 0);

        var finish = new GameObject("Finish") { Tag = "Finish" };
        finish.Transform.Position = FinishPosition;
        var fc = finish.AddComponent<Collider>();
        fc.IsTrigger = true;
        fc.Size = new Vector3(6, 3, 4);
        fc.Center = new Vector3(0, 1.5f, 0);
        var flag = new MeshBuilder();
        // The posts stand at ±3.2, just outside the 6 m wide trigger, so they frame the area that
        // counts.
        foreach (var x in new[] { -3.2f, 3.2f }) flag.Pillar(0.1f, 4f, Color.Hex(0xE8E8E8), At(x, 0, 0));
        for (int i = 0; i < 12; i++)
            for (int j = 0; j < 2; j++)
                flag.Box(new Vector3(0.53f, 0.45f, 0.05f), (i + j) % 2 == 0 ? Color.Black : Color.White, At(-2.92f + i * 0.53f, 3.55f - j * 0.45f, 0));
        for (int i = 0; i < 12; i++)
            flag.Box(new Vector3(0.53f, 0.03f, 0.5f), i % 2 == 0 ? Color.Hex(0x202020) : Color.Hex(0xF0F0F0), At(-2.92f + i * 0.53f, 0.04f, 0));
        var fr = finish.AddComponent<MeshRenderer>();
        fr.Mesh = flag.ToMesh("Finish Arch");
        fr.Material = TractorModels.Paint;
    }

    /// <summary>
    /// Builds the canvas with the driving controls first, since the horn, scheme button, panels and
    /// speedometer are attached to it. Returns the controls and passes the canvas and the chance
    /// label out for the controller.
    /// </summary>
    private static VehicleControls BuildHud(VehicleBody vehicle, out GameObject hud, out Text chances)
    {
        var canvas = Ui.Canvas("HudCanvas", 5);
        hud = canvas;
        var controls = VehicleControls.Build(canvas.Transform, vehicle);

        var horn = Ui.IconButton(canvas.Transform, "Horn", null, "Horn", () => { }, new Vector2(1, 0.5f), new Vector2(-60, 40), 96, Ui.ButtonOrange);
        Ui.Caption(horn.Transform, "Horn Caption", "HORN", 22);
        var hornSound = horn.GameObject.AddComponent<AudioSource>();
        hornSound.Clip = HornSound.Clip;
        hornSound.Loop = true;
        hornSound.PlayOnAwake = true;
        // The source loops and is set to play on awake, so it starts disabled to keep the horn
        // quiet when the level opens. The button's own click action does nothing.
        hornSound.Enabled = false;
        horn.GameObject.AddComponent<Horn>();

        string[] schemeNames = ["WHEEL", "BUTTONS", "TILT"];
        // Declared before the button because the click handler captures it, while the caption can
        // be made only after its parent button exists. The handler sees the later assignment, as
        // it captures the variable and not its value.
        Text? schemeLabel = null;
        var switchButton = Ui.Button(canvas.Transform, "ControllerType", "", "SelectControlScheme", () =>
        {
            // Steps through the values 0, 1 and 2 and wraps: 2 (TILT) gives 3 % 3 = 0 (WHEEL). The
            // 3 must equal both the number of schemes and the length of schemeNames, whose order
            // has to follow the enum's values.
            var next = (Furrow.Packages.Vehicles.ControlScheme)(((int)controls.Scheme + 1) % 3);
            controls.SelectControlScheme(next);
            if (schemeLabel is not null) schemeLabel.Value = schemeNames[(int)next];
        }, new Vector2(1, 0.5f), new Vector2(-60, -70), new Vector2(120, 56), Ui.ButtonBlue, Ui.ButtonBlueDark);
        // The first caption is entry 0 and is not read from the controls, so it matches as long as
        // they begin with scheme 0.
        schemeLabel = Ui.Caption(switchButton.Transform, "ControllerType Caption", schemeNames[0], 22);

        var panel = Ui.Node(canvas.Transform, "Speed Panel", new Vector2(0, 0), new Vector2(20, 20), new Vector2(230, 96));
        Ui.Panel(panel, Ui.PanelColor, 16, null, Ui.PanelBorder, 2);
        var speed = Ui.Label(panel.Transform, "SpeedText", "0", 46, new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(110, 70), TextAlign.Right, Ui.Gold);
        Ui.Label(panel.Transform, "Speed Unit", "km/h", 22, new Vector2(0, 0.5f), new Vector2(134, 8), new Vector2(80, 40), TextAlign.Left);
        var chancePanel = Ui.Node(canvas.Transform, "Chance Panel", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(220, 60));
        Ui.Panel(chancePanel, Ui.PanelColor, 16, null, Ui.PanelBorder, 2);
        Ui.Label(chancePanel.Transform, "Chance Caption", "CHANCES", 22, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(110, 40), TextAlign.Left);
        // Shows 15 until other code writes to it; Build hands this label to the controller as
        // ChanceText.
        chances = Ui.Label(chancePanel.Transform, "ChanceText", "15", 34, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(80, 50), TextAlign.Right, Ui.Gold);
        var meter = canvas.AddComponent<Speedometer>();
        meter.Vehicle = vehicle;
        meter.SpeedText = speed;
        Ui.Label(canvas.Transform, "Yard Title", "TEST YARD", 26, new Vector2(1, 0), new Vector2(-20, 24), new Vector2(300, 40), TextAlign.Right, Ui.TextLight);
        return controls;
    }
}
