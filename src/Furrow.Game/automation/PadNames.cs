/*
 * Fixed tables map the words a script writes for pad input to the engine's buttons and axes; the
 * button lookup answers with a bool, the axis lookup with null for success or else a message.
 */
using System.Globalization;
using Furrow.Engine.Devices;

namespace Furrow.Game.Automation;

/// <summary>The gamepad button and axis names of the automation scripts.</summary>
public static class PadNames
{
    /// <summary>
    /// Ordinal keys are case-sensitive: "A" gives South, "a" is not found.
    /// </summary>
    private static readonly Dictionary<string, PadButton> Buttons = new(StringComparer.Ordinal)
    {
        ["A"] = PadButton.South, ["B"] = PadButton.East, ["X"] = PadButton.West, ["Y"] = PadButton.North,
        ["Start"] = PadButton.Start, ["Back"] = PadButton.Select, ["LB"] = PadButton.LeftShoulder, ["RB"] = PadButton.RightShoulder,
        ["DpadUp"] = PadButton.DpadUp, ["DpadDown"] = PadButton.DpadDown, ["DpadLeft"] = PadButton.DpadLeft, ["DpadRight"] = PadButton.DpadRight,
    };

    /// <summary>
    /// Only the lower bound is kept, as TryAxis holds each axis to an upper bound of 1.
    /// </summary>
    private static readonly Dictionary<string, (PadAxis axis, float min)> Axes = new(StringComparer.Ordinal)
    {
        ["LeftX"] = (PadAxis.LeftX, -1), ["LeftY"] = (PadAxis.LeftY, -1), ["LT"] = (PadAxis.LeftTrigger, 0), ["RT"] = (PadAxis.RightTrigger, 0),
    };

    public static bool TryButton(string name, out PadButton button) => Buttons.TryGetValue(name, out button);

    /// <summary>Reads an axis name and its value, which must lie in the axis's range (sticks −1…1, triggers 0…1).</summary>
    public static string? TryAxis(string name, string value, out PadAxis axis, out float v)
    {
        axis = default;
        v = 0;
        if (!Axes.TryGetValue(name, out var a)) return $"unknown pad axis '{name}'";
        // NaN would pass both range comparisons, hence the IsFinite test. "-0.5" suits LeftX but
        // is refused for LT, leaving v at -0.5, so v counts only when null is returned.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out v) || !float.IsFinite(v) || v < a.min || v > 1)
            return $"pad axis {name}: '{value}' is not a value in {a.min.ToString(CultureInfo.InvariantCulture)}..1";
        axis = a.axis;
        return null;
    }
}
