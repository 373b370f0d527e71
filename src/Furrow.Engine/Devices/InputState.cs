using System.Numerics;

namespace Furrow.Engine.Devices;

/// <summary>
/// This frame's input, filled by the host (window backend or automation script) before the frame runs.
/// The mouse counts as one touch.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] keysDown = new bool[KeyCount];
    private readonly bool[] keysUp = new bool[KeyCount];
    private readonly bool[] pad = new bool[ButtonCount];
    private readonly bool[] padDown = new bool[ButtonCount];
    private readonly float[] axes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly float[] lastFrameAxes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 PointerPosition { get; private set; }
    /// <summary>Held now, or pressed since the last frame.</summary>
    public bool PointerHeld { get => pointerHeld || PointerPressed; private set => pointerHeld = value; }
    private bool pointerHeld;
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollWheel { get; set; }
    public bool GamepadConnected { get; set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => typed.ToString();

    /// <summary>Held now, or pressed since the last frame (a tap shorter than a frame is held for one frame).</summary>
    public bool GetKey(Key k) => keys[(int)k] || keysDown[(int)k];
    public bool GetKeyDown(Key k) => keysDown[(int)k];
    public bool GetKeyUp(Key k) => keysUp[(int)k];
    public bool GetPadButton(PadButton b) => pad[(int)b] || padDown[(int)b];
    public bool GetPadButtonDown(PadButton b) => padDown[(int)b];
    public float GetAxis(PadAxis a) => axes[(int)a];

    /// <summary>The axis as the previous frame saw it, to tell when a stick is pushed past a point.</summary>
    public float GetAxisLastFrame(PadAxis a) => lastFrameAxes[(int)a];

    public void SetKey(Key k, bool down)
    {
        int i = (int)k;
        if (keys[i] == down) return;
        keys[i] = down;
        if (down) keysDown[i] = true; else keysUp[i] = true;
    }

    public void SetPadButton(PadButton b, bool down)
    {
        int i = (int)b;
        if (pad[i] == down) return;
        pad[i] = down;
        if (down) padDown[i] = true;
    }

    public void SetAxis(PadAxis a, float value) => axes[(int)a] = Math.Clamp(value, -1f, 1f);

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !pointerHeld) PointerPressed = true;
        if (!held && pointerHeld) PointerReleased = true;
        pointerHeld = held;
    }

    public void Type(string text) => typed.Append(text);

    /// <summary>Copies this frame's input, edges included, into <paramref name="f"/>.</summary>
    public void CaptureTo(InputFrame f)
    {
        Array.Copy(keys, f.Keys, keys.Length);
        Array.Copy(keysDown, f.KeysDown, keys.Length);
        Array.Copy(keysUp, f.KeysUp, keys.Length);
        Array.Copy(pad, f.Pad, pad.Length);
        Array.Copy(padDown, f.PadDown, pad.Length);
        Array.Copy(axes, f.Axes, axes.Length);
        f.Pointer = PointerPosition;
        f.PointerHeld = PointerHeld;
        f.PointerPressed = PointerPressed;
        f.PointerReleased = PointerReleased;
        f.Scroll = ScrollWheel;
        f.Typed = typed.Length == 0 ? "" : typed.ToString();
        f.GamepadConnected = GamepadConnected;
    }

    /// <summary>Replaces this frame's input, edges included, with <paramref name="f"/>.</summary>
    public void RestoreFrom(InputFrame f)
    {
        Array.Copy(f.Keys, keys, keys.Length);
        Array.Copy(f.KeysDown, keysDown, keys.Length);
        Array.Copy(f.KeysUp, keysUp, keys.Length);
        Array.Copy(f.Pad, pad, pad.Length);
        Array.Copy(f.PadDown, padDown, pad.Length);
        Array.Copy(f.Axes, axes, axes.Length);
        PointerPosition = f.Pointer;
        PointerHeld = f.PointerHeld;
        PointerPressed = f.PointerPressed;
        PointerReleased = f.PointerReleased;
        ScrollWheel = f.Scroll;
        typed.Clear();
        typed.Append(f.Typed);
        GamepadConnected = f.GamepadConnected;
    }

    /// <summary>Clears the one-frame edges of an input that no frame of the world reads.</summary>
    public void ClearFrame() => EndFrame();

    /// <summary>Clears the one-frame edges once the frame has seen them.</summary>
    internal void EndFrame()
    {
        Array.Clear(keysDown);
        Array.Clear(keysUp);
        Array.Clear(padDown);
        Array.Copy(axes, lastFrameAxes, axes.Length);
        PointerPressed = false;
        PointerReleased = false;
        ScrollWheel = 0;
        if (typed.Length > 0) typed.Clear();
    }
}
