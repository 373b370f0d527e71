/*
 * Registers one builder per environment name, all sharing the same layout and differing only in
 * the six colours of their Look. When a scene is built, the sky, fog and ambient light of the
 * current world are set first, then the sun, the ground plane and the road are created. The road
 * mesh is sampled along LoopTrack.Standard, so its shape follows that track.
 */
using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// Plain environment scenes under the four environment names: ground, the loop road, a sun and a sky.
/// They carry the levels until the finished environments replace them.
/// </summary>
public static class TestEnvironments
{
    private sealed record Look(uint Ground, uint Verge, uint Road, uint Zenith, uint Horizon, uint Sun);

    private static readonly Dictionary<string, Look> looks = new()
    {
        [SceneNames.GreenEnv] = new(0x5E8C3A, 0x7BA44E, 0x4A4A4E, 0x3C78C0, 0xBFD9EE, 0xFFF1D6),
        [SceneNames.SnowEnv] = new(0xE8EEF4, 0xCCD8E2, 0x5A5E66, 0x7E9CB8, 0xDDE6EE, 0xF2F4FF),
        [SceneNames.DesertEnv] = new(0xD8B47A, 0xC89A5E, 0x55504A, 0x4C86C6, 0xF0D9B0, 0xFFE6B8),
        [SceneNames.OffroadCheckpointEnv] = new(0x6F8E3E, 0x8A6A42, 0x7A5A36, 0x3F7CC4, 0xC6DCEE, 0xFFF0D0),
    };

    public static void Register(SceneManager scenes)
    {
        // The colours are looked up when the builder runs, so each name registered here must stay
        // a key of the table.
        foreach (var name in looks.Keys) scenes.Register(name, scene => Build(scene, looks[name]));
    }

    private static void Build(Scene scene, Look look)
    {
        var render = World.Current.Render;
        render.Sky = new SkyMaterial(scene.Name + " Sky", Color.Hex(look.Zenith), Color.Hex(look.Horizon), Color.Hex(look.Ground).Scaled(0.8f));
        // Fog takes the horizon colour so that distant ground fades into the sky without a visible
        // edge.
        render.FogColor = Color.Hex(look.Horizon);
        render.Ambient = new Color(0.42f, 0.44f, 0.5f);

        var sun = new GameObject("Sun");
        sun.Transform.LocalEulerDegrees = new Vector3(-50, 35, 0);
        var light = sun.AddComponent<Light>();
        light.Color = Color.Hex(look.Sun);
        light.Intensity = 1.1f;

        var ground = new GameObject("Ground");
        var mb = new MeshBuilder();
        mb.Plane(700, 700, Color.Hex(look.Ground));
        ground.AddComponent<MeshRenderer>().Mesh = mb.ToMesh("Ground");
        ground.GetComponent<MeshRenderer>()!.Material = new Material("Ground");

        var road = new GameObject("Loop Road");
        road.AddComponent<MeshRenderer>().Mesh = RoadMesh(LoopTrack.Standard, Color.Hex(look.Road), Color.Hex(look.Verge));
        road.GetComponent<MeshRenderer>()!.Material = new Material("Road");
    }

    /// <summary>The loop as a strip of road with verges and a dashed centre line.</summary>
    private static Mesh RoadMesh(LoopTrack track, Color asphalt, Color verge)
    {
        var mb = new MeshBuilder();
        const float half = 5f, vergeWidth = 2.5f;
        // Rounds down to whole steps of about 4 units, which are then stretched to fill the loop:
        // a length of 402 gives 100 steps of 4.02, leaving no gap at the end.
        int steps = (int)(track.Length / 4f);
        for (int i = 0; i < steps; i++)
        {
            float s0 = i * track.Length / steps, s1 = (i + 1) * track.Length / steps;
            var a = track.Point(s0); var b = track.Point(s1);
            var ra = Right(track.Direction(s0)); var rb = Right(track.Direction(s1));
            // The layers are lifted by different amounts, verge 0.01, road 0.02 and dashes 0.03,
            // so that they don't flicker against each other or the ground.
            var up = new Vector3(0, 0.02f, 0);
            Strip(mb, a, b, ra, rb, -half, half, up, asphalt);
            Strip(mb, a, b, ra, rb, half, half + vergeWidth, up * 0.5f, verge);
            Strip(mb, a, b, ra, rb, -half - vergeWidth, -half, up * 0.5f, verge);
            // Painting even steps only leaves gaps as long as the dashes.
            if (i % 2 == 0) Strip(mb, a, b, ra, rb, -0.12f, 0.12f, up * 1.5f, Color.Hex(0xF4E9C8));
        }
        return mb.ToMesh("Loop Road");
    }

    private static void Strip(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 ra, Vector3 rb, float from, float to, Vector3 lift, Color c) =>
        mb.Quad(a + ra * from + lift, a + ra * to + lift, b + rb * to + lift, b + rb * from + lift, c);

    /// <summary>
    /// Drops the height and turns the direction a quarter in the ground plane, so (0, 0, -1) gives
    /// (1, 0, 0). A purely vertical direction would have no length to normalise.
    /// </summary>
    private static Vector3 Right(Vector3 dir) => Vector3.Normalize(new Vector3(-dir.Z, 0, dir.X));
}
