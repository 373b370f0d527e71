/*
 * Feeds the input a press and its release with no frame between them, then runs several frames and
 * counts what game code saw. By the time a frame runs the key is already up, so the tap is noticed
 * only if the input remembers it. The tests cover keys and pad buttons through a counting
 * behaviour, a pointer click through a real button, and the pause key in a running level.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Widgets;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Engine;

/// <summary>A key, pad button or click pressed and released before the frame that sees it.</summary>
public class InputBetweenFramesTests
{
    /// <summary>
    /// Counts frames rather than storing flags, so a tap seen twice or a key left held shows up as
    /// a number above one.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Presses, HeldFrames, PadPresses, PadHeldFrames;

        protected override void Update()
        {
            if (InputActions.Pressed(UiActions.Pause)) Presses++;
            if (InputActions.Held(DriveActions.Throttle)) HeldFrames++;
            if (Input.GetPadButtonDown(PadButton.South)) PadPresses++;
            if (InputActions.Held(DriveActions.Handbrake)) PadHeldFrames++;
        }
    }

    [Fact]
    public void A_key_or_pad_button_tapped_between_two_frames_counts_as_one_press_and_one_held_frame()
    {
        using var t = new TestWorld();
        Counter c = null!;
        t.Load("Counter", _ => c = new GameObject("Counter").AddComponent<Counter>());
        t.Frames(1);
        var input = t.World.Input;
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        input.SetKey(Key.W, true);
        input.SetKey(Key.W, false);
        input.SetPadButton(PadButton.South, true);
        input.SetPadButton(PadButton.South, false);
        input.SetPadButton(PadButton.West, true);
        input.SetPadButton(PadButton.West, false);
        // Three frames, not one: a key that stayed down after its tap would count three held
        // frames.
        t.Frames(3);
        Assert.Equal(1, c.Presses);
        Assert.Equal(1, c.HeldFrames);
        Assert.Equal(1, c.PadPresses);
        Assert.Equal(1, c.PadHeldFrames);
    }

    [Fact]
    public void A_click_pressed_and_released_between_two_frames_presses_the_button_once()
    {
        using var t = new TestWorld();
        int clicks = 0;
        Button button = null!;
        t.Load("Click", _ =>
        {
            var canvas = Ui.Canvas("Canvas");
            button = Ui.Button(canvas.Transform, "OkBtn", "OK", "Ok", () => clicks++, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
        });
        t.Frames(1);
        // The rectangle is read after a frame has run, and both pointer calls use the same point,
        // so press and release land on the button.
        var centre = button.Rect.ScreenRect.Center;
        t.World.Input.SetPointer(centre, true);
        t.World.Input.SetPointer(centre, false);
        t.Frames(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void An_escape_tap_shorter_than_a_frame_pauses_a_level_once()
    {
        using var run = new Gameplay.LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        run.World.Input.SetKey(Key.Escape, true);
        run.World.Input.SetKey(Key.Escape, false);
        // A tap counted twice would open the pause panel and close it again, so finding it open
        // also shows that it counted once.
        run.Frames(3);
        Assert.True(run.Active("PausePenal"));
        run.World.Input.SetKey(Key.Escape, true);
        run.World.Input.SetKey(Key.Escape, false);
        // The second tap closes the panel, which shows that the first one left nothing behind.
        run.Frames(3);
        Assert.False(run.Active("PausePenal"));
    }
}
