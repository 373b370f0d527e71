namespace Furrow.Engine;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;

    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 28;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; }

    /// <summary>A soft drop shadow under the letters; clear for none.</summary>
    public Color Shadow { get; set; } = Color.Clear;

    /// <summary>An outline around the letters; clear for none.</summary>
    public Color Outline { get; set; } = Color.Clear;

    public override string ToString() => Value;
}
