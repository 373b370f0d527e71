/*
 * Turns a catalogue entry into a drivable tractor object and keeps the generated meshes for reuse.
 * Build looks up the figures, gets the body and two wheel meshes from Meshes, then adds the
 * physics, four wheel children, trigger and sound. Meshes makes a tractor's set on first request
 * and stores it by tractor number, so running Prepare beforehand takes that work out of Build. In
 * local space the tractor faces negative Z, with the rear axle at Z 0 and the ground at Y 0. Build
 * and BodyMesh both place things by the wheel radii, RearTrack and the wheelbase, so wheels and
 * bodywork only line up while they share those values.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Content.Models;

/// <summary>
/// Builds the five garage tractors in code: body, cabin, big rear and small front wheels (which turn, the front
/// pair steering), exhaust stack and lights, each in its own colours, on a <see cref="VehicleBody"/> tuned from
/// <see cref="TractorCatalogue"/>. The tractor object's origin is the middle of the rear axle on the ground.
/// </summary>
public static class TractorModels
{
    /// <summary>
    /// Finished mesh sets by tractor number. Meshes reads and writes it under a lock on the
    /// dictionary itself, so go through that method and not straight to this field.
    /// </summary>
    private static readonly Dictionary<int, (Mesh body, Mesh rear, Mesh front)> meshes = new();
    /// <summary>
    /// Plain white because the colours are given to the mesh builder part by part. The trailers and
    /// their cargo wear this same material, so a change to it shows on them too.
    /// </summary>
    public static readonly Material Paint = new("Tractor Paint", Color.White);

    private static readonly Color Metal = Color.Hex(0x3A3D42);
    private static readonly Color DarkMetal = Color.Hex(0x24262A);
    private static readonly Color Glass = Color.Hex(0x7FAFC4);
    private static readonly Color Tyre = Color.Hex(0x1E1E1E);

    /// <summary>
    /// Used for the wheel mesh, the wheel's position and the mudguard height alike, which keeps the
    /// tyre on the ground and under its guard.
    /// </summary>
    public static float RearWheelRadius(int n) => n == 4 ? 0.95f : n == 3 ? 0.9f : 0.85f;
    public static float FrontWheelRadius(int n) => n == 4 ? 0.58f : 0.5f;
    public const float RearTrack = 2.1f;
    public const float RearTyreWidth = 0.55f;

    /// <summary>Local position of the hitch at the end of the drawbar.</summary>
    public static readonly Vector3 HitchPoint = new(0, 0.65f, 1.05f);

    /// <summary>Builds tractor <paramref name="number"/> (0..4): tagged "Player", with a rigid body, its vehicle and a trigger box.</summary>
    public static GameObject Build(int number, Transform? parent = null)
    {
        var figures = TractorCatalogue.Get(number);
        var go = new GameObject("Tractor " + number, parent) { Tag = "Player" };
        var (body, rear, front) = Meshes(figures);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = body;
        r.Material = Paint;

        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = 3500;
        rb.DrivenExternally = true;
        var v = go.AddComponent<VehicleBody>();
        float wb = figures.WheelBase;
        v.TopSpeed = figures.TopSpeed;
        v.Acceleration = figures.Acceleration;
        v.ReverseTopSpeed = 4f;
        v.Grip = figures.Grip;
        v.WheelBase = wb;
        v.Track = RearTrack;
        v.MaxSteerAngle = figures.MaxSteerAngle;
        v.IdleRpm = figures.IdleRpm;
        v.MaxRpm = figures.MaxRpm;
        // The nose lies 0.6 ahead of the front axle and the tail 1.1 behind the rear one. With a
        // wheelbase of 2.3 that gives -2.9 to 1.1, so a length of 4.0.
        float frontEnd = -wb - 0.6f, rearEnd = 1.1f;
        v.BodySize = new Vector3(RearTrack + RearTyreWidth, 2.8f, rearEnd - frontEnd);
        // Distance from the rear axle to the body's middle, counted positive towards the front
        // although the front lies at negative Z. For -2.9 and 1.1 it is 0.9.
        v.BodyForwardOffset = -(frontEnd + rearEnd) / 2f;

        // Each wheel centre is raised by its own radius, so the tyre bottoms meet the ground at Y
        // 0.
        float rr = RearWheelRadius(number), fr = FrontWheelRadius(number);
        AddWheel(go, v, "Wheel Rear Left", rear, new Vector3(-RearTrack / 2, rr, 0), rr, false);
        AddWheel(go, v, "Wheel Rear Right", rear, new Vector3(RearTrack / 2, rr, 0), rr, false);
        AddWheel(go, v, "Wheel Front Left", front, new Vector3(-0.85f, fr, -wb), fr, true);
        AddWheel(go, v, "Wheel Front Right", front, new Vector3(0.85f, fr, -wb), fr, true);

        // The trigger reaches 0.1 past the body on both sides and at both ends. Its centre negates
        // the forward offset to get back to local Z: 0.9 becomes -0.9.
        var trigger = go.AddComponent<Collider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(v.BodySize.X + 0.2f, v.BodySize.Y, v.BodySize.Z + 0.2f);
        trigger.Center = new Vector3(0, v.BodySize.Y / 2, -v.BodyForwardOffset);

        go.AddComponent<VehicleSound>();
        return go;
    }

    /// <summary>
    /// The wheel is its own child object and the VehicleBody is handed its transform, so it can
    /// move apart from the body mesh. The mesh's radius and the radius passed here have to agree.
    /// </summary>
    private static void AddWheel(GameObject tractor, VehicleBody v, string name, Mesh mesh, Vector3 at, float radius, bool steers)
    {
        var w = new GameObject(name, tractor.Transform);
        w.Transform.LocalPosition = at;
        var r = w.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = Paint;
        v.Wheels.Add(new VehicleWheel { Transform = w.Transform, Radius = radius, Steers = steers });
    }

    /// <summary>Builds every tractor's meshes now (safe from any thread).</summary>
    public static void Prepare()
    {
        for (int n = 0; n < TractorCatalogue.Count; n++) Meshes(TractorCatalogue.Get(n));
    }

    /// <summary>
    /// Looks up or builds the set for one tractor. The lock is held during the build as well, so a
    /// second thread asking for the same number waits and then finds the finished set instead of
    /// building another.
    /// </summary>
    private static (Mesh, Mesh, Mesh) Meshes(TractorFigures figures)
    {
        lock (meshes)
        {
            if (meshes.TryGetValue(figures.Number, out var m)) return m;
            m = (BodyMesh(figures), WheelMesh(RearWheelRadius(figures.Number), RearTyreWidth, Color.Hex(figures.RimColor), 16),
                WheelMesh(FrontWheelRadius(figures.Number), 0.34f, Color.Hex(figures.RimColor), 12));
            meshes[figures.Number] = m;
            return m;
        }
    }

    /// <summary>
    /// The name holds only the radius, so tractors 0, 1 and 2 have rear wheels of the same name
    /// with different rims. The cache goes by tractor number and is not affected.
    /// </summary>
    private static Mesh WheelMesh(float radius, float width, Color rim, int lugs) =>
        new MeshBuilder().Wheel(radius, width, Tyre, null, rim, lugs).ToMesh($"Tractor Wheel {radius:0.00}");

    /// <summary>
    /// Written last in a product such as rotation * At(...), it turns the part about its own centre
    /// first and then moves it. Swapping the factors would swing the part around the tractor's
    /// origin.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    private static Mesh BodyMesh(TractorFigures figures)
    {
        var b = new MeshBuilder();
        var paint = Color.Hex(figures.BodyColor);
        var trim = Color.Hex(figures.TrimColor);
        float wb = figures.WheelBase;
        float rr = RearWheelRadius(figures.Number);
        int n = figures.Number;

        // Frame, front weights and drawbar.
        b.Box(new Vector3(0.9f, 0.45f, wb + 0.9f), Metal, At(0, 0.75f, -wb / 2 + 0.05f));
        b.Box(new Vector3(0.95f, 0.4f, 0.3f), DarkMetal, At(0, 0.85f, -wb - 0.42f));
        for (int i = 0; i < 4; i++) b.Box(new Vector3(0.9f, 0.07f, 0.26f), trim.Scaled(0.8f), At(0, 0.7f + i * 0.1f, -wb - 0.45f));
        // Ends at Z 1.075 and Y 0.65, around HitchPoint, so move the two together.
        b.Box(new Vector3(0.22f, 0.12f, 0.95f), DarkMetal, At(0, 0.65f, 0.6f));
        // Cylinders lie along X, as the wheels do; a quarter turn about Z stands this pin upright.
        b.Cylinder(0.09f, 0.3f, Metal, Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(0, 0.65f, 1.0f));
        b.Box(new Vector3(1.3f, 0.3f, 0.5f), DarkMetal, At(0, 0.95f, 0.45f)); // rear lift frame

        // Engine hood with a trim stripe, grille and headlights.
        float hoodLen = wb * 0.62f + 0.35f;
        // Sets the hood's front face at -wb - 0.3 whatever its length. For a wheelbase of 2.3 the
        // length is 1.776 and the centre -1.712, so the front is at -2.6.
        float hoodZ = -wb - 0.3f + hoodLen / 2;
        float hoodH = n == 4 ? 0.95f : 0.85f;
        b.Box(new Vector3(1.0f, hoodH, hoodLen), paint, At(0, 1.0f + hoodH / 2, hoodZ));
        b.Box(new Vector3(1.02f, 0.08f, hoodLen + 0.02f), trim, At(0, 1.0f + hoodH * 0.62f, hoodZ));
        b.Wedge(new Vector3(1.0f, 0.18f, 0.3f), paint, Matrix4x4.CreateRotationY(MathF.PI) * At(0, 1.0f + hoodH + 0.09f, hoodZ - hoodLen / 2 + 0.15f));
        // Starts 0.3 behind the hood's front, ends level with its rear and rises 0.095 above it.
        // The wedge before it fills that 0.3 with a slope.
        b.Box(new Vector3(1.0f, hoodH - 0.05f, hoodLen - 0.3f), paint.Scaled(0.92f), At(0, 1.0f + hoodH / 2 + 0.12f, hoodZ + 0.15f));
        float front = hoodZ - hoodLen / 2;
        b.Box(new Vector3(0.86f, hoodH * 0.8f, 0.06f), DarkMetal, At(0, 1.0f + hoodH * 0.45f, front - 0.02f));
        for (int i = 0; i < 5; i++) b.Box(new Vector3(0.8f, 0.04f, 0.08f), Metal, At(0, 1.08f + i * hoodH * 0.14f, front - 0.04f));
        b.Box(new Vector3(0.2f, 0.13f, 0.06f), Color.Hex(0xFFF4C8), At(-0.32f, 1.0f + hoodH * 0.86f, front - 0.04f));
        b.Box(new Vector3(0.2f, 0.13f, 0.06f), Color.Hex(0xFFF4C8), At(0.32f, 1.0f + hoodH * 0.86f, front - 0.04f));

        // Exhaust stack with a cap, and the air intake.
        float stackZ = front + 0.45f;
        // The foot starts 0.05 below the hood top so that no gap shows.
        b.Pillar(0.07f, 1.25f, DarkMetal, At(0.32f, 1.0f + hoodH - 0.05f, stackZ));
        b.Cylinder(0.1f, 0.14f, Metal, Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(0.32f, 1.0f + hoodH + 1.22f, stackZ));
        b.Pillar(0.09f, 0.55f, Metal, At(-0.32f, 1.0f + hoodH - 0.05f, stackZ + 0.1f));

        // Cabin: floor, glass, four posts, roof with work lamps, seat and wheel inside.
        float cabZ = 0.05f, cabW = n == 0 ? 1.25f : 1.4f, cabD = 1.4f;
        float floorY = 1.35f, roofY = n == 0 ? 2.55f : 2.75f;
        b.Box(new Vector3(cabW + 0.1f, 0.12f, cabD + 0.1f), Metal, At(0, floorY, cabZ));
        b.Box(new Vector3(cabW - 0.06f, roofY - floorY - 0.1f, cabD - 0.06f), Glass, At(0, (floorY + roofY) / 2, cabZ));
        // Inset 0.02 a side against the glass's 0.03, so this lower panel covers the glass instead
        // of lying in the same plane.
        b.Box(new Vector3(cabW - 0.04f, 0.35f, cabD - 0.04f), paint, At(0, floorY + 0.24f, cabZ));
        foreach (var (px, pz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            b.Box(new Vector3(0.08f, roofY - floorY, 0.08f), paint.Scaled(0.85f), At(px * cabW / 2, (floorY + roofY) / 2, cabZ + pz * cabD / 2));
        b.Box(new Vector3(cabW + 0.22f, 0.14f, cabD + 0.3f), trim, At(0, roofY + 0.05f, cabZ));
        b.Box(new Vector3(cabW + 0.1f, 0.06f, cabD + 0.18f), paint, At(0, roofY + 0.15f, cabZ));
        b.Box(new Vector3(0.16f, 0.1f, 0.06f), Color.Hex(0xFFF4C8), At(-0.4f, roofY + 0.05f, cabZ - cabD / 2 - 0.17f));
        b.Box(new Vector3(0.16f, 0.1f, 0.06f), Color.Hex(0xFFF4C8), At(0.4f, roofY + 0.05f, cabZ - cabD / 2 - 0.17f));
        b.Box(new Vector3(0.18f, 0.12f, 0.12f), Color.Hex(0xFF9A1E), At(0, roofY + 0.22f, cabZ)); // beacon
        b.Box(new Vector3(0.5f, 0.5f, 0.12f), DarkMetal, At(0, floorY + 0.5f, cabZ + 0.45f));
        // The turn about Y must come before the tilt. In the other order the tilt would only spin
        // the disc about its own axis.
        b.Cylinder(0.17f, 0.03f, DarkMetal, Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateRotationX(-0.6f) * At(0, floorY + 0.75f, cabZ - 0.35f));

        // Rear mudguards over the big wheels, with tail lamps; small guards over the front wheels.
        float guardY = rr * 2 + 0.06f;
        foreach (var side in new[] { -1f, 1f })
        {
            float x = side * RearTrack / 2;
            b.Box(new Vector3(RearTyreWidth + 0.12f, 0.07f, rr * 1.5f), paint, At(x, guardY, 0));
            // The rear flap tilts one way and the front flap the other, so both outer ends drop
            // and the guard follows the tyre.
            b.Box(new Vector3(RearTyreWidth + 0.12f, 0.07f, rr * 0.6f), paint, Matrix4x4.CreateRotationX(0.7f) * At(x, guardY - rr * 0.2f, rr * 0.95f));
            b.Box(new Vector3(RearTyreWidth + 0.12f, 0.07f, rr * 0.6f), paint, Matrix4x4.CreateRotationX(-0.7f) * At(x, guardY - rr * 0.2f, -rr * 0.95f));
            // Stands just inside the tyre's inner face, at 0.725 where the tyre begins at 0.775.
            b.Box(new Vector3(0.05f, rr * 0.9f, rr * 1.5f), paint.Scaled(0.85f), At(side * (RearTrack / 2 - RearTyreWidth / 2 - 0.05f), guardY - rr * 0.45f, 0));
            b.Box(new Vector3(0.12f, 0.14f, 0.06f), Color.Hex(0xD81E1E), At(x, guardY - 0.12f, rr * 1.2f));
            b.Box(new Vector3(0.12f, 0.08f, 0.06f), Color.Hex(0xFF9A1E), At(x, guardY - 0.26f, rr * 1.2f));
            float fr = FrontWheelRadius(n);
            // Part of the body mesh, so these guards stay straight while the front wheels steer.
            // The 0.85 matches the front wheel positions in Build.
            b.Box(new Vector3(0.42f, 0.05f, fr * 1.3f), paint, At(side * 0.85f, fr * 2 + 0.08f, -wb));
            b.Box(new Vector3(0.1f, 0.1f, 0.1f), Metal, At(side * 0.55f, fr, -wb)); // front axle ends
            b.Box(new Vector3(0.35f, 0.06f, 0.22f), Metal, At(side * 0.55f, floorY - 0.25f, cabZ - 0.8f)); // step
        }
        b.Box(new Vector3(1.2f, 0.14f, 0.14f), Metal, At(0, FrontWheelRadius(n), -wb));
        b.Box(new Vector3(RearTrack - 0.5f, 0.2f, 0.2f), Metal, At(0, rr, 0));
        return b.ToMesh("Tractor " + figures.Number + " Body");
    }
}
