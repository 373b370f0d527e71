/*
 * Turns the raw kind and value cells of one stored setting into a typed StoredValue, or gives the
 * reason it can't, so a bad row shows as a false return with text and not as an exception.
 */
namespace Furrow.Engine.Storage;

/// <summary>Checks one row of the settings file: a known kind and a value that fits it.</summary>
internal static class StoredRow
{
    public static bool TryRead(object kindCell, object valueCell, out StoredValue value, out string why)
    {
        value = default;
        why = "";
        if (kindCell is not long kind) { why = "its kind is missing"; return false; }
        switch ((StoredKind)kind)
        {
            case StoredKind.Int:
                if (valueCell is long l && l >= int.MinValue && l <= int.MaxValue) { value = StoredValue.Of((int)l); return true; }
                why = valueCell is long ? $"{valueCell} does not fit a 32-bit int" : "the int value is missing";
                return false;
            case StoredKind.Float:
                // An integer cell counts too, so 3 reads as 3.0; other types become NaN, which the
                // finite test below turns down.
                double d = valueCell switch { double x => x, long x => x, _ => double.NaN };
                // 1e39 is finite as a double but would turn infinite as a float, hence the second
                // bound.
                if (double.IsFinite(d) && Math.Abs(d) <= float.MaxValue) { value = StoredValue.Of((float)d); return true; }
                why = "the float value is missing or out of range";
                return false;
            case StoredKind.String:
                if (valueCell is string s) { value = StoredValue.Of(s); return true; }
                why = "the text value is missing";
                return false;
            default:
                why = $"unknown kind {kind}";
                return false;
        }
    }
}
