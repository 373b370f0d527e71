namespace Furrow.Packages.Vehicles;

/// <summary>What the driver asks of a vehicle this frame: pedals 0..1, steering -1 (left) .. 1 (right).</summary>
public struct VehicleInput
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public bool Handbrake;

    public static VehicleInput None => default;
}
