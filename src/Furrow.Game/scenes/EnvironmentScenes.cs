using System.Numerics;
using Furrow.Engine;
using Furrow.Packages;

namespace Furrow.Game;

/// <summary>
/// The four environment scenes. Each carries its own sun and sky, distance fog that closes in well before the
/// far clip of 150 used on odd levels, and its environments: the highway and the off-road place behind an
/// <see cref="EnvironmentActivator"/> (the checkpoint course stands alone, switched on by
/// <see cref="ActiveEnviornment"/>).
/// </summary>
public static class EnvironmentScenes
{
    /// <summary>A scene's sky and light.</summary>
    public sealed record Look(uint Zenith, uint Horizon, uint SkyGround, uint Sun, float SunIntensity, Vector3 SunEuler,
        uint Ambient, uint Fog, float FogStart, float Clouds);

    public static readonly Look Green = new(0x3D7CC9, 0xCFE3F2, 0x5E7A45, 0xFFF1D6, 1.15f, new(-48, 35, 0), 0x6E7A8C, 0xC9DCEB, 0.34f, 0.35f);
    public static readonly Look Snow = new(0x7896B4, 0xE4EBF2, 0xC8D2DC, 0xF4F6FF, 0.95f, new(-30, 150, 0), 0x8A96A8, 0xDCE4EC, 0.28f, 0.65f);
    public static readonly Look Desert = new(0x3F82CC, 0xF2DDB4, 0xC8A06A, 0xFFE4B0, 1.25f, new(-58, -40, 0), 0x8A7A6A, 0xEBD6B0, 0.36f, 0.12f);
    public static readonly Look CourseLook = new(0x4A84C4, 0xD8E6EE, 0x5E7A45, 0xFFE8C8, 1.1f, new(-38, 70, 0), 0x707C88, 0xCCDCE4, 0.32f, 0.45f);

    public static void Register(SceneManager scenes)
    {
        scenes.Register(SceneNames.GreenEnv, _ => Build(Green, Places.GreenHighway, Places.GreenOffroad));
        scenes.Register(SceneNames.SnowEnv, _ => Build(Snow, Places.SnowHighway, Places.SnowOffroad));
        scenes.Register(SceneNames.DesertEnv, _ => Build(Desert, Places.DesertHighway, Places.DesertOffroad));
        scenes.Register(SceneNames.OffroadCheckpointEnv, _ => BuildCourse());
        scenes.Register(SceneNames.OffroadGameplayNew, FreeDriveScene.Build);
        scenes.Register(SkyOnlyScene, _ =>
        {
            Light(Green);
            var cam = new GameObject("Sky Camera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 3, 0);
        });
    }

    /// <summary>A check scene with the green sky and sun and nothing else, the baseline for frame times.</summary>
    public const string SkyOnlyScene = "World_Sky";

    private static void Build(Look look, string highway, string offroad)
    {
        Light(look);
        var activator = new GameObject("EnvironmentActivator").AddComponent<EnvironmentActivator>();
        activator.HighwayEnv = Place(highway, "HighwayEnv");
        activator.OffroadNewEnv = Place(offroad, "OffroadNewEnv");
        // Until the activator picks one, only the highway shows.
        activator.OffroadNewEnv.SetActive(false);
    }

    private static void BuildCourse()
    {
        Light(CourseLook);
        var course = Place(Places.Course, "CheckpointCourse");
        course.SetActive(false);
        new GameObject("ActiveEnviornment").AddComponent<ActiveEnviornment>().Env = course;
    }

    /// <summary>The sun, sky, ambient light and fog of a look.</summary>
    public static Light Light(Look look)
    {
        var light = new GameObject("Directional Light").AddComponent<Light>();
        ApplyLook(look, light);
        return light;
    }

    public static void ApplyLook(Look look, Light? sun)
    {
        var render = World.Current.Render;
        render.Sky = new SkyMaterial("Sky", Color.Hex(look.Zenith), Color.Hex(look.Horizon), Color.Hex(look.SkyGround)) { Clouds = look.Clouds };
        render.Ambient = Color.Hex(look.Ambient);
        render.Fog = true;
        render.FogColor = Color.Hex(look.Fog);
        render.FogStartFraction = look.FogStart;
        if (sun is null) return;
        sun.Transform.LocalEulerDegrees = look.SunEuler;
        sun.Color = Color.Hex(look.Sun);
        sun.Intensity = look.SunIntensity;
    }

    /// <summary>One place as an environment object: its ground squares, its solid scenery and its terrain heights.</summary>
    public static GameObject Place(string key, string name, Transform? parent = null)
    {
        var art = PlaceArt.Get(key);
        var root = new GameObject(name, parent);
        root.AddComponent<Terrain>().Layout = art.Layout;
        root.AddComponent<GroundSurface>().Height = art.Layout.HeightAt;
        if (art.Lanes.Count > 0)
        {
            var network = root.AddComponent<RoadNetwork>();
            network.Random = new Random(art.Layout.Def.Seed);
            foreach (var lane in art.Lanes) network.AddLane(lane, closed: true);
        }
        var material = new Material(key + " Ground");
        var ground = new GameObject("Ground", root.Transform);
        for (int i = 0; i < art.Chunks.Count; i++)
        {
            var chunk = art.Chunks[i];
            var go = new GameObject(chunk.Name, ground.Transform);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = chunk;
            r.Lods = art.ChunkLods[i];
            r.Material = material;
        }
        var solids = new GameObject("Solids", root.Transform);
        foreach (var box in art.Solids)
        {
            var go = new GameObject(box.Kind, solids.Transform);
            go.Transform.Position = box.Center;
            go.Transform.LocalEulerDegrees = new Vector3(0, box.YawDegrees, 0);
            go.AddComponent<Collider>().Size = box.Size;
        }
        return root;
    }
}
