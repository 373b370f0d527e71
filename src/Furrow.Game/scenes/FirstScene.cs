/*
 * Puts up a still title picture on a canvas and, beside it, an object whose Presplash component is
 * told which scene comes next. Nothing here waits or loads; that is left to the component.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Game.Boot;
using Furrow.Game.Content.Art;
using Furrow.Game.Core;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>The first scene: the studio splash while <see cref="Presplash"/> waits.</summary>
public static class FirstScene
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Canvas("Splash Canvas");
        var bg = Ui.Fill(canvas.Transform, "Background");
        Ui.Panel(bg, Color.Hex(0x0E1620), 0, Color.Hex(0x1E3242));
        // Positions are fractions of the canvas, measured from the top: title at 0.12, picture at
        // 0.45, studio line at 0.88.
        var pic = Ui.Node(canvas.Transform, "Splash Picture", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(720, 405));
        Ui.Picture(pic, TitleArt.Splash);
        var title = Ui.Label(canvas.Transform, "Title", "FURROW", 96, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(900, 120), color: Ui.Gold);
        title.Outline = Color.Hex(0x3A1E08);
        Ui.Label(canvas.Transform, "Studio", "a tractor driving game", 30, new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(900, 50));

        var presplash = new GameObject("Presplash").AddComponent<Presplash>();
        presplash.SceneName = SceneNames.Loading;
    }
}
