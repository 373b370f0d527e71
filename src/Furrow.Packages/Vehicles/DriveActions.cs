/*
 * Binds each driving action once, as a shared static instance, to keyboard keys and pad inputs
 * side by side, so either device can drive.
 */
using Furrow.Engine.Devices;

namespace Furrow.Packages.Vehicles;

/// <summary>The driving actions the vehicle controls read, with their default keys, pad buttons and axes.</summary>
public static class DriveActions
{
    public static readonly InputAction Throttle = new("Throttle",
        InputBinding.Of(Key.W), InputBinding.Of(Key.Up), InputBinding.Plus(PadAxis.RightTrigger), InputBinding.Of(PadButton.DpadUp));
    /// <summary>
    /// Needs no separate reverse action: VehicleBody takes brake input as reverse once speed is 0.3
    /// m/s or less and the throttle is released.
    /// </summary>
    public static readonly InputAction Brake = new("Brake",
        InputBinding.Of(Key.S), InputBinding.Of(Key.Down), InputBinding.Plus(PadAxis.LeftTrigger), InputBinding.Of(PadButton.DpadDown));
    /// <summary>
    /// Takes the minus side of LeftX while SteerRight takes the plus side, so one stick serves two
    /// opposite actions; change them together.
    /// </summary>
    public static readonly InputAction SteerLeft = new("SteerLeft",
        InputBinding.Of(Key.A), InputBinding.Of(Key.Left), InputBinding.Minus(PadAxis.LeftX), InputBinding.Of(PadButton.DpadLeft));
    public static readonly InputAction SteerRight = new("SteerRight",
        InputBinding.Of(Key.D), InputBinding.Of(Key.Right), InputBinding.Plus(PadAxis.LeftX), InputBinding.Of(PadButton.DpadRight));
    public static readonly InputAction Handbrake = new("Handbrake", InputBinding.Of(Key.Space), InputBinding.Of(PadButton.West));
}
