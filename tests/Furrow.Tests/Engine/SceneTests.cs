/*
 * Checks how scenes are loaded, replaced and searched. Builders are registered under names;
 * LoadScene and LoadSceneAsync only ask for a load, which takes over at the next frame, while
 * t.Load has built its scene when it returns. The tests therefore look once before and once after
 * a frame. An unknown name must leave the loaded scene alone and log an error, which the last test
 * catches with a sink.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;

namespace Furrow.Tests.Engine;

[Collection(QuietRuns.Name)]
public class SceneTests
{
    [Fact]
    public void A_load_in_place_destroys_everything_but_persistent_objects_and_an_additive_load_joins_it()
    {
        using var t = new TestWorld();
        GameObject keeper = null!, old = null!;
        t.World.Scenes.Register("Env", _ => new GameObject("Ground"));
        t.World.Scenes.Register("Play", _ => new GameObject("Controller"));
        t.Load("Boot", _ => { keeper = new GameObject("AdsManager"); old = new GameObject("Splash"); });
        // Marked before the replacing load is carried out; the splash object stays unmarked and
        // goes with its scene.
        t.World.DontDestroyOnLoad(keeper);

        // Both requests wait for the same frame and are carried out in order: Env replaces Boot,
        // then Play joins Env. The other way round, Env would replace Play as well.
        t.World.Scenes.LoadScene("Env");
        t.World.Scenes.LoadScene("Play", LoadSceneMode.Additive);
        Assert.True(t.World.Scenes.IsLoaded("Boot"));
        t.Frames(1);

        Assert.Equal(["Env", "Play"], t.World.Scenes.Loaded.Select(s => s.Name));
        Assert.False(old.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.NotNull(t.World.Find("Ground"));
        Assert.NotNull(t.World.Find("Controller"));
        Assert.NotNull(t.World.Find("AdsManager"));
    }

    [Fact]
    public void Finding_by_name_tag_or_component_skips_inactive_objects_searches_persistent_objects_first_and_allocates_nothing()
    {
        using var t = new TestWorld();
        GameObject hidden = null!, shown = null!, kept = null!;
        t.World.Scenes.Register("Play", _ =>
        {
            for (int i = 0; i < 200; i++) new GameObject("Tree " + i);
            // Has the same name, tag and component as the shown object and is built before it, so
            // a find that did not skip inactive objects would return this one.
            hidden = new GameObject("Target") { Tag = "Waypoint" };
            hidden.AddComponent<Camera>();
            hidden.SetActive(false);
            shown = new GameObject("Target") { Tag = "Waypoint" };
            shown.AddComponent<Camera>();
        });
        t.Load("Boot", _ => kept = new GameObject("Manager") { Tag = "Waypoint" });
        t.World.DontDestroyOnLoad(kept);
        t.World.Scenes.LoadScene("Play");
        t.Frames(1);

        Assert.Same(shown, t.World.Find("Target"));
        // Both active objects carry this tag; the persistent one wins until it is switched off.
        Assert.Same(kept, t.World.FindWithTag("Waypoint"));
        kept.SetActive(false);
        Assert.Same(shown, t.World.FindWithTag("Waypoint"));
        Assert.Null(t.World.Find("Nothing"));
        Assert.Same(shown.GetComponent<Camera>(), t.World.FindObjectOfType<Camera>());
        Assert.Same(hidden.GetComponent<Camera>(), t.World.FindObjectOfType<Camera>(includeInactive: true));

        // The calls above have been through each of these finds once, so first-time costs are not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            t.World.Find("Target");
            t.World.FindWithTag("Waypoint");
            t.World.FindObjectOfType<Camera>();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void An_asynchronous_load_takes_over_at_the_next_frame()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Next", _ => new GameObject("N"));
        t.Load("First", _ => new GameObject("F"));
        t.World.Scenes.LoadSceneAsync("Next");
        Assert.True(t.World.Scenes.IsLoaded("First"));
        t.Frames(1);
        Assert.True(t.World.Scenes.IsLoaded("Next"));
        Assert.False(t.World.Scenes.IsLoaded("First"));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        using var t = new TestWorld();
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        try
        {
            t.Load("First", _ => new GameObject("F"));
            t.World.Scenes.LoadScene("Nowhere");
            t.Frames(1);
            Assert.True(t.World.Scenes.IsLoaded("First"));
            Assert.Contains(lines, e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere"));
        }
        finally { Log.RemoveSink(lines.Add); }
    }
}
