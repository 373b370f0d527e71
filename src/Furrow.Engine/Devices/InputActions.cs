/*
 * Passes each query to the ActionMap of World.Current, fetched anew on each call, so a changed
 * binding shows at the next query.
 */
namespace Furrow.Engine.Devices;

/// <summary>Shortcuts to the running world's <see cref="ActionMap"/>.</summary>
public static class InputActions
{
    private static ActionMap Map => World.Current.Actions;

    public static bool Held(InputAction a) => Map.Held(a);
    public static bool Pressed(InputAction a) => Map.Pressed(a);
    public static float Value(InputAction a) => Map.Value(a);
    public static bool HeldByButton(InputAction a) => Map.HeldByButton(a);
    public static float AxisValue(InputAction a) => Map.AxisValue(a);
}
