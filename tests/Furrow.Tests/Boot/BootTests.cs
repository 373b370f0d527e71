/*
 * Checks the start of the game, from the first scene through the loading bar to the menu, along
 * with the loader and the event type used there. The full boots run headless and compare the times
 * of log lines, while the smaller cases build only the objects they need in a TestWorld. Time
 * moves in steps of a sixtieth of a second, so a wait ends on the first frame at or after its due
 * time, and the ranges allow for that.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Boot;
using Furrow.Game.Core;
using Furrow.Game.Scenes;

namespace Furrow.Tests.Boot;

public class BootTests
{
    /// <summary>
    /// The tolerance unit for the timeline: each wait may overshoot by up to one frame.
    /// </summary>
    private const double Frame = 1.0 / 60;

    [Fact]
    public void An_offline_boot_follows_the_loading_timeline_and_reaches_the_menu_five_seconds_after_the_bar()
    {
        using var run = new Headless(online: false).Boot();
        Assert.True(run.Session.RunUntil(() => run.Session.World.Scenes.IsLoaded(SceneNames.HomeMenu), 60));

        double loading = run.TimeOf("Scene loaded: Loading");
        double adCheck = run.TimeOf("AdmobInitStatus: ");
        double complete = run.TimeOf("Loading complete!");
        double menu = run.TimeOf("Scene loaded: Home_Menu");

        // The lower bound is exact, as a scene may not come early; the upper one adds a frame plus
        // a small margin for rounding.
        Assert.InRange(loading, 3.0, 3.0 + Frame + 1e-6);
        // Pre-warming completes at once: one frame for its check, then the 0.2 s settle and the 1 s before the ad check.
        Assert.InRange(adCheck - loading, 1.2, 1.2 + 2 * Frame + 1e-6);
        Assert.InRange(complete - adCheck, LoadingScene.LoadingTime, LoadingScene.LoadingTime + Frame + 1e-6);
        // Two frames are allowed here, one for the five-second wait and one for the scene change
        // after it.
        Assert.InRange(menu - complete, 5.0, 5.0 + 2 * Frame + 1e-6);
        Assert.False(run.Session.World.Scenes.IsLoaded(SceneNames.Loading));
    }

    [Fact]
    public void The_loading_screen_shows_the_version_and_the_percentage_from_zero_to_one_hundred()
    {
        using var run = new Headless(online: false).Boot();
        var world = run.Session.World;
        run.Session.RunUntil(() => world.Scenes.IsLoaded(SceneNames.Loading), 10);
        // Two frames let the new scene start and fill in its labels before they are read.
        run.Session.RunFor(1f / 30);
        Assert.Equal("Version : " + GameVersion.Current, world.Find("versionText")!.GetComponent<Text>()!.Value);

        var labels = new List<string>();
        var bar = world.Find("loadingImage")!.GetComponent<Image>()!;
        var progress = world.Find("progressText")!.GetComponent<Text>()!;
        while (!run.Session.Memory.Contains("Loading complete!"))
        {
            run.Session.Step();
            // Only changes are recorded, so the list holds each shown label once in order and a
            // long stretch on one percentage adds a single entry.
            if (labels.Count == 0 || labels[^1] != progress.Value) labels.Add(progress.Value);
        }
        Assert.Equal("0%", labels[0]);
        Assert.Equal("100%", labels[^1]);
        Assert.Equal(1f, bar.FillAmount);
        // Had the bar reached 100% and dropped back, an earlier entry would hold it.
        Assert.DoesNotContain("100%", labels.Take(labels.Count - 1));
    }

    /// <summary>
    /// 0.125 is 12.5 percent and goes down to the even 12, while 0.135 is 13.5 and goes up to the
    /// even 14. 0.999 is no tie, so 99.9 simply rounds to 100.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.135f, "14%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.999f, "100%")]
    public void The_percentage_rounds_a_half_to_the_even_neighbour(float fraction, string shown)
    {
        Assert.Equal(shown, Main_Loading.Percent(fraction));
    }

    [Fact]
    public void A_loading_time_of_zero_fills_the_bar_at_once()
    {
        using var t = new TestWorld();
        Main_Loading loader = null!;
        Image bar = null!;
        Text label = null!;
        // The boot goes on to the menu after the bar, so an empty scene stands under that name.
        t.World.Scenes.Register(SceneNames.HomeMenu, _ => { });
        t.Load("L", _ =>
        {
            var go = new GameObject("Loader");
            bar = new GameObject("Bar").AddComponent<Image>();
            label = new GameObject("Pct").AddComponent<Text>();
            loader = go.AddComponent<Main_Loading>();
            loader.versionText = new GameObject("V").AddComponent<Text>();
            loader.loadingImage = bar;
            loader.progressText = label;
            // With a total of zero, a fraction of elapsed time over total time has no usable
            // value, yet the bar must end up full.
            loader.loadingTime = 0;
        });
        // The loader waits 0.2 s and then 1 s before the bar begins, so 1.3 s leaves a few frames
        // for the bar itself.
        t.Seconds(1.3f);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal("100%", label.Value);
    }

    [Fact]
    public void Raising_an_event_without_listeners_only_logs_and_listeners_run_once_per_raise()
    {
        using var t = new TestWorld();
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        try
        {
            var ev = new OnFirebaseAdded();
            ev.InvokeEvent();
            Assert.Contains(lines, e => e.Message == "GameEvent: doesn't have any listener.... ");
            int calls = 0;
            void Listener() => calls++;
            // Subscribing, unsubscribing and subscribing again must leave one registration, and
            // removing an unrelated delegate must leave it alone. Two raises then give 2 calls; a
            // failed removal would give 4.
            ev.Subscribe(Listener);
            ev.Unsubscribe(Listener);
            ev.Subscribe(Listener);
            ev.Unsubscribe(() => { });
            ev.InvokeEvent();
            ev.InvokeEvent();
            Assert.Equal(2, calls);
            Assert.Equal("Please Enter This Event's Description", ev.DescriptionText);
        }
        finally { Log.RemoveSink(lines.Add); }
    }
}
