/*
 * Builds two developer scenes: an empty one, and a farmyard with a HUD whose contents are fixed in
 * code. Build sets sky, fog and ambient light on the current world's renderer, adds sun, camera
 * and rain, then calls BuildYard and BuildHud, which don't depend on each other. Yard shapes take
 * one path: a shape method such as Box or Cylinder fills a Builder with vertices and indices,
 * Builder.Build turns them into a Mesh, and Place hangs that mesh on a new GameObject. The HUD is
 * laid out through the Ui helpers with literal offsets, so neighbouring numbers have to be changed
 * together.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes.Dev;

/// <summary>
/// A farmyard for checking the renderer by eye: ground, barn, silo, tractor, bales, fences and trees under a
/// sun with a light drizzle, and a HUD with every kind of panel, label, bar, gauge and picture the game uses.
/// About two hundred lit meshes and a hundred and fifty labels, so it doubles as the window's frame-time check.
/// </summary>
public static class RenderTestScene
{
    public const string Name = "Render_Test";

    /// <summary>A scene with nothing in it, for the cost of an empty window.</summary>
    public const string EmptyName = "Render_Empty";

    /// <summary>
    /// The empty body also leaves the renderer's sky, fog and ambient light as they were, since
    /// only Build sets them.
    /// </summary>
    public static void BuildEmpty(Scene scene) { }

    public static void Build(Scene scene)
    {
        // Sky, fog and ambient light belong to the world's renderer rather than to an object of
        // this scene, so they are set here and not through a component.
        var render = World.Current.Render;
        render.Sky = new SkyMaterial("Farm Sky", Color.Hex(0x3C78C0), Color.Hex(0xCFE3F0), Color.Hex(0x55663F)) { Clouds = 0.45f };
        render.FogColor = Color.Hex(0xC4DAEA);
        render.Ambient = new Color(0.36f, 0.38f, 0.42f);

        var sun = new GameObject("Sun");
        // The direction points down and towards -X and -Z, the same general way as the camera's
        // view from (9, 5.2, 17) to (-2, 1.6, -4).
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -0.62f, -0.64f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex(0xFFF1D6);
        light.Intensity = 0.95f;

        var camGo = new GameObject("Main Camera");
        camGo.Transform.Position = new Vector3(9f, 5.2f, 17f);
        camGo.Transform.LookAt(new Vector3(-2f, 1.6f, -4f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        // The ground reaches 160 units each way from the origin. Its farthest corner, (-160,
        // -160), is about 245 units from the camera, so 260 keeps the whole field inside the clip
        // range.
        cam.FarClip = 260f;
        cam.NearClip = 0.2f;

        var rain = new GameObject("Drizzle").AddComponent<ParticleEffect>();
        rain.Style = ParticleStyle.Rain;
        rain.Count = 700;
        rain.Extent = new Vector3(36, 22, 36);
        rain.Color = Color.Hex(0xDDEBFF, 0.55f);
        rain.Speed = 1f;

        BuildYard();
        BuildHud();
    }

    // ---- the yard -----------------------------------------------------------------------------------------

    private static void BuildYard()
    {
        // The materials for ground and paint are white because the shape methods put the colours
        // into the vertices. One material can then serve parts of many colours.
        var grass = new Material("Grass", Color.White);
        Place("Ground", Ground(320, 32), grass, Vector3.Zero);

        var paint = new Material("Paint", Color.White);
        var barnRed = Box(new Vector3(9, 6, 12), Color.Hex(0xB23A2E));
        var trim = Box(new Vector3(0.35f, 6.1f, 0.35f), Color.Hex(0xF4EFE6));
        var door = Box(new Vector3(0.2f, 4.2f, 4.4f), Color.Hex(0x7E231B));
        // Box is centred on its origin, so a barn 6 high sits on the ground at y = 3. Parts
        // parented to it use its centre as zero: the ground is at local y -3 and the wall top at
        // +3.
        var barn = Place("Barn", barnRed, paint, new Vector3(-11, 3, -12));
        // The roof's origin is the middle of its base, so y 3.02 rests it just above the wall top.
        // At 10 by 12.8 over walls of 9 by 12 it overhangs by 0.5 at the sides and 0.4 at the
        // ends.
        Place("Barn Roof", Prism(new Vector3(10, 3.6f, 12.8f), Color.Hex(0x5A5F66)), paint, new Vector3(0, 3.02f, 0), barn.Transform);
        foreach (var x in new[] { -4.5f, 4.5f })
            foreach (var z in new[] { -6f, 6f })
                Place("Barn Trim", trim, paint, new Vector3(x, 0, z), barn.Transform);
        // The wall face is at x = 4.5 and the door spans 4.45 to 4.65, so it stands proud instead
        // of sharing the wall's plane. Its height of 4.2 around y -0.9 brings its lower edge to
        // local -3, the ground.
        Place("Barn Door", door, paint, new Vector3(4.55f, -0.9f, 0), barn.Transform);
        var brace = Box(new Vector3(0.25f, 0.3f, 5.6f), Color.Hex(0xF4EFE6));
        // The two braces share one mesh and one centre; opposite turns of 43 degrees about X cross
        // them into an X over the door.
        Place("Barn Door Brace", brace, paint, new Vector3(4.62f, -0.9f, 0), barn.Transform).Transform.LocalEulerDegrees = new Vector3(43, 0, 0);
        Place("Barn Door Brace", brace, paint, new Vector3(4.62f, -0.9f, 0), barn.Transform).Transform.LocalEulerDegrees = new Vector3(-43, 0, 0);

        // A cylinder is centred on its origin while a cone stands on it. Half the height of 13
        // therefore places both the silo above the ground and the cap's base on the silo's top.
        var silo = Place("Silo", Cylinder(2.3f, 13f, 24, Color.Hex(0xC9CED3)), paint, new Vector3(-2.5f, 6.5f, -19));
        Place("Silo Cap", Cone(2.5f, 2.4f, 24, Color.Hex(0x8D99A6)), paint, new Vector3(0, 6.5f, 0), silo.Transform);
        Place("Silo Band", Cylinder(2.36f, 0.3f, 24, Color.Hex(0x8D99A6)), paint, new Vector3(0, 3f, 0), silo.Transform);

        BuildTractor(new Vector3(1.5f, 0, 3.5f), 28f);

        var bale = Cylinder(0.75f, 1.2f, 18, Color.Hex(0xE0B650));
        for (int i = 0; i < 30; i++)
        {
            // Integer division gives the row and the remainder the column: bale 23 is in row 2,
            // column 3.
            float row = i / 10, col = i % 10;
            var b = Place("Hay Bale", bale, paint, new Vector3(10 + col * 1.9f, 0.75f, -6 - row * 2.6f));
            // The 90 degrees about Z tip the upright cylinder onto its side, which is why the
            // height above is 0.75, the bale's radius. The turn of 0, 8 or 16 degrees breaks up
            // the regular rows.
            b.Transform.LocalEulerDegrees = new Vector3(0, 8 * (i % 3), 90);
        }

        var post = Box(new Vector3(0.22f, 1.4f, 0.22f), Color.Hex(0x8A6A48));
        var rail = Box(new Vector3(0.1f, 0.16f, 30f), Color.Hex(0x9C7B55));
        // Side 0 runs along the front at z = 14, side 1 along the right and side 2 along the left.
        // Posts are 1.5 apart, so 30 of them span 43.5 units.
        for (int side = 0; side < 3; side++)
        {
            for (int i = 0; i < 30; i++)
            {
                var p = side switch
                {
                    0 => new Vector3(-22 + i * 1.5f, 0.7f, 14),
                    1 => new Vector3(23.5f, 0.7f, 14 - i * 1.5f),
                    _ => new Vector3(-22, 0.7f, 14 - i * 1.5f),
                };
                Place("Fence Post", post, paint, p);
            }
        }
        for (int k = 0; k < 2; k++)
        {
            float y = 0.55f + k * 0.5f;
            // The rail mesh is long in Z, so rails along the front are turned 90 degrees about Y
            // to lie along X, while the side rails need no turn.
            Place("Fence Rail", rail, paint, new Vector3(-22 + 21.75f, y, 14)).Transform.LocalEulerDegrees = new Vector3(0, 90, 0);
            Place("Fence Rail", rail, paint, new Vector3(-22 + 21.75f + 22.5f, y, 14)).Transform.LocalEulerDegrees = new Vector3(0, 90, 0);
            Place("Fence Rail", rail, paint, new Vector3(23.5f, y, -7.75f));
            Place("Fence Rail", rail, paint, new Vector3(-22, y, -7.75f));
        }

        var trunk = Cylinder(0.28f, 3f, 10, Color.Hex(0x6B4A2E));
        var crownA = Sphere(1.9f, 10, 8, Color.Hex(0x3F7F33), Color.Hex(0x2C5E24));
        var crownB = Cone(1.9f, 4.5f, 12, Color.Hex(0x2F6B35));
        // The fixed seed gives the same trees on each run, so two views of the scene can be
        // compared. Each tree draws angle, distance and size in that order; an extra draw, or a
        // changed order, moves the trees that follow.
        var random = new Random(7);
        for (int i = 0; i < 30; i++)
        {
            // Trees are about 0.209 radians apart and the jitter stays below 0.2, so no tree
            // passes its neighbour on the ring.
            float ang = i / 30f * MathF.Tau + (float)random.NextDouble() * 0.2f;
            float dist = 34 + (float)random.NextDouble() * 30;
            var p = new Vector3(MathF.Cos(ang) * dist, 1.5f, MathF.Sin(ang) * dist - 10);
            var tree = Place("Tree", trunk, paint, p);
            float s = 0.8f + (float)random.NextDouble() * 0.6f;
            tree.Transform.LocalScale = new Vector3(s);
            // Every third tree gets the cone crown. The crown is a child of the trunk, so the
            // scale from 0.8 to 1.4 set on the trunk applies to it and to its offset too.
            if (i % 3 == 0) Place("Tree Crown", crownB, paint, new Vector3(0, 3.2f, 0), tree.Transform);
            else Place("Tree Crown", crownA, paint, new Vector3(0, 3.0f, 0), tree.Transform);
        }

        // A strip of young crop drawn from one mesh with many placements.
        var tuft = Cone(0.18f, 0.55f, 6, Color.Hex(0x4E8A2A));
        // Place makes a single object with one tuft mesh; the list below turns it into 160 tufts,
        // 8 rows of 20.
        var crop = Place("Crop Rows", tuft, new Material("Crop", Color.White), new Vector3(-8, 0.27f, 2));
        var spots = new List<Matrix4x4>();
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 20; c++)
                spots.Add(Matrix4x4.CreateTranslation(c * 0.45f, 0, r * 0.9f));
        // The renderer can't be missing here, because Place adds a MeshRenderer to each object it
        // makes.
        var cr = crop.GetComponent<MeshRenderer>()!;
        cr.Instances = spots;
        // The mesh by itself describes only one small tuft. The farthest placement is at (8.55,
        // 6.3), about 10.6 units from the first, so a radius of 12 covers the whole patch. Raise
        // it if rows or columns are added.
        cr.CullRadius = 12f;
    }

    /// <summary>
    /// Builds the tractor from parts under one root, so position and yaw in degrees are set once
    /// and the parts keep local coordinates. The front faces local -Z, where the headlights and
    /// small wheels are, and y = 0 is the ground.
    /// </summary>
    private static void BuildTractor(Vector3 at, float yaw)
    {
        var paint = new Material("Tractor Paint", Color.White);
        var root = new GameObject("Tractor");
        root.Transform.Position = at;
        root.Transform.LocalEulerDegrees = new Vector3(0, yaw, 0);
        var green = Color.Hex(0x2E8B3A);
        Place("Body", Box(new Vector3(1.5f, 1.1f, 3.2f), green), paint, new Vector3(0, 1.25f, 0.2f), root.Transform);
        // The stripe is 1.52 wide against the body's 1.5, so it shows 0.01 beyond each flank
        // instead of lying in the same plane.
        Place("Hood Stripe", Box(new Vector3(1.52f, 0.16f, 2f), Color.Hex(0xF2C230)), paint, new Vector3(0, 1.55f, -0.4f), root.Transform);
        Place("Cab", Box(new Vector3(1.6f, 1.5f, 1.5f), Color.Hex(0x9FC6D8, 1f)), paint, new Vector3(0, 2.5f, 1.0f), root.Transform);
        Place("Cab Roof", Box(new Vector3(1.8f, 0.14f, 1.7f), green), paint, new Vector3(0, 3.3f, 1.0f), root.Transform);
        Place("Exhaust", Cylinder(0.07f, 1.2f, 8, Color.Hex(0x333333)), paint, new Vector3(0.5f, 2.3f, -0.9f), root.Transform);
        var big = Cylinder(0.85f, 0.6f, 20, Color.Hex(0x1E1E1E));
        var small = Cylinder(0.5f, 0.4f, 16, Color.Hex(0x1E1E1E));
        var hub = Cylinder(0.38f, 0.64f, 12, Color.Hex(0xF2C230));
        // The side value mirrors the x offset, so one pass makes the wheels at -X and the next
        // those at +X. Each wheel's height equals its radius, 0.85 or 0.5, which makes it touch
        // the ground; change the two together.
        foreach (var side in new[] { -1f, 1f })
        {
            Place("Rear Wheel", big, paint, new Vector3(side * 1.05f, 0.85f, 1.1f), root.Transform).Transform.LocalEulerDegrees = new Vector3(0, 0, 90);
            // The hub is slightly wider than the wheel and set 0.01 farther out: its outer end is
            // at 1.38 against the tyre's 1.35, so it stays visible.
            Place("Rear Hub", hub, paint, new Vector3(side * 1.06f, 0.85f, 1.1f), root.Transform).Transform.LocalEulerDegrees = new Vector3(0, 0, 90);
            Place("Front Wheel", small, paint, new Vector3(side * 0.85f, 0.5f, -1.1f), root.Transform).Transform.LocalEulerDegrees = new Vector3(0, 0, 90);
        }
        // Here the colouring is the other way round: the boxes are white and the material carries
        // the tint, since the lamps need their own material for the emission.
        var headlight = new Material("Headlight", Color.Hex(0xFFF6C8)) { Emission = 0.6f };
        Place("Headlight L", Box(new Vector3(0.25f, 0.18f, 0.06f), Color.White), headlight, new Vector3(-0.45f, 1.3f, -1.42f), root.Transform);
        Place("Headlight R", Box(new Vector3(0.25f, 0.18f, 0.06f), Color.White), headlight, new Vector3(0.45f, 1.3f, -1.42f), root.Transform);
    }

    /// <summary>
    /// Makes an object that draws the given mesh. The position is local to the parent, or a world
    /// position when there is none. Mesh and material are assigned as passed, so callers reuse one
    /// of each for many objects, and the object is returned so that a caller can turn it, scale it
    /// or parent more parts to it.
    /// </summary>
    private static GameObject Place(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return go;
    }

    // ---- the HUD ------------------------------------------------------------------------------------------

    private static readonly string[] Crops =
    [
        "Wheat", "Barley", "Oats", "Canola", "Corn", "Soybeans", "Sunflowers", "Potatoes", "Sugar beet", "Cotton",
        "Grass", "Hay", "Straw", "Silage", "Milk", "Wool", "Eggs", "Apples", "Grapes", "Olives", "Carrots", "Onions",
    ];

    /// <summary>
    /// Lays out the HUD once with sample values; no code here updates it later. Offsets count from
    /// the anchor, where (0, 0) is the top left and (1, 1) the bottom right, and y grows downwards,
    /// so items anchored to the right or bottom use negative offsets.
    /// </summary>
    private static void BuildHud()
    {
        var canvas = Ui.Canvas("HUD Canvas");
        var t = canvas.Transform;

        // Money and fuel, top left.
        var wallet = Ui.Node(t, "Wallet", new Vector2(0, 0), new Vector2(24, 20), new Vector2(380, 132));
        Ui.Panel(wallet, Color.Hex(0x1B2A38, 0.92f), 20, Color.Hex(0x0E1822, 0.92f), Color.Hex(0xFFFFFF, 0.18f), 2);
        var coin = Ui.Node(wallet.Transform, "Coin", new Vector2(0, 0), new Vector2(16, 14), new Vector2(56, 56));
        Ui.Picture(coin, CoinSprite());
        var money = Ui.Label(wallet.Transform, "Money", "$ 12,450", 40, new Vector2(0, 0), new Vector2(84, 12), new Vector2(280, 60), TextAlign.Left, Ui.Gold);
        money.Outline = Color.Hex(0x3A1E08);
        Ui.Label(wallet.Transform, "Fuel Caption", "FUEL", 18, new Vector2(0, 0), new Vector2(18, 82), new Vector2(80, 30), TextAlign.Left, Color.Hex(0xB8C7D6));
        var track = Ui.Node(wallet.Transform, "Fuel Track", new Vector2(0, 0), new Vector2(82, 86), new Vector2(280, 24));
        Ui.Panel(track, Color.Hex(0x070B10, 0.9f), 12, border: Color.Hex(0xFFFFFF, 0.12f), borderWidth: 1.5f);
        var bar = Ui.Fill(track.Transform, "Fuel Fill", 3);
        // The bar sits 3 inside a track with corner radius 12, so its own radius is 12 - 3 = 9 and
        // the curves stay parallel. The silo bar below follows the same rule with 12 - 5 = 7.
        var fuel = Ui.Panel(bar, Color.Hex(0x8CE05A), 9, Color.Hex(0x3C9A2B));
        fuel.Fill = FillMethod.Horizontal;
        // The amount is a fraction of the bar, and the "68%" caption is a separate literal that
        // has to be changed with it.
        fuel.FillAmount = 0.68f;
        var pct = Ui.Caption(track.Transform, "Fuel Percent", "68%", 16);
        pct.Outline = Color.Hex(0x000000, 0.6f);

        // Silo level as a bar filling upwards, and a coin refilling clockwise as a cool-down.
        var silo = Ui.Node(t, "Silo Level", new Vector2(0, 0), new Vector2(276, 166), new Vector2(36, 196));
        Ui.Panel(silo, Color.Hex(0x101A24, 0.72f), 12, Color.Hex(0x0A1018, 0.72f), Color.Hex(0xFFFFFF, 0.15f), 1.5f);
        var siloFill = Ui.Panel(Ui.Fill(silo.Transform, "Silo Level Fill", 5), Color.Hex(0xF7D774), 7, Color.Hex(0xD9A93A));
        siloFill.Fill = FillMethod.Vertical;
        siloFill.FillAmount = 0.62f;
        Ui.Label(t, "Silo Caption", "SILO", 13, new Vector2(0, 0), new Vector2(270, 366), new Vector2(48, 18), color: Color.Hex(0xB8C7D6));
        var cooldownBack = Ui.Node(t, "Bonus Back", new Vector2(0, 0), new Vector2(266, 392), new Vector2(56, 56));
        // A dimmed coin lies under the bright one at the same place and size. With the bright coin
        // filled to 0.7, the remaining 30 percent of the circle shows the dimmed one.
        Ui.Picture(cooldownBack, CoinSprite(), new Color(0.35f, 0.35f, 0.4f, 0.8f));
        var cooldown = Ui.Node(t, "Bonus", new Vector2(0, 0), new Vector2(266, 392), new Vector2(56, 56));
        var cooldownImg = Ui.Picture(cooldown, CoinSprite());
        cooldownImg.Fill = FillMethod.Radial360;
        cooldownImg.FillAmount = 0.7f;

        // Speed gauge, top right: a round dial with a radial fill.
        var gauge = Ui.Node(t, "Speed Gauge", new Vector2(1, 0), new Vector2(-28, 22), new Vector2(150, 150));
        // A radius of 75 on a square of 150 makes a circle. The dial is inset 12 (radius 63) and
        // the centre 26 (radius 49), so the centre covers the middle of the radial fill and leaves
        // a ring 14 wide. Changing the size means changing all three radii.
        Ui.Panel(gauge, Color.Hex(0x101A24, 0.9f), 75, Color.Hex(0x1F3142, 0.9f), Color.Hex(0xFFFFFF, 0.2f), 2);
        var dial = Ui.Fill(gauge.Transform, "Dial", 12);
        var dialImg = Ui.Panel(dial, Color.Hex(0xFFB238), 63, Color.Hex(0xE2571E));
        dialImg.Fill = FillMethod.Radial360;
        dialImg.FillAmount = 0.62f;
        var hole = Ui.Fill(gauge.Transform, "Dial Centre", 26);
        Ui.Panel(hole, Color.Hex(0x132130), 49, Color.Hex(0x0B141D));
        Ui.Label(gauge.Transform, "Speed", "24", 44, new Vector2(0.5f, 0.5f), new Vector2(0, -6), new Vector2(120, 50));
        Ui.Label(gauge.Transform, "Speed Unit", "km/h", 16, new Vector2(0.5f, 0.5f), new Vector2(0, 26), new Vector2(120, 24), color: Color.Hex(0xB8C7D6));

        // Task card with wrapped text, bottom left.
        var task = Ui.Node(t, "Task Card", new Vector2(0, 1), new Vector2(24, -24), new Vector2(400, 150));
        Ui.Panel(task, Color.Hex(0xF6EBD3, 0.96f), 16, Color.Hex(0xE4D2AC, 0.96f), Color.Hex(0x8A6A48), 3);
        // The negative y offset lifts the tag 14 above the card's top edge, so it straddles the
        // border. The task text starts at 26, below the tag's lower edge at 16.
        var tag = Ui.Node(task.Transform, "Task Tag", new Vector2(0, 0), new Vector2(16, -14), new Vector2(150, 30));
        Ui.Panel(tag, Ui.ButtonRed, 15, Ui.ButtonRedDark);
        Ui.Caption(tag.Transform, "Task Tag Text", "URGENT JOB", 16);
        var body = Ui.Label(task.Transform, "Task Text",
            "Plough the north field and bring twelve bales to the barn before the storm rolls in this evening.",
            20, new Vector2(0, 0), new Vector2(18, 26), new Vector2(364, 80), TextAlign.TopLeft, Color.Hex(0x3B2A1A));
        body.Wrap = true;
        // The default shadow is turned off for dark text on a light card; the key caps below do
        // the same.
        body.Shadow = Color.Clear;
        var progressTrack = Ui.Node(task.Transform, "Task Progress", new Vector2(0, 1), new Vector2(18, -16), new Vector2(364, 14));
        Ui.Panel(progressTrack, Color.Hex(0x8A6A48, 0.35f), 7);
        var progress = Ui.Panel(Ui.Fill(progressTrack.Transform, "Task Progress Fill"), Color.Hex(0xF29D1E), 7, Color.Hex(0xC8700E));
        progress.Fill = FillMethod.Horizontal;
        progress.FillAmount = 0.4f;

        // Action buttons along the bottom.
        Ui.Button(t, "Harvest Button", "HARVEST", "Harvest()", () => { }, new Vector2(0.5f, 1), new Vector2(-190, -34), new Vector2(170, 64), fontSize: 26);
        // The bottom buttons have empty click actions, as they are here only to be looked at. They
        // are 170 wide at steps of 190, which leaves gaps of 20.
        Ui.Button(t, "Shop Button", "SHOP", "Shop()", () => { }, new Vector2(0.5f, 1), new Vector2(0, -34), new Vector2(170, 64), Ui.ButtonOrange, Ui.ButtonOrangeDark, 26);
        var garage = Ui.Button(t, "Garage Button", "GARAGE", "Garage()", () => { }, new Vector2(0.5f, 1), new Vector2(190, -34), new Vector2(170, 64), Ui.ButtonBlue, Ui.ButtonBlueDark, 26);
        garage.Interactable = true;

        // Market board, right: a dense table of small labels.
        var board = Ui.Node(t, "Market Board", new Vector2(1, 0), new Vector2(-24, 190), new Vector2(330, 500));
        Ui.Panel(board, Ui.PanelColor, 18, Color.Hex(0x0C141C, 0.94f), Ui.PanelBorder, 2.5f);
        var title = Ui.Label(board.Transform, "Board Title", "MARKET PRICES", 24, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(300, 34), color: Ui.Gold);
        title.Outline = Color.Hex(0x2A1606);
        string[] heads = ["Crop", "Buy", "Sell", "Trend"];
        // Left edge of each column, matched by index with the headings above and used again by the
        // rows below.
        float[] colX = [16, 150, 210, 270];
        for (int c = 0; c < heads.Length; c++)
            Ui.Label(board.Transform, "Board Head", heads[c], 14, new Vector2(0, 0), new Vector2(colX[c], 46), new Vector2(100, 20), TextAlign.Left, Color.Hex(0x8FA3B6));
        // The board's height of 500 just holds the 22 crops: the last row starts at 68 + 21 * 19.5
        // = 477.5 and ends at 496.5. One more crop needs a taller board or a smaller step.
        for (int r = 0; r < Crops.Length; r++)
        {
            float y = 68 + r * 19.5f;
            if (r % 2 == 0)
            {
                var stripe = Ui.Node(board.Transform, "Board Stripe", new Vector2(0, 0), new Vector2(8, y - 1), new Vector2(314, 19));
                // The stripe is only decoration, so it is kept from catching the pointer.
                Ui.Panel(stripe, Color.Hex(0xFFFFFF, 0.05f), 5).RaycastTarget = false;
            }
            // Sample prices worked out from the row number, so they are the same on each run. Buy
            // lies between 80 and 249, and sell is 6 to 35 above it. Row 5 gives 80 + 185 % 170 =
            // 95 and 95 + 6 + 65 % 30 = 106.
            int buy = 80 + (r * 37) % 170, sell = buy + 6 + (r * 13) % 30;
            // False only when the row number is a multiple of 3, so each third row shows a red
            // fall and the others a green rise. Row 3 reads -4% and row 5 reads +1%.
            bool up = (r * 7) % 3 != 0;
            Ui.Label(board.Transform, "Board Crop", Crops[r], 15, new Vector2(0, 0), new Vector2(colX[0], y), new Vector2(130, 19), TextAlign.Left);
            Ui.Label(board.Transform, "Board Buy", $"{buy}", 15, new Vector2(0, 0), new Vector2(colX[1], y), new Vector2(60, 19), TextAlign.Left, Color.Hex(0xD0DCE8));
            Ui.Label(board.Transform, "Board Sell", $"{sell}", 15, new Vector2(0, 0), new Vector2(colX[2], y), new Vector2(60, 19), TextAlign.Left, Color.Hex(0xD0DCE8));
            Ui.Label(board.Transform, "Board Trend", up ? "+" + (r % 5 + 1) + "%" : "-" + (r % 4 + 1) + "%", 15, new Vector2(0, 0), new Vector2(colX[3], y), new Vector2(50, 19),
                TextAlign.Left, up ? Color.Hex(0x7BD44A) : Color.Hex(0xF0665A));
        }

        // A ribbon of small status chips along the top.
        string[] chips = ["Day 14", "06:40", "Sunny", "12 C", "Rain 30%", "Wind 8", "Field 3", "Plough", "Seed 85%",
            "Silo 62%", "Bales 18", "Cows 24", "Milk 120", "Hands 3", "Debt 0", "XP 4,210", "Lv 12", "Rank 3"];
        for (int i = 0; i < chips.Length; i++)
        {
            // Nine chips to a row, so the 18 texts fill two rows. Chips are 66 wide at steps of 72
            // and start at 428, clear of the wallet, which ends at 404.
            int rowI = i / 9, colI = i % 9;
            var chip = Ui.Node(t, "Chip", new Vector2(0, 0), new Vector2(428 + colI * 72, 24 + rowI * 34), new Vector2(66, 28));
            Ui.Panel(chip, Color.Hex(0x1B2A38, 0.8f), 14, Color.Hex(0x0E1822, 0.8f));
            Ui.Caption(chip.Transform, "Chip Text", chips[i], 13);
        }

        // Controls legend under the wallet: key caps and what they do.
        (string key, string action)[] keys = [("W", "Drive"), ("S", "Brake / reverse"), ("A D", "Steer"), ("E", "Lower plough"),
            ("Q", "Raise plough"), ("F", "Enter / leave"), ("C", "Camera"), ("H", "Horn"), ("Esc", "Pause")];
        // The height follows the number of keys: 40 + 9 * 27 = 283. The width of 240 ends the
        // panel at x = 264, just before the silo bar at 276.
        var legend = Ui.Node(t, "Controls", new Vector2(0, 0), new Vector2(24, 166), new Vector2(240, 40 + keys.Length * 27));
        Ui.Panel(legend, Color.Hex(0x101A24, 0.72f), 14, Color.Hex(0x0A1018, 0.72f));
        Ui.Label(legend.Transform, "Controls Title", "CONTROLS", 15, new Vector2(0, 0), new Vector2(14, 8), new Vector2(200, 22), TextAlign.Left, Color.Hex(0x8FA3B6));
        for (int i = 0; i < keys.Length; i++)
        {
            var cap = Ui.Node(legend.Transform, "Key Cap", new Vector2(0, 0), new Vector2(14, 34 + i * 27), new Vector2(46, 22));
            Ui.Panel(cap, Color.Hex(0xE9EEF3), 6, Color.Hex(0xAEB9C4), Color.Hex(0x56626E), 1.5f);
            var kt = Ui.Caption(cap.Transform, "Key Cap Text", keys[i].key, 13, Color.Hex(0x1B2A38));
            kt.Shadow = Color.Clear;
            Ui.Label(legend.Transform, "Key Action", keys[i].action, 15, new Vector2(0, 0), new Vector2(72, 34 + i * 27), new Vector2(160, 22), TextAlign.Left);
        }

        var version = Ui.Label(t, "Version", "Furrow " + GameVersion.Current + " - renderer check", 14, new Vector2(1, 1), new Vector2(-16, -10), new Vector2(400, 20), TextAlign.BottomRight, Color.Hex(0xFFFFFF, 0.7f));
        version.Shadow = new Color(0, 0, 0, 0.6f);
    }

    /// <summary>
    /// Paints a new 64 by 64 coin on each call, so the three pictures in the HUD have a sprite
    /// each. Later shapes cover earlier ones: the dark disc of radius 30 has to come before the
    /// gold one of 27 to remain as a rim.
    /// </summary>
    private static Sprite CoinSprite()
    {
        var s = new Sprite("Coin", 64, 64);
        var c = new Vector2(32, 32);
        Paint.Circle(s, c, 30, Color.Hex(0xA86A12));
        Paint.Circle(s, c, 27, Color.Hex(0xF7C948));
        Paint.Ring(s, c, 21, 2.5f, Color.Hex(0xC98C1A));
        // A wheat ear in the middle.
        Paint.Line(s, new Vector2(32, 50), new Vector2(32, 16), 2.5f, Color.Hex(0x8A5A0E));
        for (int i = 0; i < 4; i++)
        {
            // Four pairs of grains at y = 20, 27, 34 and 41, each running from the stem at y + 5
            // out to 7 units left and right.
            float y = 20 + i * 7;
            Paint.Line(s, new Vector2(32, y + 5), new Vector2(25, y), 3.5f, Color.Hex(0x8A5A0E));
            Paint.Line(s, new Vector2(32, y + 5), new Vector2(39, y), 3.5f, Color.Hex(0x8A5A0E));
        }
        Paint.Circle(s, new Vector2(24, 22), 4, Color.Hex(0xFFF3C4, 0.8f));
        return s;
    }

    // ---- geometry -----------------------------------------------------------------------------------------

    private sealed class Builder(string name)
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Color> C = new();
        public readonly List<ushort> I = new();

        /// <summary>
        /// Appends to all three vertex lists at once, which keeps them the same length, and returns
        /// the new vertex's number for use in Tri.
        /// </summary>
        public int Add(Vector3 p, Vector3 n, Color c)
        {
            V.Add(p); N.Add(n); C.Add(c);
            return V.Count - 1;
        }

        /// <summary>Two triangles, corners counter-clockwise seen from the front.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color col)
        {
            // The normal comes from the first three corners, so the fourth has to lie in their
            // plane and the three must not be in line, or the normal has no direction. For the
            // front of a box, edges along +X and then +Y give +Z.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // Each quad gets four vertices of its own, even where it meets another, so edges stay
            // sharp and colours don't blend across them.
            int i0 = Add(a, n, col), i1 = Add(b, n, col), i2 = Add(c, n, col), i3 = Add(d, n, col);
            Tri(i0, i1, i2);
            Tri(i0, i2, i3);
        }

        /// <summary>
        /// Indices are stored in 16 bits, so a mesh may hold at most 65,536 vertices; a larger
        /// number would be cut down by the cast and point at the wrong vertex. The ground uses 32 *
        /// 32 * 4 = 4,096.
        /// </summary>
        public void Tri(int a, int b, int c) { I.Add((ushort)a); I.Add((ushort)b); I.Add((ushort)c); }

        /// <summary>
        /// Copies the lists into arrays and packs normals and colours on the way. The bounds are
        /// worked out last because they need the vertices in place.
        /// </summary>
        public Mesh Build()
        {
            var m = new Mesh(name) { Vertices = V.ToArray(), Normals = N.Select(PackedNormal.From).ToArray(), Colors = C.Select(Color32.From).ToArray(), Indices = I.ToArray() };
            m.RecalculateBounds();
            return m;
        }
    }

    /// <summary>
    /// Scales brightness and keeps alpha. Nothing is clamped here, so a factor above 1 can take a
    /// channel past 1.
    /// </summary>
    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static Mesh Box(Vector3 size, Color color)
    {
        var b = new Builder("Box");
        var h = size * 0.5f;
        // Takes corner signs of -1 or 1 and scales them by the half size, so each face below can
        // be written as corners of a unit cube.
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);      // front (+Z)
        b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color);  // back
        b.Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);      // right
        b.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color);  // left
        // The top is a little lighter and the bottom darker, baked into the colour on top of the
        // scene's lighting.
        b.Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), Shade(color, 1.05f)); // top
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), Shade(color, 0.8f)); // bottom
        return b.Build();
    }

    /// <summary>A gable roof: a triangular prism along Z, base centred on the origin.</summary>
    private static Mesh Prism(Vector3 size, Color color)
    {
        var b = new Builder("Roof");
        float hx = size.X / 2, hz = size.Z / 2, y = size.Y;
        var l0 = new Vector3(-hx, 0, hz); var l1 = new Vector3(-hx, 0, -hz);
        var r0 = new Vector3(hx, 0, hz); var r1 = new Vector3(hx, 0, -hz);
        var t0 = new Vector3(0, y, hz); var t1 = new Vector3(0, y, -hz);
        b.Quad(l0, t0, t1, l1, color);
        b.Quad(r1, t1, t0, r0, color);
        // The gable ends are fixed to the barn's red, so the colour argument affects only the two
        // slopes. Recolouring the barn means changing this value too.
        var gable = Color.Hex(0xB23A2E);
        int a = b.Add(l0, Vector3.UnitZ, gable), c = b.Add(r0, Vector3.UnitZ, gable), d = b.Add(t0, Vector3.UnitZ, gable);
        b.Tri(a, c, d);
        a = b.Add(r1, -Vector3.UnitZ, gable); c = b.Add(l1, -Vector3.UnitZ, gable); d = b.Add(t1, -Vector3.UnitZ, gable);
        b.Tri(a, c, d);
        return b.Build();
    }

    /// <summary>
    /// Makes an upright cylinder centred on the origin. Each segment adds four side vertices and
    /// four cap vertices, with one centre for each cap, so 24 segments make 194 vertices.
    /// </summary>
    private static Mesh Cylinder(float radius, float height, int seg, Color color)
    {
        var b = new Builder("Cylinder");
        float h = height / 2;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            // The minus before the sine makes the angle run counter-clockwise seen from above,
            // which gives the bottom, next bottom, next top order below an outward front. The same
            // direction doubles as the side normal, so the wall shades as a smooth curve.
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1));
            int i0 = b.Add(d0 * radius + new Vector3(0, -h, 0), d0, color);
            int i1 = b.Add(d1 * radius + new Vector3(0, -h, 0), d1, color);
            int i2 = b.Add(d1 * radius + new Vector3(0, h, 0), d1, color);
            int i3 = b.Add(d0 * radius + new Vector3(0, h, 0), d0, color);
            b.Tri(i0, i1, i2);
            b.Tri(i0, i2, i3);
        }
        var cap = Shade(color, 1.08f);
        // The caps can't share the wall's vertices, because their normals point straight up or
        // down instead of outwards.
        int top = b.Add(new Vector3(0, h, 0), Vector3.UnitY, cap);
        int bottom = b.Add(new Vector3(0, -h, 0), -Vector3.UnitY, Shade(color, 0.8f));
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1)) * radius;
            b.Tri(top, b.Add(d0 + new Vector3(0, h, 0), Vector3.UnitY, cap), b.Add(d1 + new Vector3(0, h, 0), Vector3.UnitY, cap));
            // The rim points go in the reverse order of the top cap, so that this face is
            // front-facing from below.
            b.Tri(bottom, b.Add(d1 - new Vector3(0, h, 0), -Vector3.UnitY, Shade(color, 0.8f)), b.Add(d0 - new Vector3(0, h, 0), -Vector3.UnitY, Shade(color, 0.8f)));
        }
        return b.Build();
    }

    /// <summary>A cone standing on the origin.</summary>
    private static Mesh Cone(float radius, float height, int seg, Color color)
    {
        var b = new Builder("Cone");
        var tip = new Vector3(0, height, 0);
        // The side normal leans upwards by radius over height, at right angles to the slanted
        // side. The silo cap gives 2.5 / 2.4, about 1.04, which is close to 46 degrees. The height
        // must not be zero.
        float slope = radius / height;
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg, am = (a0 + a1) / 2;
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1));
            // The tip has no single normal, so each segment adds its own tip vertex, with the
            // normal of the segment's middle angle.
            var dm = new Vector3(MathF.Cos(am), 0, -MathF.Sin(am));
            var n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope);
            var n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            var nm = Vector3.Normalize(dm + Vector3.UnitY * slope);
            b.Tri(b.Add(d0 * radius, n0, color), b.Add(d1 * radius, n1, color), b.Add(tip, nm, Shade(color, 1.15f)));
        }
        int centre = b.Add(Vector3.Zero, -Vector3.UnitY, Shade(color, 0.7f));
        for (int i = 0; i < seg; i++)
        {
            float a0 = i * MathF.Tau / seg, a1 = (i + 1) * MathF.Tau / seg;
            var d0 = new Vector3(MathF.Cos(a0), 0, -MathF.Sin(a0)) * radius;
            var d1 = new Vector3(MathF.Cos(a1), 0, -MathF.Sin(a1)) * radius;
            b.Tri(centre, b.Add(d1, -Vector3.UnitY, Shade(color, 0.7f)), b.Add(d0, -Vector3.UnitY, Shade(color, 0.7f)));
        }
        return b.Build();
    }

    /// <summary>A sphere shaded from a lighter top to a darker underside.</summary>
    private static Mesh Sphere(float radius, int seg, int rings, Color top, Color bottom)
    {
        var b = new Builder("Sphere");
        // Both loops run one step past the count. Each ring repeats its first point at the full
        // turn, so the seam closes without wrapping indices; 10 segments and 8 rings make 11 * 9 =
        // 99 vertices.
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings, phi = v * MathF.PI;
            for (int s = 0; s <= seg; s++)
            {
                float theta = s / (float)seg * MathF.Tau;
                // On a unit sphere the position is also the normal, so one vector serves for both
                // once the position is scaled by the radius.
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), -MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, Color.Lerp(top, bottom, v));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < seg; s++)
            {
                // A ring holds seg + 1 vertices, so c is the vertex straight below a. At the poles
                // a whole ring falls on one point, and one triangle of each pair there has no
                // area.
                int a = r * (seg + 1) + s, c = a + seg + 1;
                b.Tri(a, c, a + 1);
                b.Tri(a + 1, c, c + 1);
            }
        return b.Build();
    }

    /// <summary>A flat field of patches: grass with ploughed strips, coloured per vertex.</summary>
    private static Mesh Ground(float size, int cells)
    {
        var b = new Builder("Ground");
        float step = size / cells, half = size / 2;
        var grassA = Color.Hex(0x6E9E3E);
        var grassB = Color.Hex(0x5F8E36);
        var soil = Color.Hex(0x8A603A);
        var soilDark = Color.Hex(0x6E4A2A);
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                float x0 = -half + x * step, z0 = -half + z * step;
                float cx = x0 + step / 2, cz = z0 + step / 2;
                // The test uses the cell's centre. With cells of 10 units the centres from -45 to
                // -15 in x and -35 to -5 in z pass, which makes a ploughed patch of 4 by 4 cells.
                bool field = cx > -52 && cx < -14 && cz > -44 && cz < -4;
                // Mixes the cell's coordinates into a repeatable number, so the pattern is the
                // same on each run without a random generator. Only the spread of the bits
                // matters, not the size of the products.
                uint h = (uint)(x * 73856093 ^ z * 19349663);
                float jitter = 0.94f + (h % 100) / 100f * 0.12f;
                // Soil alternates by column to form strips, while grass blends between two greens.
                // The shift by 8 takes the blend from other bits than the brightness jitter, which
                // runs from 0.94 to just under 1.06.
                var col = field ? ((x & 1) == 0 ? soil : soilDark) : Color.Lerp(grassA, grassB, (h >> 8) % 100 / 100f);
                col = Shade(col, jitter);
                b.Quad(new Vector3(x0, 0, z0 + step), new Vector3(x0 + step, 0, z0 + step), new Vector3(x0 + step, 0, z0), new Vector3(x0, 0, z0), col);
            }
        return b.Build();
    }
}
