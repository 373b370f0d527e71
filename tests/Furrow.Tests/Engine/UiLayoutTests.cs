/*
 * Checks UI layout, hit testing and keyboard navigation on canvases built with the game's own Ui
 * helpers. Positions are given in reference units of a 1280 by 720 canvas, and Layout turns them
 * into the screen rectangles that the tests compare or probe with points. The tests that call
 * Layout themselves do so after building or changing the elements; the keyboard test runs whole
 * frames instead.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Widgets;

namespace Furrow.Tests.Engine;

public class UiLayoutTests
{
    [Fact]
    public void Anchors_place_elements_in_the_reference_canvas_and_scale_with_the_window()
    {
        using var t = new TestWorld();
        UIRect corner = null!, scaled = null!, child = null!;
        t.Load("S", _ =>
        {
            var canvas = Ui.Canvas("C");
            // Anchored to the top right corner, 10 units in and 10 down. At twice the window scale
            // the margin is 20 px and the size 400 by 100, so the left edge is at 2560 - 20 - 400
            // = 2140.
            corner = Ui.Node(canvas.Transform, "TopRight", new Vector2(1, 0), new Vector2(-10, 10), new Vector2(200, 50)).GetComponent<UIRect>()!;
            var box = Ui.Node(canvas.Transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            scaled = box.GetComponent<UIRect>()!;
            scaled.Scale = new Vector2(2, 2);
            child = Ui.Fill(box.Transform, "Inner", 10).GetComponent<UIRect>()!;
        });
        t.World.UI.SetScreenSize(2560, 1440);
        t.World.UI.Layout();
        Assert.Equal(new Rect(2560 - 20 - 400, 20, 400, 100), corner.ScreenRect);
        // 100 units scaled twice about the centre, at twice the window scale: 400 px centred.
        Assert.Equal(new Rect(1280 - 200, 720 - 200, 400, 400), scaled.ScreenRect);
        // The inset of 10 on each side leaves 80 of the box's 100 units; the box's own scale of 2
        // and the window's 2 make that 320 px.
        Assert.Equal(new Rect(1280 - 160, 720 - 160, 320, 320), child.ScreenRect);
    }

    [Fact]
    public void The_hit_test_finds_the_topmost_button_and_a_dimmer_above_blocks_it()
    {
        using var t = new TestWorld();
        Button play = null!;
        GameObject dimmer = null!;
        t.Load("S", _ =>
        {
            var canvas = Ui.Canvas("C");
            play = Ui.Button(canvas.Transform, "Play", "PLAY", "PlayBtn", () => { }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
            // The 10 puts this canvas above the first one, which is what lets the dimmer cover the
            // button once it is active.
            var top = Ui.Canvas("Top", 10);
            dimmer = Ui.Blocker(top.Transform, "Dim");
            dimmer.SetActive(false);
        });
        t.World.UI.Layout();
        // The button spans x 490 to 790 and y 315 to 405 around the centre of the screen, so the
        // first point is in it and (100, 100) is not.
        Assert.Same(play, t.World.UI.ButtonAt(new Vector2(640, 360)));
        Assert.Null(t.World.UI.ButtonAt(new Vector2(100, 100)));
        dimmer.SetActive(true);
        t.World.UI.Layout();
        Assert.Null(t.World.UI.ButtonAt(new Vector2(640, 360)));
    }

    [Fact]
    public void Keyboard_navigation_moves_between_buttons_and_confirm_presses()
    {
        using var t = new TestWorld();
        var pressed = new List<string>();
        t.Load("S", _ =>
        {
            var canvas = Ui.Canvas("C");
            foreach (var (name, y) in new[] { ("Top", 200f), ("Middle", 360f), ("Bottom", 520f) })
                Ui.Button(canvas.Transform, name, name, name, () => pressed.Add(name), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(300, 80));
        });
        t.Frames(1);
        // Two presses of Down must end on the second of the three buttons, so the first press does
        // not move past Top.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Enter })
        {
            t.World.Input.SetKey(key, true);
            t.Frames(1);
            // The key is up for a frame between presses, so the second Down counts as a new press
            // and not as the first one still held.
            t.World.Input.SetKey(key, false);
            t.Frames(1);
        }
        Assert.Equal(["Middle"], pressed);
    }

    [Fact]
    public void A_button_scaled_to_nothing_is_neither_hit_nor_reachable()
    {
        using var t = new TestWorld();
        Button hidden = null!;
        t.Load("S", _ =>
        {
            var canvas = Ui.Canvas("C");
            hidden = Ui.Button(canvas.Transform, "Hidden", "AD", "OpenURL", () => { }, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 90));
            hidden.GetComponent<UIRect>()!.Scale = Vector2.Zero;
        });
        t.World.UI.Layout();
        // The centre of the button's own rectangle is the likeliest point to hit, as a rectangle
        // shrunk to nothing has no other. It is valid only after Layout.
        var centre = hidden.Rect.ScreenRect.Center;
        Assert.Null(t.World.UI.HitTest(centre));
        Assert.False(t.World.UI.IsReachable(hidden));
    }
}
