using System.Globalization;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Game.Automation;

/// <summary>
/// The script commands about what is on screen: whether an object has a mesh drawn in the main camera's view
/// (`expect drawn`, `expect notdrawn`) and the window rectangle it covers (`echo screen`). Headless runs make the
/// same test on the same camera as a window.
/// </summary>
public static class ScriptView
{
    /// <summary>Whether an active object answering to the name, or one of its children, has a mesh in view.</summary>
    public static bool Drawn(World world, string name)
    {
        var view = CameraView.OfMain(world);
        if (view is null) return false;
        foreach (var o in NameIndex.FindAll(world, name))
            if (view.SeesAny(o)) return true;
        return false;
    }

    /// <summary>
    /// "X Y W H" in window pixels of the first active object with the name, clipped to the window, or "offscreen":
    /// what a person (or a tool sending real mouse events) would aim at. A button is chosen as a click would choose
    /// it; a 3D object gives its projected bounds.
    /// </summary>
    public static string Screen(World world, string name)
    {
        var o = NameIndex.FirstButton(world, name)?.GameObject ?? NameIndex.FirstActive(world, name);
        if (o is null) return "offscreen";
        Rect? r;
        if (o.GetComponent<UIRect>() is { } ui)
        {
            world.UI.Layout();
            r = ui.ScreenRect;
        }
        else r = CameraView.OfMain(world)?.ScreenBounds(o);
        if (r is not { } rect) return "offscreen";
        var (w, h) = world.UI.ScreenSize;
        float x0 = MathF.Max(0, rect.X), y0 = MathF.Max(0, rect.Y);
        float x1 = MathF.Min(w, rect.X + rect.Width), y1 = MathF.Min(h, rect.Y + rect.Height);
        if (x1 <= x0 || y1 <= y0) return "offscreen";
        int x = (int)MathF.Round(x0), y = (int)MathF.Round(y0);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1} {2} {3}", x, y, (int)MathF.Round(x1) - x, (int)MathF.Round(y1) - y);
    }
}
