namespace Furrow.Engine.Devices;

/// <summary>Keyboard keys the game and the automation scripts use.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Up, Down, Left, Right, Space, Escape, Enter, Tab, Backspace, LeftShift, RightShift,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Gamepad buttons, by position (south is A on most pads).</summary>
public enum PadButton { South, East, West, North, LeftShoulder, RightShoulder, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>Gamepad axes in -1..1 (triggers 0..1).</summary>
public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
