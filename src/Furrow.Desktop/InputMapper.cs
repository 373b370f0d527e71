using System.Numerics;
using Raylib_cs;
using Furrow.Engine.Devices;
using Furrow.Engine.Logging;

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
    private Vector2 lastMouse = new(float.NaN);
    private bool lastMouseDown;

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, Key> KeyOfRaylib = BuildReverseKeyMap();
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

    /// <summary>
    /// Passes on what changed since the last call. It may be called several times a frame (after each of raylib's
    /// event polls while the frame waits): the engine's input keeps every press until the frame has seen it, so a
    /// key or button pressed and released between two frames still counts once.
    /// </summary>
    public void Poll(InputState input, bool pointerFromScript)
    {
        for (int k = 1; k < KeyMap.Length; k++)
        {
            if (KeyMap[k] == KeyboardKey.Null) continue;
            bool down = Raylib.IsKeyDown(KeyMap[k]);
            if (down == keyDown[k]) continue;
            keyDown[k] = down;
            input.SetKey((Key)k, down);
        }
        // A key that went down and up again within one event poll shows only in raylib's queue of presses.
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            if (!KeyOfRaylib.TryGetValue(pressed, out var key) || keyDown[(int)key]) continue;
            input.SetKey(key, true);
            input.SetKey(key, false);
        }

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
            input.ScrollWheel += wheel;
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < AsciiText.Length) input.Type(AsciiText[c]);
            else if (c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF) input.Type(char.ConvertFromUtf32(c));

        int pad = ActivePad();
        if (pad >= 0)
        {
            input.GamepadConnected = true;
            Axis(input, PadAxis.LeftX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
            Axis(input, PadAxis.LeftY, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            Axis(input, PadAxis.RightX, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX));
            Axis(input, PadAxis.RightY, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            Axis(input, PadAxis.LeftTrigger, Trigger(pad, GamepadAxis.LeftTrigger));
            Axis(input, PadAxis.RightTrigger, Trigger(pad, GamepadAxis.RightTrigger));
            foreach (var (button, engine) in PadMap) Button(input, engine, Raylib.IsGamepadButtonDown(pad, button));
        }
        else if (padWasConnected)
        {
            // Unplugged: let go of everything it was holding.
            input.GamepadConnected = false;
            for (int a = 0; a < axes.Length; a++) Axis(input, (PadAxis)a, 0);
            foreach (var (_, engine) in PadMap) Button(input, engine, false);
        }
        padWasConnected = pad >= 0;
    }

    private const int MaxPads = 4;
    private int activePad = -1;

    /// <summary>
    /// The pad in use: the first one that gives input (a button or a stick pushed well past rest). It stays in use
    /// until it is unplugged; then the next pad to give input takes over.
    /// </summary>
    private int ActivePad()
    {
        if (activePad >= 0 && Raylib.IsGamepadAvailable(activePad)) return activePad;
        if (activePad >= 0) Log.Info($"Gamepad {activePad} disconnected.");
        activePad = -1;
        for (int p = 0; p < MaxPads; p++)
        {
            if (!Raylib.IsGamepadAvailable(p) || !GivesInput(p)) continue;
            activePad = p;
            Log.Info($"Gamepad {p} in use: {Raylib.GetGamepadName_(p)}");
            break;
        }
        return activePad;
    }

    private static bool GivesInput(int pad)
    {
        foreach (var (button, _) in PadMap) if (Raylib.IsGamepadButtonDown(pad, button)) return true;
        return MathF.Abs(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)) > 0.5f
            || MathF.Abs(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)) > 0.5f
            || Trigger(pad, GamepadAxis.RightTrigger) > 0.5f || Trigger(pad, GamepadAxis.LeftTrigger) > 0.5f;
    }

    /// <summary>Loads the SDL-format mappings of a "gamecontrollerdb.txt" in the data dir, when there is one.</summary>
    public void LoadMappings(string dataDir)
    {
        var path = Path.Combine(dataDir, "gamecontrollerdb.txt");
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            int lines = GamepadMappings.Count(text);
            if (lines == 0) { Log.Warning("gamecontrollerdb.txt holds no gamepad mappings; ignored."); return; }
            int result = Raylib.SetGamepadMappings(text);
            Log.Info($"Loaded {lines} gamepad mappings from gamecontrollerdb.txt" + (result > 0 ? "." : " (the window library refused them)."));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read gamecontrollerdb.txt: {e.Message}");
        }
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
    private static float Trigger(int pad, GamepadAxis axis) => Math.Clamp((Raylib.GetGamepadAxisMovement(pad, axis) + 1f) * 0.5f, 0f, 1f);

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

    private static Dictionary<int, Key> BuildReverseKeyMap()
    {
        var map = new Dictionary<int, Key>();
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) map[(int)KeyMap[k]] = (Key)k;
        return map;
    }

    private static string[] BuildAscii()
    {
        var a = new string[128];
        for (int i = 0; i < a.Length; i++) a[i] = ((char)i).ToString();
        return a;
    }
}
