/*
 * Adds the gear button to the main panel and connects it to an options screen on its own canvas,
 * whose callback reapplies the stored sound setting.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;
using Furrow.Game.Core;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

public static partial class HomeMenuScene
{
    /// <summary>The gear button of the main panel and the options screen it opens, over the menu's panels.</summary>
    private static void BuildOptions(Context ctx)
    {
        var mc = ctx.Mc;
        var canvas = Ui.Canvas("Options Canvas", 20);
        var options = OptionsPanel.Build(canvas.Transform, () => mc.ApplySound(Keys.Sound.Get()));
        // Throws if mc.Ui_Main is still unset, so the main panel comes first.
        var main = mc.Ui_Main!.Transform;
        var gear = Ui.IconButton(main, "OptionsBtn", Icons.Settings, "OpenOptions", options.Open, TopRight, new Vector2(-28, 160), 84, Color.Hex(0x5A6470));
        gear.Rect.Pivot = new Vector2(1, 0);
        var caption = Ui.Label(main, "Options Caption", "OPTIONS", 18, TopRight, new Vector2(-14, 246), new Vector2(112, 24));
        // Centres the caption under the gear: 28 + 84 / 2 and 14 + 112 / 2 both give 70 from the
        // right.
        caption.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0);
        caption.Outline = Color.Hex(0x000000, 0.6f);
    }
}
