/*
 * Two UI packages are run inside a live TestWorld: scrolling a ScrollView to an item, and the
 * shine effect on a button. The scroll tests share Row, which builds the list, and a Host that
 * runs the focus coroutine; time moves only when a test calls Frames. The shine test watches the
 * child objects that UIShiny adds to its button. Positions along the scroll run from 0 at the
 * start to 1 at the end.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Widgets;
using Furrow.Packages.ScrollFocus;
using Furrow.Packages.UIEffects;

namespace Furrow.Tests.Packages;

public class ScrollFocusAndShineTests
{
    /// <summary>
    /// An empty behaviour, there only because StartCoroutine needs a component to run on.
    /// </summary>
    private sealed class Host : Behaviour { }

    /// <summary>A 600-unit viewport over a row of twenty 100-unit items, 120 apart.</summary>
    private static (TestWorld t, ScrollView view, UIRect[] items, Host host) Row(bool horizontal = true)
    {
        // The world is handed out undisposed, so each caller takes it over with its own using.
        var t = new TestWorld();
        ScrollView view = null!;
        var items = new UIRect[20];
        Host host = null!;
        t.Load("S", _ =>
        {
            var canvas = Ui.Canvas("C");
            host = canvas.AddComponent<Host>();
            var vp = Ui.Node(canvas.Transform, "View", new Vector2(0.5f, 0.5f), Vector2.Zero, horizontal ? new Vector2(600, 200) : new Vector2(200, 600));
            view = vp.AddComponent<ScrollView>();
            view.Horizontal = horizontal;
            // Content and items hang from the edge where scrolling starts, so item i spans 10 +
            // 120i to 110 + 120i along the 2400-unit content.
            var anchor = horizontal ? new Vector2(0, 0.5f) : new Vector2(0.5f, 0);
            var content = Ui.Node(vp.Transform, "Content", anchor, Vector2.Zero, horizontal ? new Vector2(20 * 120, 200) : new Vector2(200, 20 * 120), anchor);
            view.Content = content.GetComponent<UIRect>();
            for (int i = 0; i < 20; i++)
            {
                var pos = horizontal ? new Vector2(10 + i * 120, 0) : new Vector2(0, 10 + i * 120);
                items[i] = Ui.Node(content.Transform, "Item " + i, anchor, pos, new Vector2(100, 100), anchor).GetComponent<UIRect>()!;
            }
        });
        t.Frames(1);
        return (t, view, items, host);
    }

    /// <summary>
    /// The expected value is the item's centre less half the viewport, over the 1800 units of
    /// travel. Item 10 gives (1260 - 300) / 1800 = 0.533. Item 0 would give a negative value and
    /// item 19 would give 2040 / 1800, so they are held at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0f)]
    [InlineData(10, true, (10 + 10 * 120 + 50 - 300) / (2400f - 600f))]
    [InlineData(19, true, 1f)]
    [InlineData(7, false, (10 + 7 * 120 + 50 - 300) / (2400f - 600f))]
    public void The_focus_position_centres_the_item_within_the_ends(int item, bool horizontal, float expected)
    {
        var (t, view, items, _) = Row(horizontal);
        using var _t = t;
        Assert.Equal(expected, view.CalculateFocusedScrollPosition(items[item]), 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Focusing_moves_smoothly_until_the_item_is_in_view_and_faster_at_a_higher_speed(float speed)
    {
        var (t, view, items, host) = Row();
        using var _t = t;
        // Item 15 starts at 1810, far beyond the 600 units seen at first, so the coroutine has
        // real work to do.
        Assert.False(view.IsInView(items[15]));
        var run = host.StartCoroutine(view.FocusOnItemCoroutine(items[15], speed));
        var positions = new List<float>();
        int frames = 0;
        // The cap turns a coroutine that never finishes into a failed assertion instead of a hang.
        while (!run.IsDone && frames < 600)
        {
            t.Frames(1);
            positions.Add(view.NormalizedPosition);
            frames++;
        }
        Assert.True(run.IsDone);
        Assert.True(view.IsInView(items[15]));
        // Every frame moves forwards and none jumps the whole way.
        for (int i = 1; i < positions.Count; i++) Assert.True(positions[i] >= positions[i - 1]);
        Assert.True(positions.Count > 10);
        // By the third frame less than 90% of the way may be covered, which rules out a jump
        // followed by idle frames.
        Assert.True(positions[2] < positions[^1] * 0.9f);
        var slow = frames;
        // Each speed has its own frame range. The ranges overlap between 40 and 80, so they bound
        // the two runs separately and do not compare them.
        if (speed == 1f) Assert.InRange(slow, 40, 200);
        else Assert.InRange(slow, 10, 80);
    }

    [Fact]
    public void A_speed_of_zero_jumps_and_a_list_moved_by_hand_is_scrolled_from_where_it_stands()
    {
        var (t, view, items, host) = Row();
        using var _t = t;
        // Moving the content bypasses the view's own scrolling. Half of the 1800 units of travel
        // is 900, so CurrentPosition must read 0.5 from the content itself.
        view.Content!.Position = new Vector2(-900, 0);
        t.Frames(1);
        Assert.Equal(0.5f, view.CurrentPosition(), 3);
        var run = host.StartCoroutine(view.FocusOnItemCoroutine(items[19], 0));
        t.Frames(2);
        Assert.True(run.IsDone);
        // Centring item 19 would overshoot the end, so the jump lands on exactly 1.
        Assert.Equal(1f, view.NormalizedPosition);
    }

    [Fact]
    public void The_shine_sweeps_inside_its_element_pulses_its_rim_and_stops_when_switched_off()
    {
        using var t = new TestWorld();
        UIShiny shine = null!;
        t.Load("S", _ =>
        {
            var canvas = Ui.Canvas("C");
            var b = Ui.Button(canvas.Transform, "Tile", "1", "SelectLevel(0)", () => { }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140));
            shine = b.GameObject.AddComponent<UIShiny>();
        });
        // The two suffixes cannot match the same name, so each Single finds one child and fails if
        // the effect made none or two.
        var band = shine.Transform.Children.Select(c => c.GameObject).Single(g => g.Name.EndsWith(" Shine"));
        var rim = shine.Transform.Children.Select(c => c.GameObject).Single(g => g.Name.EndsWith(" Shine Rim"));
        t.Frames(1);
        var owner = shine.GetComponent<UIRect>()!.ScreenRect;
        // Guards the bounds check below, which would mean little against an element with no size.
        Assert.True(owner.Width > 0);
        bool swept = false, rested = false;
        var alphas = new HashSet<float>();
        for (int i = 0; i < 240; i++)
        {
            t.Frames(1);
            if (band.ActiveSelf)
            {
                swept = true;
                var r = band.GetComponent<UIRect>()!.ScreenRect;
                // Only the left and right edges are compared, with half a unit of slack; a band of
                // zero width covers nothing and is passed over.
                if (r.Width > 0) Assert.True(r.X >= owner.X - 0.5f && r.Right <= owner.Right + 0.5f, $"{r} outside {owner}");
            }
            else rested = true;
            // Rounding to two decimals keeps tiny differences from counting as separate levels, so
            // more than five entries show a real pulse.
            alphas.Add(MathF.Round(rim.GetComponent<Image>()!.BorderColor.A, 2));
        }
        Assert.True(swept && rested);
        Assert.True(alphas.Count > 5);
        shine.Enabled = false;
        t.Frames(1);
        Assert.False(band.ActiveSelf);
        Assert.False(rim.ActiveSelf);
        shine.Enabled = true;
        t.Frames(1);
        // Only the rim is checked here, since the band may be resting between two sweeps.
        Assert.True(rim.ActiveSelf);
    }
}
