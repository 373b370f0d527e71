using Furrow.Game.Core;

namespace Furrow.Game.Options;

/// <summary>Stores what the player did to the window itself (F11, a dragged edge, the first start's fitted size).</summary>
public static class DisplayMemory
{
    public static void Remember(bool fullscreen, (int width, int height) size)
    {
        OptionKeys.Fullscreen.Set(fullscreen ? 1 : 0);
        if (fullscreen || size.width <= 0 || size.height <= 0) return;
        OptionKeys.WindowWidth.Set(size.width);
        OptionKeys.WindowHeight.Set(size.height);
    }
}
