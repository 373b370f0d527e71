using Furrow.Engine.Devices;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Core;

/// <summary>
/// The actions the player can rebind, in the order the controls page lists them, each with its caption.
/// The driving actions come from the vehicle controls that read them, pause from the UI; the horn, the camera view
/// and the map are the game's own.
/// </summary>
public static class GameActions
{
    public static readonly InputAction Throttle = DriveActions.Throttle;
    public static readonly InputAction Brake = DriveActions.Brake;
    public static readonly InputAction SteerLeft = DriveActions.SteerLeft;
    public static readonly InputAction SteerRight = DriveActions.SteerRight;
    public static readonly InputAction Handbrake = DriveActions.Handbrake;
    public static readonly InputAction Horn = new("Horn", InputBinding.Of(Key.H), InputBinding.Of(PadButton.North));
    public static readonly InputAction Pause = UiActions.Pause;
    public static readonly InputAction CameraView = new("CameraView", InputBinding.Of(Key.C), InputBinding.Of(PadButton.RightShoulder));
    public static readonly InputAction Minimap = new("Minimap", InputBinding.Of(Key.M), InputBinding.Of(PadButton.Select));

    public static readonly IReadOnlyList<(InputAction action, string caption)> All =
    [
        (Throttle, "Accelerate"),
        (Brake, "Brake / reverse"),
        (SteerLeft, "Steer left"),
        (SteerRight, "Steer right"),
        (Handbrake, "Handbrake"),
        (Horn, "Horn"),
        (Pause, "Pause"),
        (CameraView, "Camera view"),
        (Minimap, "Show / hide map"),
    ];

    public static InputAction? Named(string name)
    {
        foreach (var (a, _) in All) if (a.Name == name) return a;
        return null;
    }
}
