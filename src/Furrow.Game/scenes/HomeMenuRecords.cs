/*
 * Adds the records screen to the home menu: the panel gets a canvas of its own, while the trophy
 * button that opens it hangs on the main panel, so ctx.Mc.Ui_Main must be set before this runs.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

public static partial class HomeMenuScene
{
    /// <summary>The trophy button of the main panel, under the gear, and the records screen it opens.</summary>
    private static void BuildRecords(Context ctx)
    {
        var canvas = Ui.Canvas("Records Canvas", 20);
        var records = RecordsPanel.Build(canvas.Transform);
        var main = ctx.Mc.Ui_Main!.Transform;
        var trophy = Ui.IconButton(main, "RecordsBtn", Icons.Trophy, "OpenRecords", records.Open, TopRight, new Vector2(-28, 284), 84, Color.Hex(0x7A5A20));
        // Offsets now run from the top-right corner: the button ends at 284 + 84 = 368, just above
        // the caption at 370.
        trophy.Rect.Pivot = new Vector2(1, 0);
        var caption = Ui.Label(main, "Records Caption", "RECORDS", 18, TopRight, new Vector2(-14, 370), new Vector2(112, 24));
        caption.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0);
        caption.Outline = Color.Hex(0x000000, 0.6f);
    }
}
