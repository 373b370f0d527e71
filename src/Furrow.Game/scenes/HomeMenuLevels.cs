/*
 * Builds the menu screens between the garage and a level: the four mode cards, the scrolling list
 * of thirty levels, the two-page checkpoint list and the loading screen. Each Build method lays
 * out one screen and returns its root; the first three also store their locks, buttons and markers
 * in ctx.Mc and send clicks back to it. Level buttons start out disabled and looking locked, and
 * mode locks start out visible, so the menu controller has to open what the player may use.
 * TileRecord adds the stars and best time to the tiles of both level lists.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;
using Furrow.Game.Effects;
using Furrow.Game.Menu;
using Furrow.Game.Widgets;
using Furrow.Packages.UIEffects;

namespace Furrow.Game.Scenes;

public static partial class HomeMenuScene
{
    /// <summary>
    /// Indexed by mode; the loop in BuildModes moves on before reading the entry for mode 0, which
    /// has no lock. These are display texts that no code here checks, so change them together with
    /// the rule that unlocks a mode.
    /// </summary>
    private static readonly string[] lockHints =
    [
        "",
        "Finish 4 CHECKPOINT levels",
        "Finish 4 SNOW VALLEY levels",
        "Finish 2 GREEN FIELDS levels",
    ];

    private static GameObject BuildModes(Transform parent, Context ctx)
    {
        var mc = ctx.Mc;
        var modes = Ui.Fill(parent, "Ui_Modes");
        var dim = modes.AddComponent<Image>();
        dim.Color = Color.Hex(0x0A1420, 0.45f);
        var p = modes.Transform;
        BackButton(p, "backToGarage", mc.backToGarage);
        Heading(p, "SELECT MODE");
        CoinChip(p, ctx, TopRight, new Vector2(-24, 76));

        for (int m = 0; m < 4; m++)
        {
            // A for loop has one m shared by all its passes. Without this copy each card would
            // call SelectMode(4), the value m holds once the loop is over.
            int mode = m;
            // Cards are 292 apart and 272 wide, which leaves gaps of 20. The centres fall at -438,
            // -146, 146 and 438, so the row is balanced around the middle; a fifth card would need
            // a new starting offset.
            var card = Ui.Button(p, "Mode Card " + m, "", $"SelectMode({m})", () => mc.SelectMode(mode), Centre,
                new Vector2(-438 + m * 292, 76), new Vector2(272, 368), Color.Hex(0x24384C), Color.Hex(0x142231));
            var img = card.GetComponent<Image>()!;
            img.BorderColor = Ui.PanelBorder;
            img.BorderWidth = 4;
            var pic = Ui.Node(card.Transform, "Mode Picture", Top, new Vector2(0, 12), new Vector2(248, 200));
            Ui.Panel(pic, Color.Hex(0x000000, 0.3f), 14).RaycastTarget = false;
            var art = Ui.Fill(pic.Transform, "Mode Art", 3);
            var artImage = Ui.Picture(art, MenuArt.Mode(m));
            artImage.PreserveAspect = false;
            var name = Ui.Label(card.Transform, "Mode Name", MenuArt.ModeNames[m], 30, Top, new Vector2(0, 222), new Vector2(260, 40), color: Ui.Gold);
            name.Outline = Color.Hex(0x000000, 0.5f);
            // The component gets the mode, the label and the bar, and has to fill them in, as the
            // label is created without text.
            var progress = card.GameObject.AddComponent<ModeProgressLabel>();
            progress.Mode = m;
            progress.Label = Ui.Label(card.Transform, "Mode Progress", "", 22, Top, new Vector2(0, 260), new Vector2(260, 28));
            var track = Ui.Node(card.Transform, "Mode Progress Bar", Top, new Vector2(0, 290), new Vector2(220, 10));
            Ui.Panel(track, Color.Hex(0x0A0F14, 0.8f), 5).RaycastTarget = false;
            var fill = Ui.Fill(track.Transform, "Mode Progress Fill", 1);
            progress.Bar = Ui.Panel(fill, Ui.Gold, 4);
            progress.Bar.Fill = FillMethod.Horizontal;
            progress.Bar.RaycastTarget = false;
            var playTag = Ui.Node(card.Transform, "Mode Play Tag", Bottom, new Vector2(0, -16), new Vector2(200, 52), new Vector2(0.5f, 1));
            Ui.Panel(playTag, Ui.ButtonGreen, 20, Ui.ButtonGreenDark).RaycastTarget = false;
            Ui.Caption(playTag.Transform, "Mode Play Text", "PLAY", 28);
            // Mode 0 is open from the start, so its card gets no lock. Everything below in this
            // loop is for modes 1 to 3.
            if (m == 0) continue;

            // The object names follow the controller's fields, not the card titles: mode 3 gets
            // OffroadModeLock, although its levels are the checkpoint ones.
            var lockGo = Ui.Fill(card.Transform, m switch { 1 => "SnowModeLock", 2 => "DesertModeLock", _ => "OffroadModeLock" }, 0);
            var veil = Ui.Node(lockGo.Transform, "Lock Veil", Top, new Vector2(0, 15), new Vector2(242, 194));
            Ui.Picture(veil, MenuArt.ModeLock).PreserveAspect = false;
            var hintBand = Ui.Node(lockGo.Transform, "Lock Hint Band", Top, new Vector2(0, 150), new Vector2(240, 60));
            Ui.Panel(hintBand, Color.Hex(0x0A0F14, 0.8f), 12).RaycastTarget = false;
            Ui.Label(hintBand.Transform, "Lock Hint", lockHints[m], 21, Centre, Vector2.Zero, new Vector2(228, 56), color: Color.Hex(0xFFE8B0)).Wrap = true;
            // Sits on the same spot as the play tag and is 20 wider, so a locked card offers the
            // unlock in place of PLAY.
            var tag = Ui.Node(lockGo.Transform, "Lock Video Tag", Bottom, new Vector2(0, -16), new Vector2(220, 52), new Vector2(0.5f, 1));
            Ui.Panel(tag, Color.Hex(0x7A3FA3), 20, Color.Hex(0x4E2470)).RaycastTarget = false;
            var vid = Ui.Node(tag.Transform, "Lock Video Icon", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
            Ui.Picture(vid, MenuArt.Video);
            Ui.Label(tag.Transform, "Lock Video Text", "UNLOCK", 24, new Vector2(0, 0.5f), new Vector2(56, 0), new Vector2(150, 40), TextAlign.Left);
            // The lock is handed over still active, so a card looks locked until the controller
            // hides it.
            switch (m)
            {
                case 1: mc.SnowModeLock = lockGo; break;
                case 2: mc.DesertModeLock = lockGo; break;
                default: mc.OffroadModeLock = lockGo; break;
            }
        }
        return modes;
    }

    /// <summary>
    /// Keep this even. The column count is half of it, rounded down, so with 31 the last tile would
    /// start a sixteenth column that the content width does not allow for.
    /// </summary>
    private const int ThirtyLevels = 30;
    private const float TileSize = 120;
    /// <summary>
    /// Distance from one column's left edge to the next; less the tile size, it leaves a gap of 48.
    /// </summary>
    private const float TileStep = 168;

    private static GameObject BuildThirtyLevels(Transform parent, Context ctx)
    {
        var mc = ctx.Mc;
        var list = Ui.Fill(parent, "Ui30_Level");
        var dim = list.AddComponent<Image>();
        dim.Color = Color.Hex(0x0A1420, 0.55f);
        var p = list.Transform;
        BackButton(p, "backToModesLevels30", mc.backToModesLevels30);
        // One list serves more than one mode, so the heading and the mode names go to a component
        // that can change the title.
        var title = list.AddComponent<LevelListTitle>();
        title.Title = Heading(p, "SELECT LEVEL");
        title.ModeNames = MenuArt.ModeNames;
        CoinChip(p, ctx, TopRight, new Vector2(-24, 76));

        // Below the top-left banner's corner and above the back button.
        var frame = Ui.Node(p, "Level Frame", Centre, new Vector2(0, 74), new Vector2(1200, 350));
        Ui.Panel(frame, Color.Hex(0x17222E, 0.85f), 26, Color.Hex(0x0E1620, 0.9f), Ui.PanelBorder, 3);
        var viewport = Ui.Node(frame.Transform, "scrollViewContent", Centre, Vector2.Zero, new Vector2(1160, 326));
        var view = viewport.AddComponent<ScrollView>();
        view.Horizontal = true;
        // Thirty levels in two rows make 15 columns and a content width of 15 * 168 + 30 = 2550,
        // more than twice the 1160 wide viewport, hence the scrolling.
        int columns = ThirtyLevels / 2;
        var content = Ui.Node(viewport.Transform, "LevelsContent", new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(columns * TileStep + 30, 310), new Vector2(0, 0.5f));
        var contentRect = content.GetComponent<UIRect>()!;
        view.Content = contentRect;
        mc.scrollViewContent = view;
        mc.LevelsContent = contentRect;
        mc.firstPos = Ui.Node(viewport.Transform, "firstPos", new Vector2(0, 0.5f), Vector2.Zero, new Vector2(1, 1), new Vector2(0, 0.5f)).GetComponent<UIRect>();
        // Like firstPos, an empty node that only marks a position. It lies two columns, or 336, to
        // the left of firstPos, and both hang on the viewport, so they stay put while the content
        // scrolls.
        mc.SecondPos = Ui.Node(viewport.Transform, "SecondPos", new Vector2(0, 0.5f), new Vector2(-TileStep * 2, 0), new Vector2(1, 1), new Vector2(0, 0.5f)).GetComponent<UIRect>();
        mc.NewLockedLvlSprite = MenuArt.LevelLocked;
        mc.NewUnlockedlvlSprite = MenuArt.LevelOpen;
        mc.NewPlaylvlSprite = MenuArt.LevelPlay;

        var buttons = new Button[ThirtyLevels];
        for (int i = 0; i < ThirtyLevels; i++)
        {
            // Copied for the click handler, since i is shared by all passes and would be 30 by the
            // time of a click.
            int level = i;
            // Levels run down each column, then on to the next column.
            float x = 30 + (i / 2) * TileStep;
            // Even indexes go in the upper row, odd ones in the lower. Index 5, shown as level 6,
            // lands in column 5 / 2 = 2 at x = 30 + 2 * 168 = 366 and y = 72. Tiles 120 high with
            // centres 144 apart leave 24 between the rows.
            float y = i % 2 == 0 ? -72 : 72;
            var go = Ui.Node(content.Transform, "Level " + (i + 1), new Vector2(0, 0.5f), new Vector2(x, y), new Vector2(TileSize, TileSize), new Vector2(0, 0.5f));
            var face = Ui.Picture(go, MenuArt.LevelLocked, raycast: true);
            face.PreserveAspect = false;
            var b = go.AddComponent<Button>();
            b.TargetGraphic = face;
            b.OnClick.Add($"SelectLevel({i})", () => mc.SelectLevel(level));
            // Starts disabled with the locked picture; the controller holds the open and play
            // sprites to swap in.
            b.Interactable = false;
            var number = Ui.Label(go.Transform, "Level Number", (i + 1).ToString(), 46, Top, new Vector2(0, 10), new Vector2(TileSize, 56));
            number.Outline = Color.Hex(0x000000, 0.45f);
            // The list is not tied to one mode, so it passes -1 where the checkpoint tiles pass a
            // fixed 3.
            TileRecord(go, -1, i, 22, 70, 18);
            // The pulse and the shine below are added switched off, ready to be enabled on a tile
            // that should stand out.
            Pulse(go, UIAnimation.Pulse, 1.1f).Enabled = false;
            var shine = go.AddComponent<UIShiny>();
            shine.Enabled = false;
            buttons[i] = b;
        }
        // The position in this array is the zero-based index passed to SelectLevel, so the order
        // must not change.
        mc.New30Levels = buttons;
        var hint = Ui.Label(p, "Swipe Hint", "Drag the list to see every level", 22, Bottom, new Vector2(0, -34), new Vector2(600, 30), color: Color.Hex(0xD8E6F2));
        hint.Outline = Color.Hex(0x000000, 0.5f);
        return list;
    }

    /// <summary>The best stars in a row under the tile's number, and the best time beneath them.</summary>
    private static void TileRecord(GameObject tile, int mode, int level, float star, float top, float fontSize)
    {
        // Sized from the star and font sizes, so both tile sizes can share the method. With stars
        // of 22 and a font of 18 it is 78 wide and 45.4 high.
        var record = Ui.Node(tile.Transform, "Level Record", Top, new Vector2(0, top), new Vector2(star * 3 + 12, star + fontSize * 1.3f));
        var stars = new Image?[3];
        for (int k = 0; k < 3; k++)
        {
            // Offsets run -1, 0, 1 times the star size plus 4, which centres the row. Stars of 22
            // stand at -26, 0 and 26 and take up 74 of the 78 available.
            var s = Ui.Node(record.Transform, "Record Star " + (k + 1), new Vector2(0.5f, 0), new Vector2((k - 1) * (star + 4), 0), new Vector2(star, star));
            stars[k] = Ui.Picture(s, MenuArt.Star, Ui.Gold);
        }
        var time = Ui.Label(record.Transform, "Best Time", "", fontSize, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(star * 3 + 12, fontSize * 1.2f));
        time.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
        time.Outline = Color.Hex(0x000000, 0.5f);
        // Receives the whole record node as well as its parts. Until it acts, the tile shows three
        // gold stars and no time.
        var r = tile.AddComponent<LevelTileRecord>();
        r.Mode = mode;
        r.Level = level;
        r.Record = record;
        r.Stars = stars;
        r.BestTimeText = time;
    }

    private static GameObject BuildCheckpointLevels(Transform parent, Context ctx)
    {
        var mc = ctx.Mc;
        var list = Ui.Fill(parent, "Ui_Levels");
        var dim = list.AddComponent<Image>();
        dim.Color = Color.Hex(0x0A1420, 0.55f);
        var p = list.Transform;
        BackButton(p, "backToModes", mc.backToModes);
        Heading(p, "CHECKPOINT");
        CoinChip(p, ctx, TopRight, new Vector2(-24, 76));
        Ui.IconButton(p, "Garage Button", MenuArt.Garage, "BackToGarage", mc.BackToGarage, BottomLeft, new Vector2(116, -20), 76, Ui.ButtonBlue);

        var frame = Ui.Node(p, "Checkpoint Frame", Centre, new Vector2(0, 40), new Vector2(1200, 420));
        Ui.Panel(frame, Color.Hex(0x17222E, 0.85f), 26, Color.Hex(0x0E1620, 0.9f), Ui.PanelBorder, 3);
        // Two pages of five tiles fill one array of ten buttons, so the controller can address a
        // level without knowing its page.
        var pages = new GameObject[2];
        var buttons = new Button[10];
        for (int page = 0; page < 2; page++)
        {
            pages[page] = Ui.Fill(frame.Transform, page == 0 ? "Level_1_5_CareerObj" : "Level_6_10_CareerObj");
            var pageLabel = Ui.Label(pages[page].Transform, "Page Label", page == 0 ? "LEVELS 1 - 5     PAGE 1 / 2" : "LEVELS 6 - 10     PAGE 2 / 2", 24,
                Bottom, new Vector2(0, -40), new Vector2(600, 34), color: Color.Hex(0xA8D8FF));
            pageLabel.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
            for (int j = 0; j < 5; j++)
            {
                // Runs on across the pages: the third tile of the second page is 1 * 5 + 2 = 7,
                // shown to the player as level 8.
                int i = page * 5 + j;
                int level = i;
                // Five tiles 180 wide and 220 apart run from -530 to 530, inside the 1200 wide
                // frame.
                var go = Ui.Node(pages[page].Transform, "Checkpoint Level " + (i + 1), Centre, new Vector2(-440 + j * 220, -10), new Vector2(180, 180));
                var baseImage = Ui.Panel(go, Color.Hex(0x0A0F14, 0.5f), 26);
                var b = go.AddComponent<Button>();
                b.OnClick.Add($"SelectLevel({i})", () => mc.SelectLevel(level));
                b.Interactable = false;
                // Child 0: the tile's frame with its number; child 1: the lock; child 2: the open face.
                var frameChild = Ui.Fill(go.Transform, "Frame", 4);
                Ui.Panel(frameChild, Color.Hex(0x3A4350), 22, Color.Hex(0x2A313B)).RaycastTarget = false;
                var lockChild = Ui.Fill(go.Transform, "Lock", 4);
                Ui.Picture(lockChild, MenuArt.LevelLocked).PreserveAspect = false;
                var faceChild = Ui.Fill(go.Transform, "Face", 4);
                Ui.Picture(faceChild, MenuArt.LevelOpen).PreserveAspect = false;
                var anim = Pulse(faceChild, UIAnimation.Pulse, 1.1f);
                anim.Enabled = false;
                // Hiding the face and leaving the lock active gives the locked look. Opening a
                // level means swapping the two as well as enabling the button and, if wanted, the
                // pulse on the face.
                faceChild.SetActive(false);
                var number = Ui.Label(go.Transform, "Level Number", (i + 1).ToString(), 64, Top, new Vector2(0, 18), new Vector2(180, 80));
                number.Outline = Color.Hex(0x000000, 0.45f);
                // Mode 3 is the number under which the gameplay scene builds its checkpoint
                // levels, so the two must agree.
                TileRecord(go, 3, i, 30, 104, 22);
                b.TargetGraphic = baseImage;
                buttons[i] = b;
            }
        }
        mc.CheckpointLevels = buttons;
        mc.Level_1_5_CareerObj = pages[0];
        mc.Level_6_10_CareerObj = pages[1];
        // The first page is the one shown at the start, and the second is hidden once its tiles
        // are in place.
        pages[1].SetActive(false);

        // Reaches 13 beyond a 180 wide tile on each side. It is created at the frame's centre, so
        // it has to be moved onto a tile by whoever uses the field.
        var marker = Ui.Node(frame.Transform, "Level_Hilighter_career", Centre, Vector2.Zero, new Vector2(206, 206));
        var ring = Ui.Panel(marker, Color.Clear, 32, null, Color.Hex(0xFFE27A), 6);
        ring.RaycastTarget = false;
        var tag = Ui.Node(marker.Transform, "Marker Tag", Bottom, new Vector2(0, 18), new Vector2(120, 40));
        Ui.Panel(tag, Ui.ButtonGreen, 16, Ui.ButtonGreenDark).RaycastTarget = false;
        Ui.Caption(tag.Transform, "Marker Text", "PLAY", 26);
        Pulse(marker, UIAnimation.Pulse, 1.1f);
        mc.Level_Hilighter_career = marker;

        // Page arrows.
        var prev = Ui.IconButton(p, "Page 1 Button", MenuArt.ArrowLeft, "ShowPage(1-5)", () => { pages[0].SetActive(true); pages[1].SetActive(false); },
            new Vector2(0, 0.5f), new Vector2(4, 40), 64, Ui.ButtonBlue);
        // Each arrow sets the state of both pages instead of toggling them, so pressing the same
        // one twice changes nothing.
        var next = Ui.IconButton(p, "Page 2 Button", MenuArt.ArrowRight, "ShowPage(6-10)", () => { pages[0].SetActive(false); pages[1].SetActive(true); },
            new Vector2(1, 0.5f), new Vector2(-4, 40), 64, Ui.ButtonBlue);
        prev.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        next.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
        return list;
    }

    /// <summary>
    /// The first tip is also the label's starting text, so the list must hold at least one entry or
    /// BuildLoading fails.
    /// </summary>
    private static readonly string[] LoadingTips =
    [
        "Tip: follow the arrow and park inside the marked bay before the clock runs out.",
        "Tip: brake early before tight bends, the trailer pushes on downhill.",
        "Tip: a clean run with time to spare earns all three stars.",
        "Tip: traffic costs you a chance on every hit, give cars room to pass.",
    ];

    private static GameObject BuildLoading(Transform parent)
    {
        var go = Ui.Fill(parent, "Ui_Loading");
        Ui.Panel(go, Color.Hex(0x0E1620), 0, Color.Hex(0x23384A));
        var pic = Ui.Node(go.Transform, "Loading Picture", new Vector2(0.5f, 0.44f), Vector2.Zero, new Vector2(880, 495));
        Ui.Picture(pic, TitleArt.Splash);
        var title = Ui.Label(go.Transform, "Loading Title", "FURROW", 80, Top, new Vector2(0, 10), new Vector2(800, 100), color: Ui.Gold);
        title.Outline = Color.Hex(0x3A1E08);
        var bar = Ui.Node(go.Transform, "Loading Bar", new Vector2(0.5f, 0.88f), Vector2.Zero, new Vector2(760, 30));
        Ui.Panel(bar, Color.Hex(0x0A0F14, 0.85f), 15, border: Ui.PanelBorder, borderWidth: 3);
        var fill = Ui.Fill(bar.Transform, "Loading Fill", 5);
        var fillImage = Ui.Panel(fill, Color.Hex(0x7BD44A), 10, Color.Hex(0x3E9A2A));
        // The image shows progress by how much of its width is filled, and MenuLoadingBar gets it
        // through Bar.
        fillImage.Fill = FillMethod.Horizontal;
        var loader = go.AddComponent<MenuLoadingBar>();
        loader.Bar = fillImage;
        var text = Ui.Label(go.Transform, "Loading Text", "LOADING...", 30, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(600, 40));
        Pulse(text.GameObject, UIAnimation.Breathe, 1.2f);
        var tip = Ui.Label(go.Transform, "Loading Tip", LoadingTips[0], 22,
            new Vector2(0.5f, 0.95f), Vector2.Zero, new Vector2(1100, 30), color: Color.Hex(0xD8E6F2));
        // Sits on the label's own object and is given that label, the whole list of tips and a
        // shortest and longest delay, so the tip can change during a long load.
        var tips = tip.GameObject.AddComponent<StringChanger>();
        tips.strings = LoadingTips;
        tips.displayText = tip;
        tips.minDelay = 2.5f;
        tips.maxDelay = 3.5f;
        // Returned hidden with every component already set up; the caller shows it when a load
        // begins.
        go.SetActive(false);
        return go;
    }
}
