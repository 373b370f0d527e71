/*
 * Drives a menu of three buttons with a simulated gamepad and checks which one is pressed. Input
 * is set on the world and read when a frame runs, so each change of stick or button is followed by
 * a frame.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Game.Widgets;

namespace Furrow.Tests.Engine;

public class StickNavigationTests
{
    [Fact]
    public void Pushing_the_stick_moves_the_selection_once_per_push_and_A_presses()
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
        // Held down for several frames, the stick moves one step: to the top button from nothing selected.
        t.World.Input.SetAxis(PadAxis.LeftY, 0.9f);
        t.Frames(5);
        t.World.Input.SetAxis(PadAxis.LeftY, 0f);
        t.Frames(1);
        // One frame at rest makes this a second push, which moves the selection from Top to
        // Middle.
        t.World.Input.SetAxis(PadAxis.LeftY, 0.9f);
        t.Frames(1);
        t.World.Input.SetAxis(PadAxis.LeftY, 0f);
        t.World.Input.SetPadButton(PadButton.South, true);
        t.Frames(1);
        t.World.Input.SetPadButton(PadButton.South, false);
        t.Frames(1);
        // A single Middle shows that the five held frames counted as one step and that the button
        // pressed once.
        Assert.Equal(["Middle"], pressed);
    }
}
