using System.Numerics;
using Furrow.Engine;
using Raylib_cs;

namespace Furrow.Desktop;

/// <summary>
/// Copies the keyboard, mouse and first gamepad into the engine's input state. Keys, pad buttons and axes are
/// passed on when the device changes, so an automation script holding a key is not undone by an idle keyboard.
/// </summary>
internal sealed class InputMapper
{
    private readonly bool[] keyDown = new bool[KeyMap.Length];
    private readonly bool[] padDown = new bool[Enum.GetValues<PadButton>().Length];
    private readonly float[] axes = new float[(int)PadAxis.RightTrigger + 1];
    private bool padWasConnected;
    private readonly bool[] tapped = new bool[512];
    private Vector2 lastMouse = new(float.NaN);
    private bool lastMouseDown;

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly string[] AsciiText = BuildAscii();

    private static readonly (GamepadButton pad, PadButton engine)[] PadMap =
    [
        (GamepadButton.RightFaceDown, PadButton.South),
        (GamepadButton.RightFaceRight, PadButton.East),
        (GamepadButton.RightFaceLeft, PadButton.West),
        (GamepadButton.RightFaceUp, PadButton.North),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder),
        (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.MiddleRight, PadButton.Start),
        (GamepadButton.MiddleLeft, PadButton.Select),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
    ];

    public void Poll(InputState input, bool pointerFromScript)
    {
        // A key pressed and released between two frames shows only in raylib's queue of presses: it counts as down
        // for one frame, so a quick tap on a slow frame is not lost.
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
            if ((uint)key < (uint)tapped.Length) tapped[key] = true;
        for (int k = 1; k < KeyMap.Length; k++)
        {
            if (KeyMap[k] == KeyboardKey.Null) continue;
            bool down = Raylib.IsKeyDown(KeyMap[k]) || tapped[(int)KeyMap[k]];
            if (down == keyDown[k]) continue;
            keyDown[k] = down;
            input.SetKey((Key)k, down);
        }
        Array.Clear(tapped);

        // A click shorter than a frame still counts as a press for one frame. While a script runs, the real mouse
        // counts only when it moves, clicks or scrolls, so an idle mouse does not undo the script's pointer.
        Vector2 p = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
        float wheel = Raylib.GetMouseWheelMove();
        bool mouseActed = p != lastMouse || mouseDown != lastMouseDown || wheel != 0;
        lastMouse = p;
        lastMouseDown = mouseDown;
        if (!pointerFromScript || mouseActed)
        {
            input.SetPointer(p, mouseDown);
            input.ScrollWheel = wheel;
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            input.Type(c < AsciiText.Length ? AsciiText[c] : char.ConvertFromUtf32(c));

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            input.GamepadConnected = true;
            Axis(input, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            Axis(input, PadAxis.LeftY, Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            Axis(input, PadAxis.RightX, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
            Axis(input, PadAxis.RightY, Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            Axis(input, PadAxis.LeftTrigger, Trigger(GamepadAxis.LeftTrigger));
            Axis(input, PadAxis.RightTrigger, Trigger(GamepadAxis.RightTrigger));
            foreach (var (button, engine) in PadMap) Button(input, engine, Raylib.IsGamepadButtonDown(0, button));
        }
        else if (padWasConnected)
        {
            // Unplugged: let go of everything it was holding.
            input.GamepadConnected = false;
            for (int a = 0; a < axes.Length; a++) Axis(input, (PadAxis)a, 0);
            foreach (var (_, engine) in PadMap) Button(input, engine, false);
        }
        padWasConnected = pad;
    }

    private void Axis(InputState input, PadAxis axis, float value)
    {
        if (value == axes[(int)axis]) return;
        axes[(int)axis] = value;
        input.SetAxis(axis, value);
    }

    private void Button(InputState input, PadButton button, bool down)
    {
        if (down == padDown[(int)button]) return;
        padDown[(int)button] = down;
        input.SetPadButton(button, down);
    }

    /// <summary>Raylib reports triggers in -1 (released) .. 1 (fully pulled); the engine wants 0..1.</summary>
    private static float Trigger(GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f, 0f, 1f);

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        return map;
    }

    private static string[] BuildAscii()
    {
        var a = new string[128];
        for (int i = 0; i < a.Length; i++) a[i] = ((char)i).ToString();
        return a;
    }
}
