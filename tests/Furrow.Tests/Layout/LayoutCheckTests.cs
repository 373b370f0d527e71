/*
 * Tests the layout checker itself, mostly on small canvases built with known faults or known
 * overlaps. A test loads a scene into a TestWorld, runs one frame, and passes the world's UI to
 * LayoutCheck with the banner rectangles to respect; the faults come back as lines of text that
 * name the control by its path. The last test does the same through ScreenLayout on the real menu
 * with a banner showing. PanelLayoutTests relies on these checks finding what they should, and
 * lends its window sizes to one of them.
 */
using System.Numerics;
using Furrow.Engine.Platform;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Widgets;

namespace Furrow.Tests.Layout;

public class LayoutCheckTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>A panel whose faults are built in: a caption too long for its box, two buttons on top of each other.</summary>
    private static List<string> BrokenPanelFaults(int w, int h)
    {
        using var t = new TestWorld();
        t.Load("Broken", _ =>
        {
            var canvas = Ui.Canvas("C");
            Ui.Label(canvas.Transform, "Tight Label", "A caption far too long for its little box", 28, Centre, new Vector2(0, -200), new Vector2(200, 40));
            // First and Second are both 200 by 70 and sit 60 across and 20 down from each other,
            // so they share an area of 140 by 50.
            Ui.Button(canvas.Transform, "First", "ONE", "One", () => { }, Centre, Vector2.Zero, new Vector2(200, 70));
            Ui.Button(canvas.Transform, "Second", "TWO", "Two", () => { }, Centre, new Vector2(60, 20), new Vector2(200, 70));
            // Corner starts 20 units in from the top left and is 80 wide and high, well within the
            // 300 by 250 banner placed there below.
            Ui.Button(canvas.Transform, "Corner", "", "Corner", () => { }, TopLeft, new Vector2(20, 20), new Vector2(80, 80));
            // The anchor is the middle of the right edge and the offset is a further 40 to the
            // right, which pushes the button out of the window.
            Ui.Button(canvas.Transform, "Offside", "", "Offside", () => { }, new Vector2(1, 0.5f), new Vector2(40, 0), new Vector2(120, 70));
        });
        ((HeadlessPlatform)t.World.Platform).ScreenSize = (w, h);
        // The frame has to run after the window size is set, because the scale read next depends
        // on that size.
        t.Frames(1);
        float k = t.World.UI.Scale;
        // The banner is given in window pixels. Multiplying by the scale keeps it at 300 by 250
        // canvas units, so it covers Corner at each tested size.
        var banner = new Rect(0, 0, 300 * k, 250 * k);
        return new LayoutCheck(t.World.UI, TrueTypeMetrics.Shared).Faults([("large banner", banner)], []);
    }

    [Theory]
    [MemberData(nameof(PanelLayoutTests.Sizes), MemberType = typeof(PanelLayoutTests))]
    public void A_broken_panel_fails_with_each_of_its_faults_named(int w, int h)
    {
        // Each assert below ties a control's name to its own kind of fault, so a right message
        // about the wrong control does not pass.
        var faults = BrokenPanelFaults(w, h);
        Assert.Contains(faults, f => f.StartsWith("label C/Tight Label \"A caption far too long") && f.Contains("but its box is"));
        Assert.Contains(faults, f => f.StartsWith("C/First at") && f.Contains("overlaps C/Second"));
        Assert.Contains(faults, f => f.StartsWith("C/Corner at") && f.Contains("lies under the large banner"));
        Assert.Contains(faults, f => f.StartsWith("C/Offside") && f.Contains($"outside the {w}x{h} window"));
    }

    [Fact]
    public void Wrapped_text_that_fits_passes_and_a_line_more_than_the_box_holds_fails()
    {
        using var t = new TestWorld();
        Text label = null!;
        t.Load("Wrap", _ =>
        {
            var canvas = Ui.Canvas("C");
            // At size 28 this caption wraps into the 300 by 70 box without a fault; the longer one
            // set below needs three lines, which the box cannot hold.
            label = Ui.Label(canvas.Transform, "Wrapped", "Watch a short video for one more minute.", 28, Centre, Vector2.Zero, new Vector2(300, 70));
            label.Wrap = true;
        });
        t.Frames(1);
        var check = new LayoutCheck(t.World.UI, TrueTypeMetrics.Shared);
        Assert.Empty(check.Faults([], []));
        // No frame runs between this change and the next check, so the checker has to measure the
        // text as it stands when called.
        label.Value = "Watch a short video for one more minute, then one more.";
        var fault = Assert.Single(check.Faults([], []));
        Assert.True(fault.Contains("(3 lines)"), fault);
    }

    [Fact]
    public void Controls_hidden_behind_a_panel_and_text_running_into_a_button_are_told_apart()
    {
        using var t = new TestWorld();
        t.Load("Covered", _ =>
        {
            var canvas = Ui.Canvas("C");
            Ui.Button(canvas.Transform, "Beneath", "UNDER", "Under", () => { }, Centre, Vector2.Zero, new Vector2(200, 70));
            var win = Ui.Window(canvas.Transform, "Popup", "POPUP", new Vector2(500, 400));
            // Ok and Note hang from the same anchor, 40 and 60 units up. Note is 460 wide against
            // 200 for Ok, so its text box crosses the button.
            Ui.Button(win.Transform, "Ok", "OK", "Ok", () => { }, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(200, 70));
            Ui.Label(win.Transform, "Note", "A note hanging into OK", 24, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(460, 40));
        });
        t.Frames(1);
        // The button under the popup's dimmer is not on show; the note drawn across OK is.
        var fault = Assert.Single(new LayoutCheck(t.World.UI, TrueTypeMetrics.Shared).Faults([], []));
        Assert.True(fault.StartsWith("label Popup Window/Note") && fault.Contains("runs into Popup Window/Ok"), fault);
    }

    [Fact]
    public void A_window_opened_over_another_hides_the_texts_beneath_it_from_the_check()
    {
        using var t = new TestWorld();
        t.Load("Stacked", _ =>
        {
            var canvas = Ui.Canvas("C");
            var below = Ui.Window(canvas.Transform, "Below", "BELOW", new Vector2(700, 600));
            Ui.Label(below.Transform, "Below Caption", "Total", 32, Centre, Vector2.Zero, new Vector2(200, 44));
            var above = Ui.Window(canvas.Transform, "Above", "ABOVE", new Vector2(640, 420));
            // Star is 88 units across and 20 above the middle, so it lies over the spot where the
            // lower window has its caption. The check would report the two as running into each
            // other if it still counted the covered text.
            Ui.IconButton(above.Transform, "Star", null, "Rate", () => { }, Centre, new Vector2(0, -20), 88);
        });
        t.Frames(1);
        Assert.Empty(new LayoutCheck(t.World.UI, TrueTypeMetrics.Shared).Faults([], []));
    }

    [Fact]
    public void The_text_metrics_read_the_typeface_file_and_scale_with_the_size()
    {
        var m = TrueTypeMetrics.Shared;
        if (m.IsFallback) return; // no TrueType font on this machine: the rough widths are all there is
        Assert.True(m.Advance('W', 28) > m.Advance('i', 28));
        // Doubling the size from 20 to 40 must double the width, compared to three decimals.
        Assert.Equal(m.Advance('M', 20) * 2, m.Advance('M', 40), 3);
        // An unknown character draws as '?'.
        Assert.Equal(m.Advance('?', 30), m.Advance(0x4E00, 30));
    }

    [Fact]
    public void A_button_put_under_the_shown_banner_of_the_real_menu_fails_expect_layout_by_name()
    {
        using var run = new Headless(online: true, configure: o => o.Consent = ConsentMode.NotRequired);
        run.Session.Boot(SceneNames.Loading);
        run.Session.RunFor(3);
        World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
        run.Session.RunUntil(() => World.Current.Scenes.IsLoaded(SceneNames.HomeMenu), 5);
        run.Session.RunFor(3);
        AdsScript.instance!.ShowLargeBannerAd();
        run.Session.Step();
        // The menu has to pass with the banner up before the stray button is added; otherwise the
        // fault found at the end could be the menu's own.
        Assert.Null(ScreenLayout.FirstFault(World.Current));

        var canvas = Ui.Canvas("Broken Canvas", 50);
        Ui.Button(canvas.Transform, "Stray Button", "", "Stray", () => { }, TopLeft, new Vector2(30, 30), new Vector2(80, 80));
        // A step is run so that the new button is laid out before the check looks at it.
        run.Session.Step();
        Assert.StartsWith("Broken Canvas/Stray Button at 30,30 80x80 lies under the large banner", ScreenLayout.FirstFault(World.Current));
    }
}
