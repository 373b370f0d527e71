using Raylib_cs;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;

namespace Furrow.Desktop;

/// <summary>Gives the window the game's icon, painted by the game's own art code.</summary>
internal static class WindowIcon
{
    /// <summary>The icon as PNG bytes; painting it needs no window, so a worker can do it while the window opens.</summary>
    public static byte[] Paint() => SpritePng.Encode(AppIcon.Draw(64));

    public static void Set(byte[] png)
    {
        var image = Raylib.LoadImageFromMemory(".png", png);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
