using System.Globalization;

namespace Furrow.Engine.Storage;

public enum StoredKind { Int = 1, Float = 2, String = 3 }

/// <summary>One stored setting: an int, a float or a string.</summary>
public readonly record struct StoredValue(StoredKind Kind, int Int, float Float, string Text)
{
    public static StoredValue Of(int v) => new(StoredKind.Int, v, 0, "");
    public static StoredValue Of(float v) => new(StoredKind.Float, 0, v, "");
    public static StoredValue Of(string v) => new(StoredKind.String, 0, 0, v);

    /// <summary>The value as JSON: ints as integers, floats with a decimal point, strings quoted.</summary>
    public string ToJson() => Kind switch
    {
        StoredKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => FloatJson(Float),
        _ => JsonText.Quoted(Text),
    };

    private static string FloatJson(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f)) return "null";
        var s = f.ToString("R", CultureInfo.InvariantCulture);
        return s.Contains('.') || s.Contains('E') ? s : s + ".0";
    }

    public override string ToString() => Kind switch
    {
        StoredKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoredKind.Float => Float.ToString(CultureInfo.InvariantCulture),
        _ => Text,
    };
}
