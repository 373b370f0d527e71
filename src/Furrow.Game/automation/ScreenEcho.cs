using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// The window rectangle a named UI element covers, as <c>echo screen</c> logs it: what a person (or a tool sending
/// real mouse events) would aim at. A button is chosen as a click would choose it.
/// </summary>
public static class ScreenEcho
{
    public static string Line(World world, string name)
    {
        world.UI.Layout();
        var rect = NameIndex.FirstButton(world, name)?.Rect ?? NameIndex.FirstActiveComponent<UIRect>(world, name);
        var (w, h) = world.UI.ScreenSize;
        if (rect is null) return $"{name} = offscreen";
        var r = rect.ScreenRect;
        float x0 = Math.Max(0, r.X), y0 = Math.Max(0, r.Y);
        float x1 = Math.Min(w, r.X + r.Width), y1 = Math.Min(h, r.Y + r.Height);
        if (x1 <= x0 || y1 <= y0) return $"{name} = offscreen";
        int x = (int)MathF.Round(x0), y = (int)MathF.Round(y0);
        return $"{name} = {x} {y} {(int)MathF.Round(x1) - x} {(int)MathF.Round(y1) - y}";
    }
}
