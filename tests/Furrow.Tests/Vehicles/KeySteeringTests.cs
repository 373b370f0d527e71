/*
 * Presses steering keys and on-screen buttons through the real VehicleControls and checks how the
 * wheel angle, the heading and the widgets respond over time. Controlled builds a rig with a
 * trailer and the controls; Reach brings it to a speed, and Run then holds that speed by writing
 * the trigger axes before each frame. Keys are set between runs and stay down until cleared.
 * Rig.Drive is not used, because it takes over the vehicle's input and the keys would no longer be
 * what is tested.
 */
using Xunit.Abstractions;
using Furrow.Engine.Devices;
using Furrow.Engine.UI;
using Furrow.Game.Widgets;
using Furrow.Packages.Vehicles;

namespace Furrow.Tests.Vehicles;

/// <summary>Steering keys through the player's controls, with the speed held by the pad's triggers.</summary>
public class KeySteeringTests(ITestOutputHelper output)
{
    /// <summary>
    /// The controls are built during the rig's scene load, so they exist before its first frame.
    /// </summary>
    private static Rig Controlled(int tractor = 4) =>
        new(tractor, trailer: true, extra: () => VehicleControls.Build(Ui.Canvas("Controls Canvas").Transform, null));

    private static void Run(Rig rig, int frames, float speed)
    {
        var v = rig.Vehicle;
        for (int i = 0; i < frames; i++)
        {
            // Proportional speed control: 0.2 m/s too slow gives 0.4 on the right trigger and 0 on
            // the left, and an error of 0.5 m/s or more gives full trigger. At most one trigger is
            // above zero.
            float error = speed - v.Speed;
            rig.World.Input.SetAxis(PadAxis.RightTrigger, Math.Clamp(error * 2f, 0, 1));
            rig.World.Input.SetAxis(PadAxis.LeftTrigger, Math.Clamp(-error * 2f, 0, 1));
            rig.T.Frames(1);
        }
    }

    private static void Reach(Rig rig, float speed)
    {
        // Gives up after 1200 frames without reporting it; the 120 frames that follow let the
        // speed settle before a test measures anything.
        for (int i = 0; i < 1200 && rig.Vehicle.Speed < speed - 0.05f; i++) Run(rig, 1, speed);
        Run(rig, 120, speed);
    }

    private static float Degrees(float radians) => MathF.Abs(radians * 180f / MathF.PI);

    /// <summary>
    /// Share of the lock available at the present speed, which shrinks as speed rises. With a 40°
    /// maximum and a falloff speed of 10, the limit at 10 m/s is 20°, so wheels at 15° give 0.75.
    /// </summary>
    private static float LockShare(VehicleBody v) =>
        MathF.Abs(v.SteerAngle) / (v.MaxSteerAngle / (1f + MathF.Abs(v.Speed) / v.SteerFalloffSpeed));

    [Theory]
    [InlineData(5f)]
    [InlineData(20f)]
    [InlineData(40f)]
    public void A_fifth_of_a_second_tap_nudges_the_heading_by_a_few_degrees_and_the_wheels_come_back_straight(float kmh)
    {
        using var rig = Controlled();
        Reach(rig, kmh / 3.6f);
        float before = rig.Vehicle.Yaw;
        rig.World.Input.SetKey(Key.D, true);
        // Twelve frames at 60 a second make the 0.2 s tap; the 120 after release give the wheels
        // time to centre.
        Run(rig, 12, kmh / 3.6f);
        rig.World.Input.SetKey(Key.D, false);
        Run(rig, 120, kmh / 3.6f);
        float turned = Degrees(rig.Vehicle.Yaw - before);
        output.WriteLine($"{kmh} km/h: a 0.2 s tap turns {turned:0.00}°");
        Assert.InRange(turned, 0.05f, 10f);
        Assert.Equal(0f, rig.Vehicle.SteerAngle, 0.01f);
    }

    [Fact]
    public void At_20_kmh_holding_a_steering_key_takes_at_least_0_8_s_to_reach_full_lock_and_the_lock_is_smaller_at_speed()
    {
        // Builds a fresh rig for each speed, so no steering or heading carries over from one
        // measurement to the next.
        float LockAfterHolding(float kmh, out float seconds)
        {
            using var rig = Controlled();
            Reach(rig, kmh / 3.6f);
            rig.World.Input.SetKey(Key.A, true);
            var shares = new List<float>();
            for (int i = 0; i < 180; i++)
            {
                Run(rig, 1, kmh / 3.6f);
                shares.Add(LockShare(rig.Vehicle));
            }
            // Measures against the share held at the end rather than assuming it is 1. The last
            // sample always satisfies the test, so an index is always found. Index 59 is the state
            // after 60 frames, hence the +1 and 1.0 s.
            int reached = shares.FindIndex(s => s >= shares[^1] * 0.99f);
            seconds = (reached + 1) / 60f;
            return MathF.Abs(rig.Vehicle.SteerAngle);
        }

        float lock20 = LockAfterHolding(20, out float toLock20);
        float lock5 = LockAfterHolding(5, out _);
        float lock40 = LockAfterHolding(40, out float toLock40);
        output.WriteLine($"full lock: 5 km/h {lock5:0.0}°, 20 km/h {lock20:0.0}° after {toLock20:0.00} s, 40 km/h {lock40:0.0}° after {toLock40:0.00} s");
        Assert.True(toLock20 >= 0.8f, $"full lock at 20 km/h after {toLock20:0.00} s");
        Assert.True(toLock40 > toLock20, "the wheel turns more slowly at speed");
        Assert.True(lock5 > lock20 && lock20 > lock40, "the lock falls with speed");
    }

    [Fact]
    public void The_on_screen_arrows_steer_progressively_like_the_keys_and_light_while_the_key_is_held()
    {
        using var rig = Controlled();
        var controls = rig.World.FindObjectOfType<VehicleControls>()!;
        controls.SelectControlScheme(Furrow.Packages.Vehicles.ControlScheme.TouchButtons);
        var left = rig.World.Find("SteerLeftButton")!.GetComponent<Image>()!;
        // Taken after the scheme is selected and filtered by visibility, so the pedal found is one
        // that is showing.
        var gas = rig.World.FindObjectsOfType<Image>().First(i => i.Name == "AcceleratePedal" && i.GameObject.ActiveInHierarchy);
        var restLeft = left.Color;
        var restGas = gas.Color;
        // Lays the canvas out first, so that the arrow's screen position is current when the
        // pointer is placed on it.
        rig.World.UI.Layout();
        var arrow = left.Rect.ScreenRect.Center;
        rig.World.Input.SetPointer(arrow, true);
        rig.World.Input.SetKey(Key.W, true);
        rig.T.Frames(6);
        // After 0.1 s the steering must have started but not jumped to full; left is negative.
        Assert.InRange(controls.KeySteering.Value, -0.2f, -0.01f);
        Assert.NotEqual(restLeft, left.Color);
        Assert.NotEqual(restGas, gas.Color);
        rig.World.Input.SetKey(Key.W, false);
        rig.World.Input.SetKey(Key.S, true);
        rig.T.Frames(120);
        Assert.True(controls.KeySteering.Value < -0.8f, $"steering {controls.KeySteering.Value}");
        rig.World.Input.SetPointer(arrow, false);
        rig.World.Input.SetKey(Key.S, false);
        rig.T.Frames(60);
        // Compared without a tolerance: the steering must land on zero, not just approach it.
        Assert.Equal(0f, controls.KeySteering.Value);
        Assert.Equal(restLeft, left.Color);
        Assert.Equal(restGas, gas.Color);
    }

    [Fact]
    public void The_on_screen_wheel_turns_with_the_keyboard_steering()
    {
        using var rig = Controlled();
        var wheel = rig.World.Find("SteeringWheel")!.GetComponent<Image>()!;
        var straight = wheel.Sprite;
        rig.World.Input.SetKey(Key.D, true);
        rig.T.Frames(60);
        Assert.NotSame(straight, wheel.Sprite);
        rig.World.Input.SetKey(Key.D, false);
        rig.T.Frames(60);
        // Compares references, so the wheel must return to the very sprite it showed at rest.
        Assert.Same(straight, wheel.Sprite);
    }
}
