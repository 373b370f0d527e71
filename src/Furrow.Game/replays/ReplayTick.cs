using Furrow.Engine.Devices;

namespace Furrow.Game.Replays;

/// <summary>
/// One tick of a run as the game read it: the raw input (keys, pad, pointer, text), the window's focus, and the
/// pedals and steering the tractor took, each kept to 1/32767 so the recorded run and its replay use the same.
/// </summary>
public sealed class ReplayTick
{
    public const float Scale = 32767f;
    public readonly InputFrame Input = new();
    public bool Focused = true;
    public bool HasVehicle;
    public short Throttle, Brake, Steer;
    public bool Handbrake;

    public static short Quantize(float v) => (short)MathF.Round(Math.Clamp(float.IsNaN(v) ? 0 : v, -1f, 1f) * Scale);

    public static float Value(short q) => q / Scale;

    public void CopyFrom(ReplayTick o)
    {
        Input.CopyFrom(o.Input);
        Focused = o.Focused;
        HasVehicle = o.HasVehicle;
        Throttle = o.Throttle;
        Brake = o.Brake;
        Steer = o.Steer;
        Handbrake = o.Handbrake;
    }

    public void Clear()
    {
        Input.Clear();
        Focused = true;
        HasVehicle = false;
        Throttle = Brake = Steer = 0;
        Handbrake = false;
    }
}
