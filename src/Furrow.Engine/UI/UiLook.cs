using EColor = Furrow.Engine.Rendering.Color;
using ERect = Furrow.Engine.UI.Rect;

namespace Furrow.Engine.UI;

/// <summary>
/// Everything about one UI element that decides its pixels: where it is, how it is clipped and faded, and what it
/// shows. Two equal looks draw the same pixels, so an element whose look stays the same can be kept in the HUD's
/// cached layer.
/// </summary>
public readonly record struct UiLook(
    ERect Rect, ERect Clip, float Alpha, float Scale, EColor Color, EColor Tint,
    int Content, EColor Second, EColor Third, float A, float B, float C, int Flags)
{
    public static UiLook Of(Graphic g, ERect rect, ERect clip, float alpha) => g switch
    {
        Image i => new UiLook(rect, clip, alpha, g.DrawScale, g.Color, g.StateTint,
            i.Sprite?.Id ?? 0, i.GradientBottom ?? EColor.Clear, i.BorderColor, i.FillAmount, i.CornerRadius, i.BorderWidth,
            (int)i.Fill | (i.PreserveAspect ? 8 : 0) | (i.GradientBottom is null ? 0 : 16)),
        Text t => new UiLook(rect, clip, alpha, g.DrawScale, g.Color, g.StateTint,
            t.Version, t.Shadow, t.Outline, t.FontSize, 0, 0,
            (int)t.Align | (t.Wrap ? 16 : 0) | (t.ShrinkToFit ? 32 : 0)),
        _ => new UiLook(rect, clip, alpha, g.DrawScale, g.Color, g.StateTint, 0, default, default, 0, 0, 0, 0),
    };
}
