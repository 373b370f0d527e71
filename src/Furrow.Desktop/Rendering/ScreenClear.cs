using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Clears the screen's colour, depth and stencil together. Raylib clears colour and depth only, and a depth buffer
/// that shares its words with the stencil then has to be cleared word by word, keeping the stencil bits: in a
/// software rasteriser that cost four times the colour clear. Clearing the stencil too (nothing draws with it)
/// makes it one plain fill.
/// </summary>
internal static unsafe class ScreenClear
{
    private const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    private static readonly delegate* unmanaged<uint, void> clear = (delegate* unmanaged<uint, void>)GlLibrary.Find("glClear");

    public static void All(Color colour)
    {
        if (clear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        clear(ColourBit | DepthBit | StencilBit);
    }
}
