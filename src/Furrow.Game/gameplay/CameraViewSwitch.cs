using Furrow.Engine.Devices;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Game.Core;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// C (or the pad's right shoulder) cycles the driving camera through chase, high, cab and rear views; the choice is
/// kept in the store and taken up again in the next level.
/// Wired by <see cref="Furrow.Game.Scenes.FreeDriveScene"/>, <see cref="Furrow.Game.Scenes.GameplayScene"/>.
/// </summary>
public sealed class CameraViewSwitch : Behaviour
{
    private static readonly ChaseView[] Order = [ChaseView.Chase, ChaseView.High, ChaseView.Cab, ChaseView.Rear];

    public VehicleCamera? Camera;

    protected override void Awake() => Camera ??= GetComponent<VehicleCamera>();

    protected override void Start()
    {
        if (Camera is not null) Camera.View = Order[StoredIndex.Safe(Keys.DrivingCameraView.Get(), Order.Length, "camera view")];
    }

    protected override void Update()
    {
        if (Camera is null || Time.TimeScale < 0.5f || !InputActions.Pressed(GameActions.CameraView)) return;
        Next();
    }

    /// <summary>Moves on to the next view and remembers it.</summary>
    public void Next()
    {
        if (Camera is null) return;
        int next = (Array.IndexOf(Order, Camera.View) + 1) % Order.Length;
        Camera.View = Order[next];
        Keys.DrivingCameraView.Set(next);
    }
}
