using Raylib_cs;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;

namespace Furrow.Desktop;

/// <summary>Gives the window the game's icon, painted by the game's own art code.</summary>
internal static class WindowIcon
{
    public static void Set()
    {
        var image = Raylib.LoadImageFromMemory(".png", SpritePng.Encode(AppIcon.Draw(64)));
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
