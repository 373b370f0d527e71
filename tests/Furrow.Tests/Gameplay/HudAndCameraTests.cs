/*
 * Checks the horn, the two cameras and the on-screen controls in small scenes built by hand
 * instead of real levels. Each test creates only the objects it needs inside the Load callback,
 * then alternates input or waiting with assertions. Pointer positions are taken from the laid-out
 * screen rectangles, so frames have to run after building or switching controls before those
 * rectangles are read.
 */
using System.Numerics;
using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Models;
using Furrow.Game.Content.Sound;
using Furrow.Game.Gameplay;
using Furrow.Game.Widgets;
using Furrow.Packages.Vehicles;
using ControlScheme = Furrow.Packages.Vehicles.ControlScheme;

namespace Furrow.Tests.Gameplay;

public class HudAndCameraTests
{
    [Fact]
    public void The_horn_sounds_exactly_while_its_button_is_held()
    {
        using var t = new TestWorld();
        AudioSource source = null!;
        Button button = null!;
        t.Load("Hud", _ =>
        {
            var canvas = Ui.Canvas("HudCanvas");
            button = Ui.IconButton(canvas.Transform, "Horn", null, "Horn", () => { }, new Vector2(0.5f, 0.5f), Vector2.Zero, 100);
            source = button.GameObject.AddComponent<AudioSource>();
            source.Clip = HornSound.Clip;
            source.Loop = true;
            source.PlayOnAwake = true;
            // The source starts disabled although it is set to play on awake, so the scene is
            // silent until the horn button switches it on.
            source.Enabled = false;
            button.GameObject.AddComponent<Horn>();
        });
        t.Frames(2);
        var centre = button.Rect.ScreenRect.Center;
        Assert.False(source.IsActiveAndEnabled);
        t.World.Input.SetPointer(centre, true);
        t.Frames(1);
        Assert.True(source.IsActiveAndEnabled && source.IsPlaying);
        // Holding for 90 more frames shows that the sound goes on, and does not stop after the
        // first press is handled.
        for (int i = 0; i < 90; i++)
        {
            t.Frames(1);
            Assert.True(source.IsActiveAndEnabled && source.IsPlaying);
        }
        t.World.Input.SetPointer(centre, false);
        t.Frames(1);
        Assert.False(source.IsActiveAndEnabled);
        Assert.False(source.IsPlaying);
        t.Frames(30);
        Assert.False(source.IsActiveAndEnabled);
    }

    /// <summary>
    /// The times sit just either side of the two changes: 1.9 and 2.1 seconds around the camera
    /// switch, 5.9 and 6.1 around the pull-back four seconds later. The pull-back moves distance
    /// from 12 to 15 and height from 4 to 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "TractorCamera", 12f, 4f)]
    [InlineData(1.9f, "TractorCamera", 12f, 4f)]
    [InlineData(2.1f, "RccCamera", 12f, 4f)]
    [InlineData(5.9f, "RccCamera", 12f, 4f)]
    [InlineData(6.1f, "RccCamera", 15f, 3f)]
    public void The_camera_hand_over_shows_the_tractor_camera_for_2_s_then_the_driving_camera_pulled_back_4_s_later(
        float at, string shown, float distance, float height)
    {
        using var t = new TestWorld();
        VehicleCamera chase = null!;
        t.Load("Cams", _ =>
        {
            var target = new GameObject("Tractor");
            var rcc = new GameObject("RccCamera");
            var rccCam = rcc.AddComponent<Camera>();
            rccCam.Depth = 1;
            chase = rcc.AddComponent<VehicleCamera>();
            chase.Target = target.Transform;
            var tc = new GameObject("TractorCamera", target.Transform);
            var tractorCam = tc.AddComponent<Camera>();
            tractorCam.Depth = 0;
            // The tractor camera begins disabled and with the lower depth, so it can be the main
            // one only if Set_Rcc_Confirguration turns it on and makes the driving camera give
            // way.
            tractorCam.Enabled = false;
            var set = new GameObject("Set_Rcc_Confirguration").AddComponent<Set_Rcc_Confirguration>();
            set.RccCam = chase;
            set.RccCamera = rccCam;
            set.TractorCamera = tractorCam;
        });
        t.Seconds(at);
        Assert.Equal(shown, Camera.Main?.Name);
        Assert.Equal(distance, chase.ThirdPersonDistance);
        Assert.Equal(height, chase.ThirdPersonHeight);
    }

    [Fact]
    public void The_chase_camera_pulls_in_in_front_of_a_wall_and_stays_above_the_ground()
    {
        using var t = new TestWorld();
        GameObject target = null!, cam = null!;
        t.Load("Chase", _ =>
        {
            target = new GameObject("Tractor");
            target.Transform.Position = new Vector3(0, 0, 0);
            var wall = new GameObject("Wall");
            // The unrotated tractor faces negative Z, so the camera's place 15 m behind it lies
            // beyond this wall at Z 5.
            wall.Transform.Position = new Vector3(0, 0, 5);
            var c = wall.AddComponent<Collider>();
            c.Size = new Vector3(20, 10, 0.3f);
            c.Center = new Vector3(0, 5, 0);
            cam = new GameObject("RccCamera");
            cam.AddComponent<Camera>();
            var chase = cam.AddComponent<VehicleCamera>();
            chase.Target = target.Transform;
            chase.ThirdPersonDistance = 15;
            chase.ThirdPersonHeight = -4; // would put it under the ground
        });
        // Leaves time for a camera that eases into place to settle.
        t.Frames(30);
        var p = cam.Transform.Position;
        // The wall is 0.3 thick, so its near face is at 4.85, and the camera has to stop on the
        // tractor's side of it.
        Assert.True(p.Z < 5 - 0.15f, $"camera at z {p.Z}");
        Assert.True(p.Y > 0.3f);
    }

    [Fact]
    public void SelectControlScheme_shows_one_schemes_controls_and_each_drives_the_tractor()
    {
        using var t = new TestWorld();
        VehicleControls controls = null!;
        VehicleBody v = null!;
        t.Load("Controls", _ =>
        {
            v = TractorModels.Build(0).GetComponent<VehicleBody>()!;
            controls = VehicleControls.Build(Ui.Canvas("HudCanvas").Transform, v);
        });
        t.Frames(2);
        // Steering wheel comes last on purpose of order: the drag below needs the wheel to be the
        // scheme left showing.
        foreach (var scheme in new[] { ControlScheme.TouchButtons, ControlScheme.Tilt, ControlScheme.SteeringWheel })
        {
            controls.SelectControlScheme(scheme);
            Assert.Equal(scheme == ControlScheme.SteeringWheel, controls.SteeringWheelRoot!.ActiveSelf);
            Assert.Equal(scheme == ControlScheme.TouchButtons, controls.TouchButtonsRoot!.ActiveSelf);
            Assert.Equal(scheme == ControlScheme.Tilt, controls.TiltRoot!.ActiveSelf);
        }

        // Steering wheel: drag a quarter turn clockwise round the wheel, with the keyboard's W held.
        t.Frames(1);
        var wheel = t.World.Find("SteeringWheel")!.GetComponent<UIRect>()!.ScreenRect;
        var c = wheel.Center;
        // The rim is at half the width, so 0.4 keeps the pointer on the wheel all the way round.
        float r = wheel.Width * 0.4f;
        t.World.Input.SetKey(Key.W, true);
        t.World.Input.SetPointer(c + new Vector2(0, -r), true);
        t.Frames(1);
        for (int i = 1; i <= 20; i++)
        {
            // Screen Y grows downwards, so -90 degrees is the top of the wheel. Step 10 reaches
            // -45 and step 20 reaches 0, the right-hand side, which makes a clockwise quarter turn
            // in steps of 4.5 degrees.
            float a = -MathF.PI / 2 + i / 20f * MathF.PI / 2;
            t.World.Input.SetPointer(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, true);
            t.Frames(1);
        }
        Assert.InRange(controls.WheelAngle, 85f, 95f);
        // Steering from the wheel and throttle from the keyboard must reach the vehicle together,
        // neither one cancelling the other.
        Assert.True(v.Input.Steer > 0.4f && v.Input.Throttle == 1);
        t.World.Input.SetPointer(c, false);
        t.World.Input.SetKey(Key.W, false);
        // Once let go, the wheel needs time to spring back to exactly zero.
        t.Seconds(1);
        Assert.Equal(0, controls.WheelAngle);

        // Touch buttons: hold left.
        controls.SelectControlScheme(ControlScheme.TouchButtons);
        t.Frames(1);
        var left = t.World.Find("SteerLeftButton")!.GetComponent<UIRect>()!.ScreenRect.Center;
        t.World.Input.SetPointer(left, true);
        // Two frames are enough for steering to start but not to reach the lock; the longer hold
        // below checks that it gets there.
        t.Frames(2);
        Assert.True(v.Input.Steer < 0, "the left arrow steers left, easing in");
        t.Seconds(1.5f);
        Assert.True(v.Input.Steer < -0.9f, "held, it reaches the lock");
        t.World.Input.SetPointer(left, false);
        t.Seconds(1);
        Assert.Equal(0, v.Input.Steer);

        // Tilt: the pointer far right stands for a tilt to the right; the accelerator pedal drives.
        controls.SelectControlScheme(ControlScheme.Tilt);
        var (w, h) = t.World.UI.ScreenSize;
        // The pointer is moved without being pressed, because in this scheme its position alone
        // stands for the tilt; at 95 percent of the width, steering is already full.
        t.World.Input.SetPointer(new Vector2(w * 0.95f, h * 0.4f), false);
        t.Frames(2);
        Assert.Equal(1, v.Input.Steer);
        // The check for an active button makes sure that the pedal pressed is one now on screen,
        // not one from a scheme that is hidden.
        var gas = t.World.FindObjectsOfType<Button>().First(b => b.Name == "AcceleratePedal" && b.IsActiveAndEnabled).Rect.ScreenRect.Center;
        t.World.Input.SetPointer(gas, true);
        t.Frames(2);
        Assert.Equal(1, v.Input.Throttle);
        Assert.Equal(1, v.Input.Steer); // holding a pedal keeps the last tilt
    }
}
