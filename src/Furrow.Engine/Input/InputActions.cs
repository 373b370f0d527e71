/*
 * Answers whether a GameAction is held or was just pressed, from a fixed table of keys and pad
 * buttons. Held and Pressed look up the action's row and ask Input about each entry, keys first,
 * stopping at the first hit. Pad axes and bindings set in ActionMap have no effect here.
 */
namespace Furrow.Engine;

/// <summary>What the player means, whatever the device: the one table that binds keys and pad buttons.</summary>
public enum GameAction { Throttle, Brake, SteerLeft, SteerRight, Handbrake, Horn, Pause, Confirm, Back, NavigateUp, NavigateDown, NavigateLeft, NavigateRight, CameraView, Minimap }

public static class InputActions
{
    /// <summary>
    /// An action without a row makes Held and Pressed throw KeyNotFoundException, so a new
    /// GameAction needs one here. Rows may share inputs: Key.Up answers both Throttle and
    /// NavigateUp in the same frame.
    /// </summary>
    private static readonly Dictionary<GameAction, (Key[] keys, PadButton[] buttons)> bindings = new()
    {
        [GameAction.Throttle] = ([Key.W, Key.Up], [PadButton.DpadUp]),
        [GameAction.Brake] = ([Key.S, Key.Down], [PadButton.DpadDown]),
        [GameAction.SteerLeft] = ([Key.A, Key.Left], [PadButton.DpadLeft]),
        [GameAction.SteerRight] = ([Key.D, Key.Right], [PadButton.DpadRight]),
        [GameAction.Handbrake] = ([Key.Space], [PadButton.West]),
        [GameAction.Horn] = ([Key.H], [PadButton.North]),
        [GameAction.Pause] = ([Key.Escape], [PadButton.Start]),
        [GameAction.Confirm] = ([Key.Enter], [PadButton.South]),
        [GameAction.Back] = ([Key.Backspace], [PadButton.East]),
        [GameAction.NavigateUp] = ([Key.Up], [PadButton.DpadUp]),
        [GameAction.NavigateDown] = ([Key.Down], [PadButton.DpadDown]),
        [GameAction.NavigateLeft] = ([Key.Left], [PadButton.DpadLeft]),
        [GameAction.NavigateRight] = ([Key.Right], [PadButton.DpadRight]),
        [GameAction.CameraView] = ([Key.C], [PadButton.RightShoulder]),
        [GameAction.Minimap] = ([Key.M], [PadButton.Select]),
    };

    public static bool Held(GameAction a)
    {
        var (keys, buttons) = bindings[a];
        foreach (var k in keys) if (Input.GetKey(k)) return true;
        foreach (var b in buttons) if (Input.GetPadButton(b)) return true;
        return false;
    }

    /// <summary>
    /// Each binding's edge counts by itself: with W already held, pressing Up reports Throttle as
    /// pressed again.
    /// </summary>
    public static bool Pressed(GameAction a)
    {
        var (keys, buttons) = bindings[a];
        foreach (var k in keys) if (Input.GetKeyDown(k)) return true;
        foreach (var b in buttons) if (Input.GetPadButtonDown(b)) return true;
        return false;
    }
}
