namespace Furrow.Engine.Devices;

/// <summary>What a binding listens to: a key, a pad button, or one direction of a pad axis.</summary>
public enum BindingDevice { Key, PadButton, PadAxisPlus, PadAxisMinus }

/// <summary>
/// One key, pad button or axis direction bound to an action. Written as text for the store:
/// "key:W", "pad:South", "axis:LeftX+", "axis:LeftTrigger+".
/// </summary>
public readonly record struct InputBinding(BindingDevice Device, int Code)
{
    public static InputBinding Of(Key k) => new(BindingDevice.Key, (int)k);
    public static InputBinding Of(PadButton b) => new(BindingDevice.PadButton, (int)b);
    public static InputBinding Plus(PadAxis a) => new(BindingDevice.PadAxisPlus, (int)a);
    public static InputBinding Minus(PadAxis a) => new(BindingDevice.PadAxisMinus, (int)a);

    public bool IsKeyboard => Device == BindingDevice.Key;
    public bool IsPad => !IsKeyboard;
    public Key Key => (Key)Code;
    public PadButton Button => (PadButton)Code;
    public PadAxis Axis => (PadAxis)Code;

    public override string ToString() => Device switch
    {
        BindingDevice.Key => "key:" + Key,
        BindingDevice.PadButton => "pad:" + Button,
        BindingDevice.PadAxisPlus => "axis:" + Axis + "+",
        _ => "axis:" + Axis + "-",
    };

    /// <summary>Reads one binding written by <see cref="ToString"/>; anything else is refused.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        var s = text.Trim();
        if (s.StartsWith("key:", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<Key>(s[4..], out var k) || k == Key.None || !Enum.IsDefined(k) || IsNumber(s[4..])) return false;
            binding = Of(k);
            return true;
        }
        if (s.StartsWith("pad:", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<PadButton>(s[4..], out var b) || !Enum.IsDefined(b) || IsNumber(s[4..])) return false;
            binding = Of(b);
            return true;
        }
        if (s.StartsWith("axis:", StringComparison.Ordinal) && s.Length > 6)
        {
            char sign = s[^1];
            var name = s[5..^1];
            if (sign is not ('+' or '-') || !Enum.TryParse<PadAxis>(name, out var a) || !Enum.IsDefined(a) || IsNumber(name)) return false;
            binding = sign == '+' ? Plus(a) : Minus(a);
            return true;
        }
        return false;
    }

    private static bool IsNumber(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-');
}
