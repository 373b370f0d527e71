namespace Furrow.Game.Options;

/// <summary>The window sizes offered on the display page, all 16:9.</summary>
public static class WindowSizes
{
    public static readonly int[] Widths = [1024, 1280, 1600, 1920, 2560];
    public static readonly string[] Captions = ["1024 × 576", "1280 × 720", "1600 × 900", "1920 × 1080", "2560 × 1440"];

    public static int HeightFor(int width) => width * 9 / 16;
}
