/*
 * Holds a detached copy of input: InputState.CaptureTo fills it and InputState.RestoreFrom writes
 * it back. The arrays are indexed by the enum's numeric value, as in InputState. Frames copy
 * contents and never share arrays, so one instance can be refilled without touching another.
 */
using System.Numerics;

namespace Furrow.Engine.Devices;

/// <summary>
/// Everything one frame's <see cref="InputState"/> holds, edges included, so a frame's input can be kept and
/// given back exactly (replays).
/// </summary>
public sealed class InputFrame
{
    /// <summary>
    /// A count serves as array length only while the enum's values run from 0 without gaps;
    /// Key.None takes slot 0.
    /// </summary>
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;
    public static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    public static readonly int AxisCount = Enum.GetValues<PadAxis>().Length;

    public readonly bool[] Keys = new bool[KeyCount];
    public readonly bool[] KeysDown = new bool[KeyCount];
    public readonly bool[] KeysUp = new bool[KeyCount];
    public readonly bool[] Pad = new bool[ButtonCount];
    public readonly bool[] PadDown = new bool[ButtonCount];
    public readonly float[] Axes = new float[AxisCount];
    public Vector2 Pointer;
    public bool PointerHeld, PointerPressed, PointerReleased;
    public float Scroll;
    public string Typed = "";
    public bool GamepadConnected;

    public void CopyFrom(InputFrame o)
    {
        Array.Copy(o.Keys, Keys, KeyCount);
        Array.Copy(o.KeysDown, KeysDown, KeyCount);
        Array.Copy(o.KeysUp, KeysUp, KeyCount);
        Array.Copy(o.Pad, Pad, ButtonCount);
        Array.Copy(o.PadDown, PadDown, ButtonCount);
        Array.Copy(o.Axes, Axes, AxisCount);
        Pointer = o.Pointer;
        PointerHeld = o.PointerHeld;
        PointerPressed = o.PointerPressed;
        PointerReleased = o.PointerReleased;
        Scroll = o.Scroll;
        Typed = o.Typed;
        GamepadConnected = o.GamepadConnected;
    }

    public void Clear() => CopyFrom(Empty);

    /// <summary>
    /// Must stay below the counts: static fields initialize in textual order, and above them its
    /// arrays would have length 0, making the copy in Clear throw.
    /// </summary>
    private static readonly InputFrame Empty = new();
}
