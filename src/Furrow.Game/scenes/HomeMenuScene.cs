using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>The menu scene. For now a title screen; the menu controller and garage build on it.</summary>
public static class HomeMenuScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Menu Canvas");
        var bg = Ui.Fill(canvas.Transform, "Background");
        Ui.Panel(bg, Color.Hex(0x2B4C7E), 0, Color.Hex(0xF6B26B));
        var pic = Ui.Node(canvas.Transform, "Menu Picture", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(960, 540));
        Ui.Picture(pic, TitleArt.Splash);
        var title = Ui.Label(canvas.Transform, "Title", "FURROW", 110, new Vector2(0.5f, 0.13f), Vector2.Zero, new Vector2(900, 130), color: Ui.Gold);
        title.Outline = Color.Hex(0x3A1E08);
    }
}
