/*
 * Builds the garage screen of the home menu: a card with the tractor's name and three performance
 * bars, arrows for browsing, buttons for camera spots, and a buy row or select button at the
 * bottom. BuildGarage lays it out once and stores the bars, price text, buy row and select button
 * in ctx.Mc, whose methods also serve as most of the click handlers. SpecBar makes one performance
 * bar and returns its slider. No values are worked out here, so the texts and bars hold starting
 * content until other code updates them.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Menu;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

public static partial class HomeMenuScene
{
    private static GameObject BuildGarage(Transform parent, Context ctx)
    {
        var mc = ctx.Mc;
        var garage = Ui.Fill(parent, "Ui_garage");
        var p = garage.Transform;
        BackButton(p, "BackToMainBtn", mc.BackToMainBtn);
        Heading(p, "GARAGE");
        CoinChip(p, ctx, TopRight, new Vector2(-24, 76));

        // The tractor card with its three performance bars.
        // Below the large banner's corner.
        var card = Ui.Node(p, "Tractor Card", new Vector2(0, 0.5f), new Vector2(24, 60), new Vector2(360, 330), new Vector2(0, 0.5f));
        Ui.Panel(card, Color.Hex(0x17222E, 0.88f), 22, Color.Hex(0x0E1620, 0.9f), Ui.PanelBorder, 3);
        var nameText = Ui.Label(card.Transform, "Tractor Name", ShowroomModels.TractorNames[0], 32, Top, new Vector2(0, 16), new Vector2(330, 44), color: Ui.Gold);
        nameText.Outline = Color.Hex(0x000000, 0.5f);
        var state = Ui.Label(card.Transform, "Tractor State", "OWNED", 20, Top, new Vector2(0, 60), new Vector2(330, 26), color: Color.Hex(0xA8D8FF));
        // Receives the menu and both labels, so the name and OWNED texts above are starting
        // values.
        var plate = card.AddComponent<GarageNameplate>();
        plate.Menu = mc;
        plate.NameText = nameText;
        plate.StateText = state;
        plate.Names = ShowroomModels.TractorNames;
        // The bars sit 74 apart. The last icon ends at 252 + 4 + 52 = 308, inside the 330 high
        // card, so a fourth bar would need a taller one.
        mc.Accelration = SpecBar(card.Transform, "Accelration", "ACCELERATION", MenuArt.Acceleration, 104, Color.Hex(0x4FC15D));
        mc.Speed = SpecBar(card.Transform, "Speed", "SPEED", MenuArt.Speed, 178, Color.Hex(0x2F9BE8));
        mc.Brake = SpecBar(card.Transform, "Brake", "BRAKE", MenuArt.Brake, 252, Color.Hex(0xF29D1E));

        // Browse arrows either side of the tractor.
        var previous = Ui.IconButton(p, "PreCar", MenuArt.ArrowLeft, "PreCar", mc.PreCar, new Vector2(0, 0.5f), new Vector2(420, 10), 84, Ui.ButtonBlue);
        var next = Ui.IconButton(p, "NextCar", MenuArt.ArrowRight, "NextCar", mc.NextCar, new Vector2(1, 0.5f), new Vector2(-170, 10), 84, Ui.ButtonBlue);
        // Browsing the tractors is a menu click like any other: the click ad, then the small banner.
        previous.OnClick.Add("CheckForAdWithSmallBanner", mc.CheckForAdWithSmallBanner);
        next.OnClick.Add("CheckForAdWithSmallBanner", mc.CheckForAdWithSmallBanner);
        // With the pivot on its right edge, the arrow ends 170 from the screen's right side. The
        // view panel reaches 24 + 110 = 134 in from there, which leaves a gap of 36.
        next.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);

        // Camera spots.
        var views = Ui.Node(p, "View Buttons", new Vector2(1, 0.5f), new Vector2(-24, 10), new Vector2(110, 420), new Vector2(1, 0.5f));
        Ui.Panel(views, Color.Hex(0x0E1822, 0.6f), 22);
        (string type, Sprite icon, string caption)[] spots =
        [
            ("TractorPos", MenuArt.TractorIcon, "TRACTOR"),
            ("TrailerPos", MenuArt.TrailerIcon, "TRAILER"),
            ("CargoPos", MenuArt.CargoIcon, "CARGO"),
            ("DefaultPos", MenuArt.ViewIcon, "VIEW"),
        ];
        // Spots are 102 apart: the fourth icon starts at 12 + 3 * 102 = 318 and its caption at
        // 386, just within the 420 high panel.
        for (int i = 0; i < spots.Length; i++)
        {
            // Declared inside the loop, so each click handler keeps its own type.
            var (type, icon, caption) = spots[i];
            // Read while building, not on click, so ctx.Focus must be set before this method runs.
            var focus = ctx.Focus;
            Ui.IconButton(views.Transform, caption + " View", icon, $"ButtonFocus(\"{type}\")", () => focus.ButtonFocus(type),
                Top, new Vector2(0, 12 + i * 102), 70, Color.Hex(0x2F80C8));
            Caption(views.Transform, caption + " Caption", caption, new Vector2(0, 80 + i * 102));
        }

        // Buy (with price and a video unlock) or select.
        var buy = Ui.Node(p, "BuyCarBtn", Bottom, new Vector2(0, -30), new Vector2(620, 96), new Vector2(0.5f, 1));
        // The buy button takes the left 300 of the 620 wide row and the video unlock the right
        // 300, leaving 20 between them. Widening either means widening the row.
        var buyButton = Ui.Button(buy.Transform, "Buy Button", "", "BuyCarNow", mc.BuyCarNow, new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(300, 96), Ui.ButtonOrange, Ui.ButtonOrangeDark);
        buyButton.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        Ui.Label(buyButton.Transform, "Buy Caption", "BUY", 34, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(280, 40));
        var coin = Ui.Node(buyButton.Transform, "Price Coin", new Vector2(0.5f, 0.5f), new Vector2(-62, 20), new Vector2(34, 34));
        Ui.Picture(coin, MenuArt.Coin);
        mc.CarPriceText = Ui.Label(buyButton.Transform, "CarPriceText", "0", 32, new Vector2(0.5f, 0.5f), new Vector2(18, 20), new Vector2(180, 40), color: Color.Hex(0xFFF1B0));
        // The video panel is looked up on each click, so it may be assigned after the garage is
        // built; while it is null, a click does nothing.
        var unlock = WideButton(buy.Transform, "Unlock Video Button", "FREE UNLOCK", "WatchVideoToUnlockCar.SetActive(true)",
            () => mc.WatchVideoToUnlockCar?.SetActive(true), new Vector2(1, 0.5f), Vector2.Zero, new Vector2(300, 96), Color.Hex(0x7A3FA3),
            Color.Hex(0x4E2470), MenuArt.Video, 28);
        unlock.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
        // The buy row and the select button share the same spot at the bottom, so only one should
        // show at a time. Select is the one left active here.
        buy.SetActive(false);
        mc.BuyCarBtn = buy;

        var select = WideButton(p, "SelectBtnCar", "SELECT", "SelectCarBtn", mc.SelectCarBtn, Bottom, new Vector2(0, -30), new Vector2(360, 96),
            Color.Hex(0x4FC15D), Ui.ButtonGreenDark, fontSize: 44);
        select.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
        Pulse(select.GameObject, UIAnimation.Breathe, 1.6f);
        mc.SelectBtnCar = select.GameObject;
        return garage;
    }

    /// <summary>
    /// Returns the slider without setting its value. The slider drives the coloured image through
    /// FillImage, and the animation component sits on the same object as the slider.
    /// </summary>
    private static Slider SpecBar(Transform parent, string field, string caption, Sprite icon, float y, Color color)
    {
        var pic = Ui.Node(parent, caption + " Icon", TopLeft, new Vector2(16, y + 4), new Vector2(52, 52));
        Ui.Picture(pic, icon);
        Ui.Label(parent, caption + " Label", caption, 22, TopLeft, new Vector2(78, y), new Vector2(260, 28), TextAlign.Left);
        var bar = Ui.Node(parent, field, TopLeft, new Vector2(78, y + 32), new Vector2(260, 22));
        Ui.Panel(bar, Color.Hex(0x0A0F14, 0.9f), 11, null, Color.Hex(0xFFFFFF, 0.2f), 2);
        var fill = Ui.Fill(bar.Transform, field + " Fill", 3);
        var fillImage = Ui.Panel(fill, color, 8, color.Scaled(0.7f));
        fillImage.Fill = FillMethod.Horizontal;
        fillImage.RaycastTarget = false;
        var slider = bar.AddComponent<Slider>();
        slider.FillImage = fillImage;
        bar.AddComponent<Animate_Specification_Slider>();
        return slider;
    }
}
