using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>A picture or a coloured panel, optionally with rounded corners, a gradient, a border and a fill amount.</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public FillMethod Fill { get; set; }

    /// <summary>0..1, the visible part when <see cref="Fill"/> is set.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    public float CornerRadius { get; set; }

    /// <summary>When set, the panel fades from <see cref="Graphic.Color"/> at the top to this at the bottom.</summary>
    public Color? GradientBottom { get; set; }

    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }
    public bool PreserveAspect { get; set; }
}
