/*
 * Builds the two trailers and the cargo they carry, with the meshes cached for reuse.
 * TrailerModels.Build hangs a trailer under the tractor, hands the hitch point, length and wheels
 * to a TrailerHitch, and stands three cargo props on the bed with only the logs active. Cargo
 * later finds those props by name, so a caller can switch between them. Flatbed and Tipper shape
 * the bodies and share Drawbar, while CargoModels makes the loads. The front is at negative Z and
 * the hitch lies at minus Length, so the sizes in Build have to match the numbers used in the mesh
 * methods.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Content.Models;

/// <summary>
/// Farm trailers built in code: 0 a flatbed with low sides on one axle, 1 a high-sided tipper on a tandem axle.
/// Each is a child of its tractor with a <see cref="TrailerHitch"/>, its origin the middle of its axle on the
/// ground, and carries its three cargo props on its bed (logs shown; hay bales and crates hidden).
/// </summary>
public static class TrailerModels
{
    public const int Count = 2;
    /// <summary>
    /// Keyed by kind, and guarded by the lock in Meshes.
    /// </summary>
    private static readonly Dictionary<int, (Mesh body, Mesh wheel)> meshes = new();

    /// <summary>
    /// Kind 0 is the flatbed and any other number counts as the tipper, a rule that Length,
    /// BedHeight, Build and Meshes follow too.
    /// </summary>
    public static string Name(int kind) => kind == 0 ? "Flatbed Trailer" : "Tipper Trailer";

    /// <summary>Hitch-to-axle length of a trailer kind.</summary>
    public static float Length(int kind) => kind == 0 ? 4.3f : 4.8f;

    /// <summary>Height of the load floor.</summary>
    public static float BedHeight(int kind) => kind == 0 ? 1.12f : 1.2f;

    /// <summary>
    /// The hitch point is passed on to the TrailerHitch as given; TractorModels.HitchPoint, in the
    /// tractor's local space, is the matching value. The trailer's own position is not set here.
    /// </summary>
    public static GameObject Build(int kind, Transform tractor, Vector3 hitchPoint)
    {
        var go = new GameObject(Name(kind), tractor);
        var (body, wheel) = Meshes(kind);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = body;
        r.Material = TractorModels.Paint;
        var hitch = go.AddComponent<TrailerHitch>();
        hitch.HitchPoint = hitchPoint;
        hitch.Length = Length(kind);
        hitch.MaxHitchAngle = 72f;
        hitch.BodySize = kind == 0 ? new Vector3(2.3f, 2.4f, 4.6f) : new Vector3(2.4f, 2.3f, 4.8f);
        // Puts the box over the bed, whose centre lies at -0.75 or -0.9. The sign flips because
        // the offset counts forwards and forwards is negative Z. The box lengths, 4.6 and 4.8,
        // equal bedLen in the mesh methods.
        hitch.BodyForwardOffset = kind == 0 ? 0.75f : 0.9f;
        // The tandem pair is spaced evenly about 0, so the origin stays midway between the axles.
        // At 1.1 apart, tyres of radius 0.55 just touch.
        float[] axles = kind == 0 ? [0f] : [-0.55f, 0.55f];
        foreach (var z in axles)
            foreach (var side in new[] { -1f, 1f })
            {
                var w = new GameObject("Trailer Wheel", go.Transform);
                // The height equals the tyre radius, which puts the tyre on the ground. Mesh,
                // position and hitch wheel each state 0.55 and must change together.
                w.Transform.LocalPosition = new Vector3(side * 1.05f, 0.55f, z);
                var wr = w.AddComponent<MeshRenderer>();
                wr.Mesh = wheel;
                wr.Material = TractorModels.Paint;
                hitch.Wheels.Add(new VehicleWheel { Transform = w.Transform, Radius = 0.55f });
            }
        float bed = BedHeight(kind);
        float bedCentre = kind == 0 ? -0.75f : -0.9f;
        // The three props stand in the same place, so only one should be active at a time. The
        // names must pair with the meshes in the order logs, hay, crates.
        Prop(go, CargoNames[0], CargoModels.Logs(), bed, bedCentre);
        Prop(go, CargoNames[1], CargoModels.HayBales(), bed, bedCentre).SetActive(false);
        Prop(go, CargoNames[2], CargoModels.Crates(), bed, bedCentre).SetActive(false);
        return go;
    }

    /// <summary>
    /// The order is a contract: Build picks names by index and Cargo returns the props in this
    /// order. Cargo throws if a trailer lacks one of them, so renaming a prop elsewhere breaks the
    /// lookup.
    /// </summary>
    private static readonly string[] CargoNames = ["Cargo Logs", "Cargo Hay Bales", "Cargo Crates"];

    /// <summary>The cargo props of a built trailer: logs, hay bales, crates.</summary>
    public static GameObject[] Cargo(GameObject trailer) =>
        CargoNames.Select(n => trailer.Transform.Find(n)?.GameObject ?? throw new ArgumentException($"{trailer.Name} has no {n}")).ToArray();

    /// <summary>
    /// The cargo meshes have their base at Y 0, so placing the prop at bed height sets the load on
    /// the floor.
    /// </summary>
    private static GameObject Prop(GameObject trailer, string name, Mesh mesh, float bed, float z)
    {
        var p = new GameObject(name, trailer.Transform);
        p.Transform.LocalPosition = new Vector3(0, bed, z);
        var r = p.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = TractorModels.Paint;
        return p;
    }

    /// <summary>Builds both trailers' meshes now (safe from any thread).</summary>
    public static void Prepare()
    {
        // Covers the trailers only; the cargo meshes are prepared by CargoModels.Prepare.
        Meshes(0);
        Meshes(1);
    }

    /// <summary>
    /// Holds the lock while building, so two threads asking for one kind end up with the same
    /// meshes. The wheel is built once per kind.
    /// </summary>
    private static (Mesh, Mesh) Meshes(int kind)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(kind, out var m)) return m;
            m = (kind == 0 ? Flatbed() : Tipper(),
                new MeshBuilder().Wheel(0.55f, 0.4f, Color.Hex(0x1E1E1E), null, Color.Hex(0xB8B8B8), 12).ToMesh("Trailer Wheel"));
            meshes[kind] = m;
            return m;
        }
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>
    /// Draws two beams that run from 0.55 either side of the bed's front edge and meet just short
    /// of the hitch, at the hitch height of 0.65. For the flatbed the front edge is at -3.05 and
    /// the beams meet at -4.2, which makes each about 1.29 long.
    /// </summary>
    private static void Drawbar(MeshBuilder b, float length, float frontZ, float y)
    {
        var metal = Color.Hex(0x3A3D42);
        float span = length + frontZ; // from the bed's front (frontZ, negative) to the hitch at -length
        var a = new Vector3(-0.55f, y, frontZ);
        var c = new Vector3(0, 0.65f, -length + 0.1f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Copies the corner with its X replaced, so a stays unchanged for the other side.
            var start = a with { X = side * 0.55f };
            var mid = (start + c) / 2;
            var d = c - start;
            float len = d.Length();
            // Turns the box's long Z axis along the beam. The box is symmetrical, so it does not
            // matter which end leads. The rotation comes before the move to the midpoint.
            var rot = Transform.LookRotation(d, Vector3.UnitY);
            b.Box(new Vector3(0.12f, 0.12f, len), metal, Matrix4x4.CreateFromQuaternion(rot) * At(mid.X, mid.Y, mid.Z));
        }
        b.Cylinder(0.08f, 0.16f, Color.Hex(0x24262A), Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(0, 0.65f, -length + 0.05f));
        _ = span;
    }

    private static Mesh Flatbed()
    {
        var b = new MeshBuilder();
        var wood = Color.Hex(0xA4723E);
        var frame = Color.Hex(0x2F6B3A);
        float len = Length(0), bedLen = 4.6f, bedZ = -0.75f, bedY = BedHeight(0);
        // Centred half its thickness below bedY, so the top face lies exactly where the cargo
        // props stand.
        b.Box(new Vector3(2.3f, 0.16f, bedLen), wood, At(0, bedY - 0.08f, bedZ));
        // Seven dark lines mark the planks, from Z -2.72 to 1.24 in steps of 0.66, each rising
        // 0.015 above the floor so that it shows.
        for (int i = 0; i < 7; i++) b.Box(new Vector3(2.3f, 0.02f, 0.04f), wood.Scaled(0.75f), At(0, bedY + 0.005f, bedZ - bedLen / 2 + 0.33f + i * 0.66f));
        b.Box(new Vector3(0.5f, 0.22f, bedLen), frame, At(-0.6f, bedY - 0.27f, bedZ));
        b.Box(new Vector3(0.5f, 0.22f, bedLen), frame, At(0.6f, bedY - 0.27f, bedZ));
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.06f, 0.3f, bedLen), frame, At(side * 1.15f, bedY + 0.15f, bedZ));
            b.Box(new Vector3(0.55f, 0.06f, 1.3f), frame, At(side * 1.05f, 1.2f, 0)); // mudguard
            b.Box(new Vector3(0.12f, 0.12f, 0.05f), Color.Hex(0xD81E1E), At(side * 1.0f, bedY - 0.2f, bedZ + bedLen / 2 + 0.02f));
        }
        b.Box(new Vector3(2.3f, 0.6f, 0.06f), frame, At(0, bedY + 0.3f, bedZ - bedLen / 2));
        b.Box(new Vector3(2.3f, 0.25f, 0.06f), frame, At(0, bedY + 0.12f, bedZ + bedLen / 2));
        // Runs through the wheel centres, at the height and Z that Build gives the wheels.
        b.Box(new Vector3(2.0f, 0.14f, 0.14f), Color.Hex(0x3A3D42), At(0, 0.55f, 0)); // axle
        Drawbar(b, len, bedZ - bedLen / 2, bedY - 0.3f);
        return b.ToMesh("Flatbed Trailer");
    }

    private static Mesh Tipper()
    {
        var b = new MeshBuilder();
        var paint = Color.Hex(0xC23A2A);
        var dark = Color.Hex(0x8A241A);
        var metal = Color.Hex(0x3A3D42);
        float len = Length(1), bedLen = 4.8f, bedZ = -0.9f, bedY = BedHeight(1);
        b.Box(new Vector3(2.3f, 0.14f, bedLen), metal, At(0, bedY - 0.07f, bedZ));
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(0.07f, 0.9f, bedLen), paint, At(side * 1.15f, bedY + 0.45f, bedZ));
            // Six ribs in steps of 0.88 from -3.1 to 1.3, which leaves 0.2 at both ends of the
            // bed. A different bed length needs a new step.
            for (int i = 0; i < 6; i++) b.Box(new Vector3(0.1f, 0.9f, 0.08f), dark, At(side * 1.18f, bedY + 0.45f, bedZ - bedLen / 2 + 0.2f + i * 0.88f));
            b.Box(new Vector3(0.1f, 0.08f, bedLen), dark, At(side * 1.18f, bedY + 0.9f, bedZ));
            // One guard covers both axles: the tyres reach 1.1 each way from the origin and the
            // guard 1.2.
            b.Box(new Vector3(0.55f, 0.06f, 2.4f), metal, At(side * 1.05f, 1.22f, 0));
            b.Box(new Vector3(0.12f, 0.12f, 0.05f), Color.Hex(0xD81E1E), At(side * 1.0f, bedY - 0.2f, bedZ + bedLen / 2 + 0.02f));
        }
        b.Box(new Vector3(2.3f, 1.1f, 0.07f), paint, At(0, bedY + 0.55f, bedZ - bedLen / 2));
        b.Box(new Vector3(2.3f, 0.9f, 0.07f), paint, At(0, bedY + 0.45f, bedZ + bedLen / 2));
        b.Box(new Vector3(1.0f, 0.25f, bedLen), metal, At(0, bedY - 0.27f, bedZ));
        // The two axles repeat the -0.55 and 0.55 that Build uses for the wheels.
        b.Box(new Vector3(2.0f, 0.14f, 0.14f), metal, At(0, 0.55f, -0.55f));
        b.Box(new Vector3(2.0f, 0.14f, 0.14f), metal, At(0, 0.55f, 0.55f));
        b.Pillar(0.1f, 0.6f, Color.Hex(0xB8B8B8), At(0, bedY - 0.7f, bedZ - bedLen / 2 + 0.4f)); // tipping ram
        Drawbar(b, len, bedZ - bedLen / 2, bedY - 0.3f);
        return b.ToMesh("Tipper Trailer");
    }
}

/// <summary>Cargo props for the trailers, built in code with their base on the local origin.</summary>
public static class CargoModels
{
    /// <summary>
    /// Lazy runs each builder once, on first use and even with several threads asking, and the
    /// trailers then share the resulting mesh.
    /// </summary>
    private static readonly Lazy<Mesh> logs = new(BuildLogs), hay = new(BuildHay), crates = new(BuildCrates);

    public static Mesh Logs() => logs.Value;
    public static Mesh HayBales() => hay.Value;
    public static Mesh Crates() => crates.Value;

    /// <summary>Builds every cargo mesh now (safe from any thread).</summary>
    public static void Prepare()
    {
        _ = logs.Value;
        _ = hay.Value;
        _ = crates.Value;
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Mesh BuildLogs()
    {
        var b = new MeshBuilder();
        var bark = Color.Hex(0x6B4A2E);
        var cut = Color.Hex(0xE0B77A);
        // The fixed seed gives the same pile on every run. Each log draws its length, shade,
        // thickness and angle in that order, so an added or moved draw changes the logs after it.
        var rng = new Random(5);
        float r = 0.21f;
        int[] rows = [5, 4, 3];
        for (int layer = 0; layer < rows.Length; layer++)
            for (int i = 0; i < rows[layer]; i++)
            {
                // Centres the row on X 0. Five logs run from -0.861 to 0.861 and four from -0.646
                // to 0.646, so the upper ones lie over the gaps below.
                float x = (i - (rows[layer] - 1) / 2f) * r * 2.05f;
                // Layers rise by 1.75 radii, less than a full diameter, so the logs nest. The
                // centres are at 0.21, 0.578 and 0.945.
                float y = r + layer * r * 1.75f;
                float len = 4.0f + (float)rng.NextDouble() * 0.4f;
                var shade = bark.Scaled(0.85f + (float)rng.NextDouble() * 0.3f);
                b.Cylinder(r * (0.9f + (float)rng.NextDouble() * 0.15f), len, shade,
                    Matrix4x4.CreateRotationY(MathF.PI / 2 + ((float)rng.NextDouble() - 0.5f) * 0.05f) * At(x, y, 0), 9, cut);
            }
        // Straps and stakes.
        foreach (var z in new[] { -1.2f, 1.2f })
            b.Box(new Vector3(2.1f, 0.04f, 0.08f), Color.Hex(0xE8A21E), At(0, r * 2 + 2 * r * 1.75f + 0.02f, z));
        // Six stakes, centred at half their height so that they stand on the bed.
        foreach (var x in new[] { -1.1f, 1.1f })
            foreach (var z in new[] { -1.6f, 0f, 1.6f })
                b.Box(new Vector3(0.08f, 1.2f, 0.08f), Color.Hex(0x3A3D42), At(x, 0.6f, z));
        return b.ToMesh("Logs");
    }

    private static Mesh BuildHay()
    {
        var b = new MeshBuilder();
        var straw = Color.Hex(0xE2C25A);
        var twine = Color.Hex(0xB88A2C);
        var rng = new Random(9);
        // Two layers of square bales, 2 across and 4 along, then round bales on top would be too high: square only.
        for (int layer = 0; layer < 2; layer++)
            for (int i = 0; i < 2; i++)
                for (int j = 0; j < 4; j++)
                {
                    // Centres the grid on the origin: X is -0.525 or 0.525 and Z runs from -1.575
                    // to 1.575. Bales are 1.0 wide at a spacing of 1.05, which leaves narrow gaps.
                    float x = (i - 0.5f) * 1.05f, z = (j - 1.5f) * 1.05f, y = 0.28f + layer * 0.56f;
                    // Leaves out one bale at the rear of the top layer, so 15 of 16 remain. It
                    // skips before the random draw and so uses none up.
                    if (layer == 1 && j == 3 && i == 1) continue;
                    var c = straw.Scaled(0.9f + (float)rng.NextDouble() * 0.18f);
                    b.Box(new Vector3(1.0f, 0.54f, 1.0f), c, At(x, y, z));
                    b.Box(new Vector3(1.02f, 0.56f, 0.05f), twine, At(x, y, z - 0.25f));
                    b.Box(new Vector3(1.02f, 0.56f, 0.05f), twine, At(x, y, z + 0.25f));
                }
        // One round bale lying on the top layer.
        b.Cylinder(0.55f, 1.1f, straw.Scaled(0.95f), At(0, 1.12f + 0.5f, -0.6f), 14, straw.Scaled(0.8f));
        return b.ToMesh("Hay Bales");
    }

    private static Mesh BuildCrates()
    {
        var b = new MeshBuilder();
        var wood = Color.Hex(0xB98A52);
        var slat = Color.Hex(0x8A5E30);
        var apple = Color.Hex(0xC8322A);
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 4; j++)
            {
                float x = (i - 0.5f) * 1.0f, z = (j - 1.5f) * 1.0f;
                // Varies the stack heights by position. The sum is 0 or 3 at (0,0), (0,3) and
                // (1,2), which get one crate; the other five places get two, 13 crates in all.
                int high = (i + j) % 3 == 0 ? 1 : 2;
                for (int k = 0; k < high; k++)
                {
                    float y = 0.4f + k * 0.82f;
                    b.Box(new Vector3(0.92f, 0.8f, 0.92f), wood, At(x, y, z));
                    foreach (var dy in new[] { -0.3f, 0f, 0.3f })
                    {
                        b.Box(new Vector3(0.94f, 0.06f, 0.94f), slat, At(x, y + dy, z));
                    }
                    b.Box(new Vector3(0.96f, 0.8f, 0.08f), slat, Matrix4x4.CreateRotationX(0.75f) * At(x, y, z - 0.46f));
                    // Apples go on the top crate only, since those below are covered. Remainder
                    // and whole division of a by 2 give a two by two pattern: a = 3 lands at +0.2
                    // in both X and Z.
                    if (k == high - 1)
                        for (int a = 0; a < 4; a++)
                            b.Sphere(0.13f, apple.Scaled(0.85f + 0.1f * a), At(x - 0.2f + (a % 2) * 0.4f, y + 0.42f, z - 0.2f + (a / 2) * 0.4f), 0);
                }
            }
        return b.ToMesh("Crates");
    }
}
