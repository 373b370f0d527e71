namespace Furrow.Packages.Vehicles;

/// <summary>
/// Steering from on/off inputs (keys, pad buttons, on-screen arrows): the wheel eases in the longer the input is
/// held, turns more slowly and to a smaller lock the faster the vehicle goes, and comes back to the middle on release.
/// A short tap nudges the heading; a long hold reaches the lock.
/// </summary>
public sealed class KeySteering
{
    private float value, held;

    /// <summary>Wheel speed at a standstill, in full locks per second, once the input has been held for <see cref="EaseTime"/>.</summary>
    public float Rate { get; set; } = 1.9f;

    /// <summary>Speed (m/s) at which the wheel speed has fallen to half.</summary>
    public float RateFalloffSpeed { get; set; } = 7f;

    /// <summary>Share of the wheel speed at the first moment of a press.</summary>
    public float InitialShare { get; set; } = 0.6f;

    /// <summary>Seconds of holding until the wheel turns at its full speed.</summary>
    public float EaseTime { get; set; } = 0.5f;

    /// <summary>Speed (m/s) at which the lock the keys reach has fallen to half of the vehicle's own.</summary>
    public float LockFalloffSpeed { get; set; } = 25f;

    /// <summary>How fast a let-go wheel comes back to the middle, in full locks per second.</summary>
    public float ReturnRate { get; set; } = 2.2f;

    /// <summary>The steering asked for, -1 (full left) .. 1 (full right).</summary>
    public float Value => value;

    public void Reset() => value = held = 0;

    /// <summary>Moves the steering for one frame: <paramref name="direction"/> is -1, 0 or 1, <paramref name="speed"/> the vehicle's.</summary>
    public float Update(int direction, float speed, float dt)
    {
        float absSpeed = MathF.Abs(speed);
        if (direction == 0)
        {
            held = 0;
            float back = ReturnRate * dt;
            value = MathF.Abs(value) <= back ? 0 : value - MathF.Sign(value) * back;
            return value;
        }
        // Pressing the other way first brings the wheel back at the return speed.
        if (value != 0 && MathF.Sign(value) != direction)
        {
            held = 0;
            value += direction * ReturnRate * dt;
            if (MathF.Sign(value) == direction) value = 0;
            return value;
        }
        held += dt;
        float ease = InitialShare + (1f - InitialShare) * MathF.Min(1f, held / MathF.Max(1e-3f, EaseTime));
        float rate = Rate / (1f + absSpeed / RateFalloffSpeed) * ease;
        float limit = 1f / (1f + absSpeed / LockFalloffSpeed);
        value = direction > 0 ? MathF.Min(limit, value + rate * dt) : MathF.Max(-limit, value - rate * dt);
        // Gathering speed with the wheel turned: the lock shrinks and the wheel follows it.
        if (MathF.Abs(value) > limit) value = MathF.Sign(value) * limit;
        return value;
    }
}
