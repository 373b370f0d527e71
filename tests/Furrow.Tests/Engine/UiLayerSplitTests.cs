/*
 * Checks which UI elements a UiLayerSplit keeps in a cached layer and when that layer must be
 * drawn again. Every pass follows the same order: Begin, one Add per element in drawing order,
 * then Settle, after which Cached, Regions and MustRedraw are read. Hud replays one fixed list of
 * four elements, so its frames differ only in the clock's text. The tests then stop the clock,
 * alter one element, or pass another size or font number. Allocation repeats the same kind of pass
 * while counting managed bytes.
 */
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Tests.Engine;

public class UiLayerSplitTests
{
    private static readonly Rect Screen = new(0, 0, 1280, 720);

    /// <summary>A HUD-like list: a panel, a clock label on it that changes every frame, a badge beside it and a
    /// marker drawn after the clock, over it.</summary>
    private sealed class Hud
    {
        public readonly Image Panel, Badge, Marker;
        public readonly Text Clock;
        public readonly UiLayerSplit Split = new();
        /// <summary>
        /// Goes up only while ClockRuns is true, so stopping the clock freezes its text and makes
        /// it as steady as the other elements.
        /// </summary>
        public int Tick;
        public bool ClockRuns = true;

        public Hud()
        {
            Panel = new GameObject("Panel").AddComponent<Image>();
            Clock = new GameObject("Clock").AddComponent<Text>();
            Badge = new GameObject("Badge").AddComponent<Image>();
            Marker = new GameObject("Marker").AddComponent<Image>();
        }

        public void Frame()
        {
            // The text is set before the pass begins, so the split meets the new value in the same
            // frame: 00:00, then 00:01 and so on, with no repeats.
            if (ClockRuns) Clock.Value = $"00:{Tick++:00}";
            Split.Begin();
            // The order of these calls is the drawing order. The last rectangle of each call is
            // the one that comes back in Regions. The clock's, x 140 to 360, lies inside the
            // panel's, 98 to 402, and the marker's, 298 to 322, overlaps the clock's; the badge's
            // starts at 498 and touches none of them.
            Split.Add(Panel, new Rect(100, 10, 300, 80), Screen, 1f, new Rect(98, 8, 304, 84));
            Split.Add(Clock, new Rect(150, 20, 200, 60), Screen, 1f, new Rect(140, 15, 220, 70));
            Split.Add(Badge, new Rect(500, 10, 100, 80), Screen, 1f, new Rect(498, 8, 104, 84));
            Split.Add(Marker, new Rect(300, 40, 20, 20), Screen, 1f, new Rect(298, 38, 24, 24));
            Split.Settle(1280, 720, 7);
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame();
        }

        public bool Cached(Graphic g)
        {
            for (int i = 0; i < Split.Count; i++)
                if (Split[i].Graphic == g) return Split[i].Cached;
            // Throwing keeps a missing element from passing for one that is merely not cached,
            // which would satisfy the False assertions.
            throw new InvalidOperationException("not in the list");
        }
    }

    [Fact]
    public void Steady_elements_are_cached_and_drawn_once_while_a_changing_one_and_what_lies_over_it_stay_live()
    {
        using var t = new TestWorld();
        var hud = new Hud();
        hud.Frame();
        Assert.True(hud.Split.MustRedraw); // a first frame, nothing cached yet
        Assert.False(hud.Split.AnyCached);
        hud.Frames(UiLayerSplit.SteadyFrames);
        Assert.True(hud.Cached(hud.Panel));
        Assert.True(hud.Cached(hud.Badge));
        Assert.False(hud.Cached(hud.Clock));
        // Steady, but above the live clock: caching it would put it under the clock.
        Assert.False(hud.Cached(hud.Marker));

        // The clock changes in all 100 frames, yet the layer must not be redrawn for it, because
        // the clock and the marker are drawn outside the layer.
        int redraws = 0;
        for (int i = 0; i < 100; i++)
        {
            hud.Frame();
            if (hud.Split.MustRedraw) redraws++;
        }
        Assert.Equal(0, redraws);
        // Regions cover the cached elements in whole pixels and apart from each other.
        Assert.Equal(new[] { new Rect(98, 8, 304, 84), new Rect(498, 8, 104, 84) }, hud.Split.Regions.OrderBy(r => r.X));

        // The clock stops: after a while it is cached too, and so is the marker over it.
        hud.ClockRuns = false;
        hud.Frames(UiLayerSplit.SteadyFrames + 1);
        Assert.True(hud.Cached(hud.Clock));
        Assert.True(hud.Cached(hud.Marker));
        // Single also proves that the three elements share one region: the clock's and the
        // marker's rectangles lie inside the panel's, so the region does not grow.
        Assert.Equal(new Rect(98, 8, 304, 84), hud.Split.Regions.Single(r => r.X < 400));
    }

    [Theory]
    [InlineData("colour")]
    [InlineData("moved")]
    [InlineData("faded")]
    [InlineData("border")]
    [InlineData("sprite")]
    public void A_cached_element_that_changes_in_any_way_is_drawn_live_at_once_and_the_layer_redrawn(string change)
    {
        using var t = new TestWorld();
        var hud = new Hud();
        hud.Frames(UiLayerSplit.SteadyFrames + 2);
        Assert.True(hud.Cached(hud.Badge));
        var badge = hud.Badge;
        // There is no case for "moved": the shifted x below makes that change. "faded" also needs
        // the lower alpha below, since the split is handed its opacity as an argument.
        switch (change)
        {
            case "colour": badge.Color = new Color(1, 0, 0); break;
            case "border": badge.BorderWidth = 2; break;
            case "sprite": badge.Sprite = new Sprite("s", 2, 2); break;
            case "faded": badge.GameObject.AddComponent<CanvasGroup>(); break;
        }
        // This pass is written out by hand without the clock and the marker, so index 0 is the
        // panel and index 1 the badge in the assertions.
        hud.Split.Begin();
        hud.Split.Add(hud.Panel, new Rect(100, 10, 300, 80), Screen, 1f, new Rect(98, 8, 304, 84));
        float x = change == "moved" ? 501 : 500;
        float alpha = change == "faded" ? 0.5f : 1f;
        hud.Split.Add(badge, new Rect(x, 10, 100, 80), Screen, alpha, new Rect(x - 2, 8, 104, 84));
        hud.Split.Settle(1280, 720, 7);
        Assert.True(hud.Split.MustRedraw);
        Assert.False(hud.Split[1].Cached);
        // Only the badge loses its place in the cache; the untouched panel stays cached although
        // the layer it is in gets redrawn.
        Assert.True(hud.Split[0].Cached);
    }

    [Fact]
    public void A_new_size_or_font_redraws_the_layer()
    {
        using var t = new TestWorld();
        var hud = new Hud();
        hud.Frames(UiLayerSplit.SteadyFrames + 2);
        // One more unchanged frame gives the baseline: without it, a redraw still pending from
        // caching could be mistaken for the effect of the new values.
        hud.Frame();
        Assert.False(hud.Split.MustRedraw);
        hud.Split.Begin();
        hud.Split.Add(hud.Badge, new Rect(500, 10, 100, 80), Screen, 1f, new Rect(498, 8, 104, 84));
        hud.Split.Settle(1280, 720, 8);
        Assert.True(hud.Split.MustRedraw);
        hud.Split.Begin();
        hud.Split.Add(hud.Badge, new Rect(500, 10, 100, 80), Screen, 1f, new Rect(498, 8, 104, 84));
        // The badge and the font number 8 are the same as in the pass before, so only the size can
        // call for this redraw.
        hud.Split.Settle(1920, 1080, 8);
        Assert.True(hud.Split.MustRedraw);
    }

    /// <summary>The split's frames counted in managed bytes, so these run with the quiet runs.</summary>
    [Collection(QuietRuns.Name)]
    public class Allocation
    {
        [Fact]
        public void Elements_shown_for_the_first_time_and_a_steady_list_allocate_nothing()
        {
            using var t = new TestWorld();
            var hud = new Hud { ClockRuns = false };
            // Both sets of dots are created before counting starts, so the cost of making the
            // objects stays out of the measurement.
            Image[] Dots(string name) => Enumerable.Range(0, 200).Select(i => new GameObject(name + i).AddComponent<Image>()).ToArray();
            var earlier = Dots("Earlier dot ");
            var newcomers = Dots("Dot ");
            void Frame(Image[] dots, int shown)
            {
                hud.Split.Begin();
                hud.Split.Add(hud.Panel, new Rect(100, 10, 300, 80), Screen, 1f, new Rect(98, 8, 304, 84));
                for (int i = 0; i < shown; i++)
                    hud.Split.Add(dots[i], new Rect(i * 6, 600, 4, 4), Screen, 1f, new Rect(i * 6 - 1, 599, 6, 6));
                hud.Split.Settle(1280, 720, 7);
            }
            // As many elements as will be measured, long enough to be cached: the split's lists have grown to them.
            for (int i = 0; i < UiLayerSplit.SteadyFrames + 2; i++) Frame(earlier, earlier.Length);
            // The counter covers this thread only. The last measured frame shows 99 * 2 = 198
            // dots, fewer than the 200 of the warm-up, so the lists have no need to grow.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Dots never drawn before come into view, two more each frame.
            for (int frame = 0; frame < 100; frame++) Frame(newcomers, frame * 2);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
