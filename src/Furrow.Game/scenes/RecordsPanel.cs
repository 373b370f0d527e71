using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;
using Furrow.Game.Menu;
using Furrow.Game.Replays;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>
/// Builds the records screen: mode tabs along the top, a grid of level tiles, the totals and DONE. The tabs and
/// DONE are reached with the mouse, the arrow keys and Enter, or the pad's d-pad and A; Escape or Start closes.
/// </summary>
public static class RecordsPanel
{
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 WindowSize = new(1120, 624);
    private const int Columns = 6;
    private static readonly Vector2 TileSize = new(170, 80);
    private static readonly Vector2 TileStep = new(176, 86);

    public static RecordsMenu Build(Transform parent)
    {
        var win = Ui.Window(parent, "RecordsPenal", "RECORDS", WindowSize, Ui.ButtonOrange);
        var root = win.Transform.Parent!.GameObject;
        // Lower and with a shorter ribbon than other windows, so a banner at the top corner covers none of it.
        win.GetComponent<UIRect>()!.Position = new Vector2(0, 32);
        ShortRibbon(win);
        var menu = root.AddComponent<RecordsMenu>();
        menu.Root = root;
        var w = win.Transform;

        var tabs = new Image[4];
        for (int m = 0; m < 4; m++)
        {
            int mode = m;
            var tab = Ui.Button(w, "RecordsTab" + m, MenuArt.ModeNames[m], $"ShowMode({m})", () => menu.ShowMode(mode),
                // The row starts clear of the top-left corner, where the large banner may stand.
                TopLeft, new Vector2(236 + m * 214, 52), new Vector2(200, 58), Ui.ButtonBlue, Ui.ButtonBlueDark, 22);
            tabs[m] = tab.GetComponent<Image>()!;
            if (m == 0) menu.FirstTab = tab;
        }
        menu.Tabs = tabs;

        var tiles = new RecordTile[RecordsBook.LevelCount(0)];
        for (int l = 0; l < tiles.Length; l++)
        {
            var at = new Vector2(35 + l % Columns * TileStep.X, 126 + l / Columns * TileStep.Y);
            tiles[l] = Tile(w, l, at);
        }
        menu.Tiles = tiles;

        var totals = Ui.Label(w, "RecordsTotals", "", 22, TopLeft, new Vector2(35, 552), new Vector2(840, 52), TextAlign.Left, Ui.Gold);
        totals.Outline = Color.Hex(0x000000, 0.4f);
        menu.TotalsText = totals;
        var close = Ui.Button(w, "RecordsCloseBtn", "DONE", "Close", menu.Close, TopLeft, new Vector2(WindowSize.X - 228, 550), new Vector2(200, 56),
            Ui.ButtonGreen, Ui.ButtonGreenDark, 28);
        close.GameObject.AddComponent<EscapeButton>();
        root.SetActive(false);
        return menu;
    }

    private static void ShortRibbon(GameObject win)
    {
        var ribbon = win.Transform.Find("RecordsPenal Ribbon")?.GameObject.GetComponent<UIRect>();
        if (ribbon is not null) ribbon.Size = new Vector2(420, 74);
    }

    private static RecordTile Tile(Transform w, int level, Vector2 at)
    {
        var go = Ui.Node(w, "RecordTile " + level, TopLeft, at, TileSize);
        var tile = go.AddComponent<RecordTile>();
        tile.Background = Ui.Panel(go, Color.Hex(0x0E1822, 0.7f), 12, null, Color.Hex(0xFFFFFF, 0.15f), 2);
        tile.Background.RaycastTarget = false;
        var t = go.Transform;
        tile.LevelText = Ui.Label(t, "RecordLevel", "LEVEL " + (level + 1), 16, TopLeft, new Vector2(10, 4), new Vector2(100, 22), TextAlign.Left, Color.Hex(0xA8D8FF));
        tile.TimeText = Ui.Label(t, "RecordTime", "--:--", 26, TopLeft, new Vector2(10, 24), new Vector2(150, 32), TextAlign.Left);
        tile.HitsText = Ui.Label(t, "RecordHits", "", 16, TopLeft, new Vector2(96, 54), new Vector2(66, 22), TextAlign.Right, Color.Hex(0xFFD0C8));
        var stars = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var s = Ui.Node(t, "RecordStar", TopLeft, new Vector2(10 + i * 24, 55), new Vector2(20, 20));
            stars[i] = Ui.Picture(s, Icons.StarEmpty);
        }
        tile.Stars = stars;
        return tile;
    }
}
