/*
 * The render lists of a World must follow its objects: a renderer, light or effect enters its list
 * when the component is added and leaves once its object has been destroyed and a frame has run.
 * Objects are created without naming a world, yet they turn up in the one made by World.Create.
 * xUnit builds a new instance of the class for each test, so each test has its own world and
 * Dispose ends it.
 */
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine;

namespace Furrow.Tests;

public sealed class RenderRegistryTests : IDisposable
{
    private readonly World world = World.Create();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Renderers_are_listed_when_added_and_dropped_when_destroyed()
    {
        var objects = new GameObject[5];
        for (int i = 0; i < objects.Length; i++)
        {
            objects[i] = new GameObject($"Box {i}");
            objects[i].AddComponent<MeshRenderer>().Mesh = new Mesh("box");
        }
        // No frame has run yet, so listing happens at AddComponent.
        Assert.Equal(5, world.Render.MeshRenderers.Count);
        int before = world.Render.ContentVersion;

        // One entry from the middle and the last one go in the same frame, the two places where
        // removal by index most easily goes wrong.
        world.Destroy(objects[1]);
        world.Destroy(objects[4]);
        world.RunFrame(1f / 60f);

        Assert.True(world.Render.ContentVersion > before);
        // Names are sorted first because removal may reorder the list; only its contents are
        // promised.
        var names = world.Render.MeshRenderers.Select(r => r.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Box 0", "Box 2", "Box 3" }, names);
        // Removing one more after the reshuffle still finds the right entry.
        world.Destroy(objects[0]);
        world.RunFrame(1f / 60f);
        Assert.Equal(new[] { "Box 2", "Box 3" }, world.Render.MeshRenderers.Select(r => r.Name).OrderBy(n => n).ToArray());
    }

    [Fact]
    public void Children_destroyed_with_their_parent_leave_the_lists()
    {
        // Only the root is destroyed later, so the child's two components must leave through their
        // parent.
        var root = new GameObject("Yard");
        var child = new GameObject("Rain", root.Transform);
        child.AddComponent<ParticleEffect>();
        child.AddComponent<MeshRenderer>();
        root.AddComponent<Light>();
        Assert.Single(world.Render.ParticleEffects);
        Assert.Single(world.Render.Lights);
        Assert.Single(world.Render.MeshRenderers);

        world.Destroy(root);
        world.RunFrame(1f / 60f);

        Assert.Empty(world.Render.ParticleEffects);
        Assert.Empty(world.Render.Lights);
        Assert.Empty(world.Render.MeshRenderers);
    }

    [Fact]
    public void Inactive_objects_stay_listed_but_are_not_visible()
    {
        var go = new GameObject("Barn");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = new Mesh("barn");
        go.SetActive(false);
        // Being listed does not mean being drawn: whoever walks the list has to ask IsVisible as
        // well.
        Assert.Single(world.Render.MeshRenderers);
        Assert.False(r.IsVisible);
        go.SetActive(true);
        Assert.True(r.IsVisible);
    }
}
