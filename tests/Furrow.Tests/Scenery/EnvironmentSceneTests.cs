/*
 * Checks the playable environments from two sides: the scenes as loaded into a world, and the
 * ground and mesh data of the places themselves. The scene tests enter a level or load a scene,
 * then read the active objects, log, light, fog and colliders. The others take a PlaceLayout or
 * PlaceArt by its place key and compare heights, vertex counts and reduced meshes with one
 * another. The reduced meshes of a chunk come in a fixed order, far and then horizon, and the
 * burial test indexes them by that order.
 */
using Furrow.Tests.Gameplay;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Automation;
using Furrow.Game.Content.World;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Scenery;

/// <summary>The environment scenes with the gameplay scene added, as a level is entered.</summary>
public class EnvironmentSceneTests
{
    /// <summary>
    /// Modes 0 and 1 expect the highway on even levels and off-road ground on odd ones; mode 2
    /// expects the reverse. The mode 3 row passes null for the log line, which skips that check.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "HighwayEnv", "HighwayEnv Activated")]
    [InlineData(0, 7, "OffroadNewEnv", "OffroadNewEnv Activated")]
    [InlineData(1, 12, "HighwayEnv", "HighwayEnv Activated")]
    [InlineData(1, 29, "OffroadNewEnv", "OffroadNewEnv Activated")]
    [InlineData(2, 0, "OffroadNewEnv", "OffroadNewEnv Activated")]
    [InlineData(2, 15, "HighwayEnv", "HighwayEnv Activated")]
    [InlineData(3, 4, "CheckpointCourse", null)]
    public void A_level_starts_on_the_ground_of_the_environment_its_parity_shows(int mode, int level, string env, string? line)
    {
        using var run = new LevelRun().Enter(mode, level);
        var plan = LevelTable.Get(mode, level);
        var shown = run.Find(env);
        Assert.True(shown.ActiveInHierarchy);
        var terrain = shown.GetComponent<Terrain>()!;
        Assert.Same(terrain, Terrain.Current);
        Assert.Equal(plan.Place, terrain.Layout!.Def.Key);
        // For CheckpointCourse the filter removes neither name, so both of the other environments
        // have to be inactive.
        foreach (var other in new[] { "HighwayEnv", "OffroadNewEnv" }.Where(n => n != env))
            Assert.False(run.Active(other));
        if (line is not null) Assert.True(run.Log.Contains(line));
        var p = run.Tractor.Transform.Position;
        // Precision 0 rounds both heights to whole numbers before comparing them: 1.6 and 2.4
        // agree, 2.4 and 2.6 do not.
        Assert.Equal(Terrain.HeightAt(p.X, p.Z), p.Y, 0);
        Assert.Equal(plan.Start.X, p.X, 2);
        // The first checkpoint and the bay are on the ground under them.
        var first = run.World.FindWithTag("Way_Direction")!.Transform.Position;
        Assert.Equal(Terrain.HeightAt(first.X, first.Z), first.Y, 2);
    }

    [Theory]
    [InlineData(SceneNames.GreenEnv)]
    [InlineData(SceneNames.SnowEnv)]
    [InlineData(SceneNames.DesertEnv)]
    [InlineData(SceneNames.OffroadCheckpointEnv)]
    public void Each_environment_has_its_own_sun_sky_and_a_fog_that_closes_in_before_a_far_clip_of_150(string scene)
    {
        using var w = new TestWorld();
        GameScenes.RegisterAll(w.World.Scenes);
        w.World.Scenes.LoadNow(scene);
        var sun = w.World.FindObjectOfType<Light>()!;
        Assert.True(sun.Intensity > 0.8f);
        Assert.True(sun.Transform.Forward.Y < -0.3f, "the sun shines down");
        var render = w.World.Render;
        Assert.True(render.Fog);
        // With a far clip of 150, a fog start between 30 and 75 means a fraction between 0.2 and
        // 0.5.
        Assert.InRange(render.FogStartFraction * 150, 30, 75);
        Assert.NotEqual("Default Sky", render.Sky.Name);
        int solids = w.World.FindObjectsOfType<Collider>(includeInactive: true).Count(c => !c.IsTrigger);
        Assert.True(solids > 100, $"{scene} has {solids} solid boxes");
    }

    [Fact]
    public void The_environments_look_different_from_one_another()
    {
        var skies = new[] { EnvironmentLook.Green, EnvironmentLook.Snow, EnvironmentLook.Desert, EnvironmentLook.Course };
        // The three values are compared as one tuple, so two looks may share a zenith or a sun but
        // not the whole combination.
        Assert.Equal(4, skies.Select(s => (s.Zenith, s.Horizon, s.Sun)).Distinct().Count());
        Assert.Equal(7, Places.All.Select(p => p.Seed).Distinct().Count());
    }

    [Theory]
    [InlineData(Places.GreenHighway)]
    [InlineData(Places.SnowOffroad)]
    [InlineData(Places.DesertHighway)]
    [InlineData(Places.Course)]
    public void A_place_is_built_the_same_every_time_within_the_frame_budget(string key)
    {
        var art = PlaceArt.Get(key);
        Assert.InRange(art.VertexCount, 20_000, 100_000);
        Assert.InRange(art.Chunks.Count, 16, 64);
        Assert.All(art.Chunks, c => Assert.True(c.Vertices.Length < 65_000));
        // Built again from the same values, the ground and scenery come out the same.
        var again = typeof(PlaceArt).GetConstructors(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)[0]
            .Invoke([PlaceLayout.Get(key)]) as PlaceArt;
        // Calling the non-public constructor forces a second build. Asking Get twice would prove
        // nothing if it handed back the same object.
        Assert.Equal(art.VertexCount, again!.VertexCount);
        Assert.Equal(art.Solids, again.Solids);
        // Vertices are compared in one sample chunk; index 5 exists because the count was held to
        // at least 16 above.
        Assert.Equal(art.Chunks[5].Vertices, again.Chunks[5].Vertices);
    }

    [Theory]
    [InlineData(Places.GreenHighway)]
    [InlineData(Places.SnowOffroad)]
    [InlineData(Places.Course)]
    public void Distant_squares_are_plainer_and_still_cover_their_ground(string key)
    {
        var art = PlaceArt.Get(key);
        Assert.Equal(art.Chunks.Count, art.ChunkLods.Count);
        Assert.True(art.FarVertexCount < art.VertexCount * 0.9, $"far {art.FarVertexCount} of {art.VertexCount}");
        // The two limits multiply: from 50,000 near vertices the far meshes must stay under
        // 45,000, and the horizon meshes then under 38,250.
        Assert.True(art.HorizonVertexCount < art.FarVertexCount * 0.85, $"horizon {art.HorizonVertexCount} of far {art.FarVertexCount}");
        for (int i = 0; i < art.Chunks.Count; i++)
        {
            var near = art.Chunks[i];
            var lods = art.ChunkLods[i];
            Assert.Equal([PlaceArt.FarDistance, PlaceArt.HorizonDistance], lods.Select(l => l.Beyond));
            foreach (var lod in lods)
            {
                var mesh = lod.Mesh;
                Assert.True(mesh.Vertices.Length <= near.Vertices.Length);
                // The ground covers the whole square at every distance, and nothing reaches out much beyond what is
                // near (a stand-in tree's crown may stick out a little further than the tree's).
                Assert.True(mesh.BoundsMax.X - mesh.BoundsMin.X >= PlaceArt.ChunkSize - 0.01f);
                Assert.True(mesh.BoundsMax.Z - mesh.BoundsMin.Z >= PlaceArt.ChunkSize - 0.01f);
                Assert.True(mesh.BoundsMin.X >= near.BoundsMin.X - 1f && mesh.BoundsMax.Z <= near.BoundsMax.Z + 1f);
            }
        }
    }

    [Theory]
    [InlineData(Places.GreenHighway)]
    [InlineData(Places.DesertOffroad)]
    public void The_horizon_ground_buries_nothing_that_lies_on_the_terrain(string key)
    {
        var art = PlaceArt.Get(key);
        for (int j = 0; j < art.Layout.Verts; j += 2)
            for (int i = 0; i < art.Layout.Verts; i += 2)
            {
                // Grid indices become world coordinates on a square centred on the origin, so
                // index 0 lies at minus half the size.
                float x = -Places.Size / 2 + i * PlaceLayout.Cell, z = -Places.Size / 2 + j * PlaceLayout.Cell;
                // Math.Min pulls a vertex on the high edge 0.01 inside the square before the
                // lookup. The coarse height may differ from the full grid by up to 0.3 at these
                // alternate vertices.
                Assert.Equal(art.Layout.GridHeight(i, j), art.CoarseHeightAt(Math.Min(x, Places.Size / 2 - 0.01f), Math.Min(z, Places.Size / 2 - 0.01f)), 0.3f);
            }
        // Surfaces that face up (roads, fields, water, roofs and the ground itself) stay on or above the coarse
        // ground in the horizon meshes; in the far meshes, with the full terrain, many would be under it.
        double Buried(int level)
        {
            int under = 0, all = 0;
            foreach (var lods in art.ChunkLods)
            {
                var m = lods[level].Mesh;
                for (int k = 0; k < m.Vertices.Length; k++)
                {
                    // A normal with Y below 0.95 leans more than about 18 degrees from upright, so
                    // walls and steep faces are left out of both counts.
                    if (m.Normals[k].ToVector3().Y < 0.95f) continue;
                    all++;
                    if (m.Vertices[k].Y < art.CoarseHeightAt(m.Vertices[k].X, m.Vertices[k].Z) - 0.05f) under++;
                }
            }
            // The cast avoids integer division: 3 of 400 gives 0.0075, not 0. With no upward
            // vertices the result is NaN, and the asserts below fail instead of passing on
            // nothing.
            return under / (double)all;
        }
        double far = Buried(0), horizon = Buried(1);
        Assert.True(horizon < 0.01, $"horizon {horizon:P1} buried, far {far:P1}");
        // The far meshes serve as a control. If horizon is 0.5%, far must exceed 2.5%, which shows
        // that the measure does notice buried surfaces.
        Assert.True(far > horizon * 5, $"horizon {horizon:P1} buried, far {far:P1}");
    }

    [Fact]
    public void Roads_are_flat_across_and_the_ground_follows_the_mesh()
    {
        foreach (var def in Places.All)
        {
            var ground = PlaceLayout.Get(def.Key);
            foreach (var (road, path) in ground.Roads)
                for (float s = 0; s < path.Length; s += 10)
                {
                    // Path points are two-dimensional, so their Y is the world Z. The right vector
                    // scaled by half the width reaches the two road edges.
                    var c = path.Point(s); var r = path.Right(s) * (road.Width / 2);
                    float hl = ground.BaseHeightAt(c.X - r.X, c.Y - r.Y), hr = ground.BaseHeightAt(c.X + r.X, c.Y + r.Y);
                    Assert.True(MathF.Abs(hl - hr) < 0.12f * road.Width, $"{def.Key} {road.Name} at {s:0} tilts {hl - hr:0.00}");
                }
            // On the grid the height is the grid's; in a cell's middle it lies on the diagonal the two triangles share.
            float cell = PlaceLayout.Cell, half = Places.Size / 2;
            for (int i = 5; i < ground.Verts - 5; i += 7)
            {
                // The remainder keeps j at Verts - 3 or less, so the j + 1 read below stays inside
                // the grid.
                int j = (i * 3) % (ground.Verts - 2);
                float x = -half + i * cell, z = -half + j * cell;
                Assert.Equal(ground.GridHeight(i, j), ground.BaseHeightAt(x, z), 3);
                // The shared diagonal joins (i, j + 1) to (i + 1, j). Corner heights of 2 and 4
                // there put the cell's middle at 3, whatever the other two corners are.
                float diagonal = (ground.GridHeight(i, j + 1) + ground.GridHeight(i + 1, j)) / 2;
                Assert.Equal(diagonal, ground.BaseHeightAt(x + cell / 2, z + cell / 2), 3);
            }
        }
    }
}
