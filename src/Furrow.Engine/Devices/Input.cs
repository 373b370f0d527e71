/*
 * Forwards each read to the InputState of World.Current, looked up anew on each access, so callers
 * need no reference to the world.
 */
using System.Numerics;

namespace Furrow.Engine.Devices;

/// <summary>Shortcuts to this frame's input.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;

    public static bool GetKey(Key k) => State.GetKey(k);
    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => State.GetKeyUp(k);
    public static Vector2 PointerPosition => State.PointerPosition;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerPressed => State.PointerPressed;
    public static bool PointerReleased => State.PointerReleased;
    /// <summary>
    /// A click begun and ended within one frame still gives 1, since PointerHeld is also true while
    /// PointerPressed is set.
    /// </summary>
    public static int TouchCount => State.PointerHeld ? 1 : 0;
    public static bool GetPadButton(PadButton b) => State.GetPadButton(b);
    public static bool GetPadButtonDown(PadButton b) => State.GetPadButtonDown(b);
    public static float GetAxis(PadAxis a) => State.GetAxis(a);
}
