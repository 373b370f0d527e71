/*
 * Follows the on-screen controls through one stretch of play: driving with a key fades them out,
 * and the pointer brings them back only when it moves onto them. The test holds and releases W,
 * moves the pointer to two places without pressing, and reads the opacity of both the control
 * group and the scheme button after each step. The steps build on one another, since the pointer
 * part needs the controls to be faded already.
 */
using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Tests.Gameplay;

public class TouchControlsFadeTests
{
    [Fact]
    public void Driving_with_keys_fades_the_on_screen_controls_and_the_mouse_moving_onto_them_brings_them_back()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.5);
        var fade = run.World.FindObjectOfType<TouchControlsFade>()!;
        var controls = run.Find("AllControls").GetComponent<CanvasGroup>()!;
        var scheme = run.Find("ControllerTypeBtn").GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, controls.Alpha);
        run.World.Input.SetKey(Key.W, true);
        // One second of holding the key is enough for the fade to finish, so the opacity is
        // compared with exactly 0.
        run.Seconds(1);
        run.World.Input.SetKey(Key.W, false);
        Assert.Equal(0f, controls.Alpha);
        Assert.Equal(0f, scheme.Alpha);

        // The mouse wandering over the road leaves them faded; moving onto the wheel brings them back.
        var (w, h) = run.World.UI.ScreenSize;
        // The point is taken as a share of the screen size, half across and 0.4 of the height, so
        // it does not depend on the resolution. The false means the button is not pressed;
        // movement alone is tested.
        run.World.Input.SetPointer(new Vector2(w * 0.5f, h * 0.4f), false);
        run.Seconds(0.5);
        Assert.True(fade.Faded);
        // The wheel's position is read from its laid-out rectangle, so the test keeps working if
        // the wheel is moved.
        var wheel = run.Find("SteeringWheel").GetComponent<UIRect>()!.ScreenRect.Center;
        run.World.Input.SetPointer(wheel, false);
        run.Seconds(0.5);
        Assert.Equal(1f, controls.Alpha);
        Assert.Equal(1f, scheme.Alpha);

        // The scheme switch keeps working.
        int before = Keys.ControllerType.Get();
        run.Gc.SelectControllerGameplay();
        Assert.NotEqual(before, Keys.ControllerType.Get());
    }
}
