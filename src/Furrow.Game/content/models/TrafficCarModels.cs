/*
 * Builds traffic cars as a parent object that holds the collider, kinematic body and TrafficCar
 * driver, with two child renderers for paint and details. Build clamps the type, takes the three
 * meshes from Meshes and the paint from BodyMaterials, and sizes both collider and driver from
 * Size. Meshes and materials are made on first use and then shared between cars of a type. The
 * painted mesh is mostly white so that the material decides the car's colour, while the details
 * carry their own colours. Cars face negative Z, are centred on their length and stand on Y 0.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Packages.Traffic;

namespace Furrow.Game.Content.Models;

/// <summary>
/// The four traffic car types (0 hatchback, 1 saloon, 2 pickup, 3 van), built in code. Each car's painted body is
/// a renderer of its own ("Body") wearing one of the type's four body materials, so a later material rotation
/// shows; glass, lights, bumpers and wheels sit on a second renderer ("Details").
/// </summary>
public static class TrafficCarModels
{
    /// <summary>
    /// A new type needs more than a higher count: a row of colours in BuildMaterials, and its own
    /// cases in Name, Size, the top speed and Meshes, where it would otherwise be treated as a van.
    /// </summary>
    public const int Types = 4;
    /// <summary>
    /// Keyed by type, and only touched inside the lock in Meshes.
    /// </summary>
    private static readonly Dictionary<int, (Mesh body, Mesh details, Mesh farDetails)> meshes = new();

    /// <summary>Metres beyond which a car's details lose their lamps, mirrors and grille and its wheels their hubs.</summary>
    public const float DetailDistance = 40f;
    /// <summary>
    /// Null until BodyMaterials is first called. Indexed by type, then by paint number.
    /// </summary>
    private static Material[][]? bodyMaterials;
    public static readonly Material DetailMaterial = new("Traffic Car Details", Color.White);

    public static string Name(int type) => type switch { 0 => "Hatchback", 1 => "Saloon", 2 => "Pickup", _ => "Van" };

    /// <summary>Full size (width, height, length) of a type's collision box.</summary>
    public static Vector3 Size(int type) => type switch
    {
        0 => new Vector3(1.8f, 1.5f, 3.9f),
        1 => new Vector3(1.85f, 1.45f, 4.6f),
        2 => new Vector3(1.95f, 1.8f, 5.1f),
        _ => new Vector3(2.0f, 2.3f, 5.0f),
    };

    /// <summary>The four body materials of each type.</summary>
    public static Material[] BodyMaterials(int type)
    {
        // The array handed out is the shared one, not a copy, so replacing an element changes the
        // choice for cars built later.
        bodyMaterials ??= BuildMaterials();
        return bodyMaterials[Math.Clamp(type, 0, Types - 1)];
    }

    private static Material[][] BuildMaterials()
    {
        // Rows follow the type numbers and columns the paint numbers, so "Saloon Paint 2" is row
        // 1, column 2.
        uint[][] colours =
        [
            [0xD8443A, 0x2F80C8, 0xF2C230, 0xE8E8E8],
            [0x24324A, 0xB0B6BE, 0x7A1F2A, 0x2E7D4F],
            [0xE07A1E, 0x3E4A3A, 0xF0F0EA, 0x1F5C96],
            [0xF4F4F0, 0x5A8FC8, 0xC8322A, 0x8A8F3A],
        ];
        var all = new Material[Types][];
        for (int t = 0; t < Types; t++)
        {
            all[t] = new Material[4];
            for (int m = 0; m < 4; m++) all[t][m] = new Material($"{Name(t)} Paint {m}", Color.Hex(colours[t][m]));
        }
        return all;
    }

    /// <summary>Builds a car of a type under a parent, with its traffic driver, solid box, kinematic body and tag "TrafficCar".</summary>
    public static TrafficCar Build(int type, Transform? parent, int material = 0)
    {
        // Clamped before anything else so that name, meshes, size and CarType agree: a type of 9
        // becomes 3 and gives a complete van.
        type = Math.Clamp(type, 0, Types - 1);
        var go = new GameObject(Name(type), parent) { Tag = TrafficCar.CarTag };
        var (body, details, farDetails) = Meshes(type);
        var b = new GameObject("Body", go.Transform);
        var br = b.AddComponent<MeshRenderer>();
        br.Mesh = body;
        // Paint numbers wrap, so 5 picks paint 1. The number must not be negative, since the
        // remainder would then be negative too.
        br.Material = BodyMaterials(type)[material % 4];
        var d = new GameObject("Details", go.Transform);
        var dr = d.AddComponent<MeshRenderer>();
        dr.Mesh = details;
        // Only the details have a far version; the painted body keeps one mesh at every distance.
        dr.Lods = [new MeshLod(DetailDistance, farDetails)];
        dr.Material = DetailMaterial;
        var size = Size(type);
        var col = go.AddComponent<Collider>();
        col.Size = size;
        // Lifted by half the height so that the box rests on the ground at the car's origin.
        col.Center = new Vector3(0, size.Y / 2, 0);
        go.AddComponent<Rigidbody>().IsKinematic = true;
        var car = go.AddComponent<TrafficCar>();
        // Taken from the same size as the collider, so the driver's idea of the car and its solid
        // box stay equal.
        car.Length = size.Z;
        car.Width = size.X;
        car.CarType = type;
        car.TopSpeed = type switch { 0 => 38f, 1 => 42f, 2 => 36f, _ => 32f };
        return car;
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>Builds every car type's meshes now (safe from any thread).</summary>
    public static void Prepare()
    {
        for (int type = 0; type < Types; type++) Meshes(type);
    }

    /// <summary>
    /// Builds a type's three meshes once, holding the lock so that threads asking together share
    /// one result. The type must already lie in 0 to 3, which Build ensures by clamping and Prepare
    /// by its loop.
    /// </summary>
    private static (Mesh, Mesh, Mesh) Meshes(int type)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(type, out var m)) return m;
            var body = new MeshBuilder();
            var lod = new LodMeshBuilder();
            // Parts put on this builder appear in both detail levels. Parts for one level only go
            // through lod.Add with Near or Far.
            var det = lod.Builder;
            var white = Color.White;
            var glass = Color.Hex(0x2C3E4C);
            var black = Color.Hex(0x1C1C1E);
            var chrome = Color.Hex(0xC8CCD0);
            var s = Size(type);
            float w = s.X, l = s.Z, hz = l / 2;
            float wheelR = type >= 2 ? 0.4f : 0.33f;
            // Underside of the painted body, 0.12 above the wheel centre's height plus the radius
            // it equals: 0.45 for the two cars, 0.52 for pickup and van. Heights below are counted
            // from here.
            float sill = wheelR + 0.12f;
            switch (type)
            {
                case 0: // hatchback: short bonnet, tall glasshouse ending square
                    body.Box(new Vector3(w, 0.6f, l), white, At(0, sill + 0.3f, 0));
                    body.Box(new Vector3(w - 0.12f, 0.55f, 2.2f), white, At(0, sill + 0.85f, 0.35f));
                    // The glass is 0.02 wider than the cabin, so it shows 0.01 proud at the sides,
                    // and shorter, so its ends stay buried in the paintwork.
                    det.Box(new Vector3(w - 0.1f, 0.42f, 2.1f), glass, At(0, sill + 0.86f, 0.35f));
                    // A wedge slopes towards positive Z by default; the half turn makes it lean
                    // back from the bonnet as a windscreen.
                    body.Wedge(new Vector3(w - 0.12f, 0.5f, 0.5f), white, Matrix4x4.CreateRotationY(MathF.PI) * At(0, sill + 0.85f, -0.98f));
                    det.Wedge(new Vector3(w - 0.16f, 0.44f, 0.46f), glass, Matrix4x4.CreateRotationY(MathF.PI) * At(0, sill + 0.86f, -0.99f));
                    break;
                case 1: // saloon: bonnet, cabin, boot
                    body.Box(new Vector3(w, 0.55f, l), white, At(0, sill + 0.27f, 0));
                    body.Box(new Vector3(w - 0.15f, 0.5f, 1.9f), white, At(0, sill + 0.78f, 0.15f));
                    det.Box(new Vector3(w - 0.12f, 0.38f, 1.8f), glass, At(0, sill + 0.79f, 0.15f));
                    body.Wedge(new Vector3(w - 0.15f, 0.5f, 0.6f), white, Matrix4x4.CreateRotationY(MathF.PI) * At(0, sill + 0.78f, -1.1f));
                    // Not turned, so it slopes down to the boot. The cabin spans -0.8 to 1.1, and
                    // the two wedges begin exactly at its ends.
                    body.Wedge(new Vector3(w - 0.15f, 0.5f, 0.5f), white, At(0, sill + 0.78f, 1.35f));
                    det.Wedge(new Vector3(w - 0.2f, 0.42f, 0.56f), glass, Matrix4x4.CreateRotationY(MathF.PI) * At(0, sill + 0.79f, -1.11f));
                    break;
                case 2: // pickup: cab up front, open bed behind
                    body.Box(new Vector3(w, 0.7f, l), white, At(0, sill + 0.35f, 0));
                    body.Box(new Vector3(w - 0.1f, 0.65f, 1.7f), white, At(0, sill + 1.02f, -0.55f));
                    det.Box(new Vector3(w - 0.06f, 0.45f, 1.6f), glass, At(0, sill + 1.05f, -0.55f));
                    // The bed lining is a detail, not bodywork, so it stays dark whatever the
                    // paint. It rises 0.05 above the body's top at sill + 0.7 to be visible.
                    det.Box(new Vector3(w - 0.3f, 0.08f, 1.9f), Color.Hex(0x3A3A3A), At(0, sill + 0.71f, 1.4f));
                    body.Box(new Vector3(0.1f, 0.3f, 2.0f), white, At(-w / 2 + 0.05f, sill + 0.85f, 1.45f));
                    body.Box(new Vector3(0.1f, 0.3f, 2.0f), white, At(w / 2 - 0.05f, sill + 0.85f, 1.45f));
                    body.Box(new Vector3(w, 0.3f, 0.1f), white, At(0, sill + 0.85f, hz - 0.05f));
                    break;
                default: // van: one tall box with a sloped nose
                    // The tall box runs from -1.6 to 2.5 and leaves the first 0.9 for the nose.
                    // There the low box reaches sill + 0.745, and the wedge continues from that
                    // height to the roof.
                    body.Box(new Vector3(w, 1.7f, l - 0.9f), white, At(0, sill + 0.85f, 0.45f));
                    body.Box(new Vector3(w, 0.75f, 0.9f), white, At(0, sill + 0.37f, -hz + 0.45f));
                    body.Wedge(new Vector3(w, 0.95f, 0.9f), white, Matrix4x4.CreateRotationY(MathF.PI) * At(0, sill + 1.22f, -hz + 0.45f));
                    det.Wedge(new Vector3(w - 0.1f, 0.7f, 0.86f), glass, Matrix4x4.CreateRotationY(MathF.PI) * At(0, sill + 1.2f, -hz + 0.44f));
                    det.Box(new Vector3(w + 0.02f, 0.45f, 0.8f), glass, At(0, sill + 1.3f, -hz + 1.3f));
                    // Light grey on the painted mesh, so the stripe comes out as a slightly darker
                    // shade of the car's own paint.
                    body.Box(new Vector3(w + 0.02f, 0.06f, l - 1.4f), Color.Hex(0xE0E0E0), At(0, sill + 0.9f, 0.75f));
                    break;
            }
            // Bumpers, lamps, mirrors and wheels; from afar, bumpers and plain tyres.
            const int Near = 1, Far = 2;
            det.Box(new Vector3(w + 0.04f, 0.18f, 0.14f), black, At(0, sill + 0.05f, -hz - 0.02f));
            det.Box(new Vector3(w + 0.04f, 0.18f, 0.14f), black, At(0, sill + 0.05f, hz + 0.02f));
            foreach (var side in new[] { -1f, 1f })
            {
                // The lambda captures this iteration's side, which is a fresh variable on each
                // pass, so left and right stay distinct whenever the builder runs it.
                lod.Add(Near, nb =>
                {
                    nb.Box(new Vector3(0.34f, 0.14f, 0.06f), Color.Hex(0xFFF6D0), At(side * (w / 2 - 0.28f), sill + 0.38f, -hz - 0.02f));
                    nb.Box(new Vector3(0.3f, 0.14f, 0.06f), Color.Hex(0xD81E1E), At(side * (w / 2 - 0.25f), sill + 0.42f, hz + 0.02f));
                    // The van's mirrors sit 1.05 behind the nose, the others' 1.5, because its cab
                    // is further forward.
                    nb.Box(new Vector3(0.18f, 0.12f, 0.08f), black, At(side * (w / 2 + 0.07f), sill + 0.85f, -hz + (type == 3 ? 1.05f : 1.5f)));
                });
                foreach (var z in new[] { -hz + 0.75f, hz - 0.8f })
                {
                    var wheel = At(side * (w / 2 - 0.1f), wheelR, z);
                    lod.Add(Near, nb => nb.Wheel(wheelR, 0.24f, black, wheel, chrome, 0, 12));
                    // Same radius, width and place as the near wheel but without a hub, so the
                    // outline hardly changes when the levels switch.
                    lod.Add(Far, fb => fb.Cylinder(wheelR, 0.24f, black, wheel, 8));
                }
            }
            lod.Add(Near, nb => nb.Box(new Vector3(w * 0.45f, 0.16f, 0.05f), chrome, At(0, sill + 0.3f, -hz - 0.03f))); // grille
            // The levels are taken only after the last part has been added, because the grille and
            // wheels belong in them.
            m = (body.ToMesh(Name(type) + " Body"), lod.Level(Near).ToMesh(Name(type) + " Details"), lod.Level(Far).ToMesh(Name(type) + " Details far"));
            meshes[type] = m;
            return m;
        }
    }
}
