using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    private string? value = "";
    private char[] chars = new char[32];
    private int length;

    /// <summary>The label's text. Setting it replaces what <see cref="SetChars"/> wrote.</summary>
    public string Value
    {
        get => value ??= new string(chars, 0, length);
        set
        {
            var v = value ?? "";
            if (ReferenceEquals(v, this.value) || (this.value is null && Chars.SequenceEqual(v))) return;
            if (this.value == v) return;
            this.value = v;
            length = 0;
            Version++;
        }
    }

    /// <summary>Sets the text from characters without making a string (for labels that change every frame).</summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        if (value is null ? Chars.SequenceEqual(text) : value.AsSpan().SequenceEqual(text)) return;
        if (chars.Length < text.Length) chars = new char[text.Length * 2];
        text.CopyTo(chars);
        length = text.Length;
        value = null;
        Version++;
    }

    /// <summary>Shows a whole number without making a string.</summary>
    public void SetNumber(int number)
    {
        Span<char> digits = stackalloc char[11];
        number.TryFormat(digits, out int written);
        SetChars(digits[..written]);
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> Chars => value is not null ? value.AsSpan() : chars.AsSpan(0, length);

    /// <summary>Bumped whenever the text changes, so a renderer can re-encode it only then.</summary>
    public int Version { get; private set; }
    public float FontSize { get; set; } = 28;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }

    /// <summary>
    /// A one-line label whose text may be longer than its box (a player's name): the text is drawn smaller to fit,
    /// down to <see cref="SmallestFit"/> of its size, and past that cut with an ellipsis.
    /// </summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>How far <see cref="ShrinkToFit"/> may shrink the text before it cuts it.</summary>
    public const float SmallestFit = 0.6f;

    /// <summary>A soft drop shadow under the letters; clear for none.</summary>
    public Color Shadow { get; set; } = Color.Clear;

    /// <summary>An outline around the letters; clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    public override string ToString() => Value;
}
