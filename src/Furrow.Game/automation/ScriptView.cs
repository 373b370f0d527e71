using System.Globalization;
using Furrow.Engine;

namespace Furrow.Game;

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

    /// <summary>"X Y W H" in window pixels of the first active object with the name, or "offscreen".</summary>
    public static string Screen(World world, string name)
    {
        var o = NameIndex.FirstActive(world, name);
        if (o is null) return "offscreen";
        Rect? r;
        if (o.GetComponent<UIRect>() is { } ui)
        {
            world.UI.Layout();
            var (w, h) = world.UI.ScreenSize;
            var s = ui.ScreenRect;
            r = s.Width > 0 && s.Height > 0 && s.Right > 0 && s.Bottom > 0 && s.X < w && s.Y < h ? s : null;
        }
        else r = CameraView.OfMain(world)?.ScreenBounds(o);
        if (r is not { } rect) return "offscreen";
        var inv = CultureInfo.InvariantCulture;
        return string.Format(inv, "{0} {1} {2} {3}", (int)MathF.Round(rect.X), (int)MathF.Round(rect.Y), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height));
    }
}
