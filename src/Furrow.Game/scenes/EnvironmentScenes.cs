using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Scenes;

/// <summary>
/// The four environment scenes. Each carries its own sun and sky, distance fog that closes in well before the
/// far clip of 150 used on odd levels, and its environments: the highway and the off-road place behind an
/// <see cref="EnvironmentActivator"/> (the checkpoint course stands alone, switched on by
/// <see cref="ActiveEnviornment"/>).
/// </summary>
public static class EnvironmentScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(SceneNames.GreenEnv, _ => Build(EnvironmentLook.Green, Places.GreenHighway, Places.GreenOffroad));
        scenes.Register(SceneNames.SnowEnv, _ => Build(EnvironmentLook.Snow, Places.SnowHighway, Places.SnowOffroad));
        scenes.Register(SceneNames.DesertEnv, _ => Build(EnvironmentLook.Desert, Places.DesertHighway, Places.DesertOffroad));
        scenes.Register(SceneNames.OffroadCheckpointEnv, _ => BuildCourse());
        scenes.Register(SceneNames.OffroadGameplayNew, FreeDriveScene.Build);
        scenes.Register(SkyOnlyScene, _ =>
        {
            Light(EnvironmentLook.Green);
            var cam = new GameObject("Sky Camera").AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 3, 0);
        });
    }

    /// <summary>A check scene with the green sky and sun and nothing else, the baseline for frame times.</summary>
    public const string SkyOnlyScene = "World_Sky";

    private static void Build(EnvironmentLook look, string highway, string offroad)
    {
        Light(look);
        // Either place may still be unbuilt (a load before the warm-up is done): both are then built at once.
        var offroadBuilt = Task.Run(() => PlaceArt.Get(offroad));
        PlaceArt.Get(highway);
        offroadBuilt.Wait();
        var activator = new GameObject("EnvironmentActivator").AddComponent<EnvironmentActivator>();
        activator.HighwayEnv = Place(highway, "HighwayEnv");
        activator.OffroadNewEnv = Place(offroad, "OffroadNewEnv");
        // Until the activator picks one, only the highway shows.
        activator.OffroadNewEnv.SetActive(false);
    }

    private static void BuildCourse()
    {
        Light(EnvironmentLook.Course);
        var course = Place(Places.Course, "CheckpointCourse");
        course.SetActive(false);
        new GameObject("ActiveEnviornment").AddComponent<ActiveEnviornment>().Env = course;
    }

    /// <summary>The sun, sky, ambient light and fog of a look.</summary>
    public static Light Light(EnvironmentLook look)
    {
        var light = new GameObject("Directional Light").AddComponent<Light>();
        look.Apply(World.Current.Render, light);
        return light;
    }

    /// <summary>One place as an environment object: its ground squares, its solid scenery and its terrain heights.</summary>
    public static GameObject Place(string key, string name, Transform? parent = null)
    {
        var art = PlaceArt.Get(key);
        var root = new GameObject(name, parent);
        root.AddComponent<Terrain>().Layout = art.Layout;
        root.AddComponent<GroundSurface>().Height = art.Layout.HeightAt;
        // The terrain squares tile the whole place without a gap, so the sky only shows past its edges.
        var cover = root.AddComponent<GroundCover>();
        cover.HalfSize = Places.Size / 2;
        cover.LowestHeight = art.Layout.LowestHeight;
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
