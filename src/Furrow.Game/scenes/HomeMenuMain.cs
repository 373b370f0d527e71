/*
 * Builds the home menu's main panel: shaded edges, title, player card, coin chip, the side, play
 * and free-drive buttons, and the house-ad slot. BuildMainPanel lays these out under one full-size
 * node, wires presses to the menu controller in ctx.Mc, and gives that controller the profile
 * button and the sound button's image and sprites. BuildHouseAd fills the ad slot around a
 * ChangeAds component, and Caption labels the side buttons. The panel has to exist before the
 * profile window is built, because that window looks up the Player_Avatar_Selection added to the
 * player card here.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Content.Art;
using Furrow.Game.Menu;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

public static partial class HomeMenuScene
{
    /// <summary>
    /// Returns the panel without storing it in mc.Ui_Main; BuildOptions reads that field, so it
    /// must be set between the two calls.
    /// </summary>
    private static GameObject BuildMainPanel(Transform parent, Context ctx)
    {
        var mc = ctx.Mc;
        var main = Ui.Fill(parent, "Ui_Main");
        var p = main.Transform;

        // Soft vignettes top and bottom so the labels read over the farmyard.
        var topShade = Ui.Node(p, "Top Shade", Top, Vector2.Zero, new Vector2(1280, 150));
        // Y runs downwards, so anchors (0,0) to (1,0) span the parent's top edge, and (0,1) to
        // (1,1) below span the bottom. Once stretched, a width of 0 means no more than the
        // parent's width, which replaces the 1280 given above.
        topShade.GetComponent<UIRect>()!.AnchorMin = new Vector2(0, 0);
        topShade.GetComponent<UIRect>()!.AnchorMax = new Vector2(1, 0);
        topShade.GetComponent<UIRect>()!.Size = new Vector2(0, 150);
        var ts = Ui.Panel(topShade, Color.Hex(0x0A1420, 0.55f), 0, Color.Hex(0x0A1420, 0));
        // Without this the shade would take presses meant for what lies behind it.
        ts.RaycastTarget = false;
        var bottomShade = Ui.Node(p, "Bottom Shade", Bottom, Vector2.Zero, new Vector2(1280, 170));
        var bsr = bottomShade.GetComponent<UIRect>()!;
        bsr.AnchorMin = new Vector2(0, 1);
        bsr.AnchorMax = new Vector2(1, 1);
        bsr.Size = new Vector2(0, 170);
        var bs = Ui.Panel(bottomShade, Color.Hex(0x0A1420, 0), 0, Color.Hex(0x0A1420, 0.6f));
        bs.RaycastTarget = false;

        // Title.
        var title = Ui.Label(p, "Game Title", "FURROW", 104, Top, new Vector2(0, 14), new Vector2(700, 120), color: Ui.Gold);
        title.Outline = Color.Hex(0x3A1E08);
        title.Shadow = Color.Hex(0x000000, 0.7f);
        var sub = Ui.Label(p, "Game Subtitle", "TRACTOR  FARMING  SIMULATOR", 26, Top, new Vector2(0, 124), new Vector2(700, 36));
        sub.Outline = Color.Hex(0x000000, 0.5f);

        // Player card: avatar, name, profile button.
        // Bottom centre: the top corners belong to the banners.
        var card = Ui.Node(p, "Player Card", Bottom, new Vector2(0, -26), new Vector2(340, 96));
        // A radius of half the height rounds the ends fully: 48 on a card 96 high, and 40 makes
        // the 80-unit avatar frame below a circle. The 72-unit picture leaves a 4-unit gold ring.
        Ui.Panel(card, Color.Hex(0x0E1822, 0.8f), 48, null, Color.Hex(0xFFFFFF, 0.3f), 2);
        var avatarFrame = Ui.Node(card.Transform, "Avatar Frame", new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(80, 80), new Vector2(0, 0.5f));
        Ui.Panel(avatarFrame, Ui.Gold, 40);
        var avatar = Ui.Node(avatarFrame.Transform, "ArivalPlayerAvatar", Centre, Vector2.Zero, new Vector2(72, 72));
        var avatarImage = Ui.Picture(avatar, MenuArt.AvatarPictures[0]);
        var name = Ui.Label(card.Transform, "ArivalPlayerName", "Player", 30, new Vector2(0, 0.5f), new Vector2(100, -14), new Vector2(160, 40), TextAlign.Left);
        name.ShrinkToFit = true;
        Ui.Label(card.Transform, "Player Rank", "FARMER", 20, new Vector2(0, 0.5f), new Vector2(100, 20), new Vector2(180, 28), TextAlign.Left, Color.Hex(0xA8D8FF));
        var display = card.AddComponent<Player_Avatar_Selection>();
        display.PlayerAvatar = MenuArt.AvatarPictures;
        display.ArivalPlayerAvatar = avatarImage;
        display.ArivalPlayerName = name;
        // The lambda reads mc.ProfilePenal at press time, so the window can be built after this
        // button. Until it is set, a press does nothing.
        var profileBtn = Ui.IconButton(card.Transform, "ProfileBtnMain", MenuArt.Profile, "ProfilePenal.SetActive(true)",
            () => mc.ProfilePenal?.SetActive(true), new Vector2(1, 0.5f), new Vector2(-8, 0), 64, Ui.ButtonBlue);
        profileBtn.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
        mc.ProfileBtnMain = profileBtn.GameObject;

        // Coins with a plus that opens the free-coins offer.
        CoinChip(p, ctx, TopRight, new Vector2(-96, 76));
        var plus = Ui.Button(p, "Free Coins Plus", "+", "FreeCashPenal.SetActive(true)", () => mc.FreeCashPenal?.SetActive(true),
            TopRight, new Vector2(-24, 78), new Vector2(58, 58), Ui.ButtonGreen, Ui.ButtonGreenDark, 44);
        plus.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0);

        // Left column of round buttons.
        var column = Ui.Node(p, "Side Buttons", new Vector2(0, 0.5f), new Vector2(24, 108), new Vector2(96, 430), new Vector2(0, 0.5f));
        var sound = Ui.IconButton(column.Transform, "SoundBtn", MenuArt.SoundOn, "SoundSetting", mc.SoundSetting, Top, new Vector2(0, 0), 88, Ui.ButtonBlue);
        // Relies on the icon being the button's first child; a child inserted ahead of it would
        // give the controller the wrong object.
        mc.SoundBtnImg = sound.Transform.GetChild(0).GameObject.GetComponent<Image>();
        mc.SoundOn = MenuArt.SoundOn;
        mc.SoundOff = MenuArt.SoundOff;
        Ui.IconButton(column.Transform, "FreeCoinsBtn", MenuArt.Gift, "FreeCashPenal.SetActive(true)", () => mc.FreeCashPenal?.SetActive(true),
            Top, new Vector2(0, 112), 88, Ui.ButtonOrange);
        Ui.IconButton(column.Transform, "RateBtn", MenuArt.Star, $"OpenUrlBtn(\"{StorePageUrl}\")", () => mc.OpenUrlBtn(StorePageUrl),
            Top, new Vector2(0, 224), 88, Color.Hex(0x7A3FA3));
        Ui.IconButton(column.Transform, "QuitBtn", MenuArt.Quit, "QuitBtn", mc.QuitBtn, Top, new Vector2(0, 336), 88, Ui.ButtonRed);
        Caption(column.Transform, "Sound Caption", "SOUND", new Vector2(0, 88));
        Caption(column.Transform, "Free Caption", "FREE", new Vector2(0, 200));
        Caption(column.Transform, "Rate Caption", "RATE", new Vector2(0, 312));
        Caption(column.Transform, "Quit Caption", "QUIT", new Vector2(0, 424));

        // Play and free drive.
        var play = WideButton(p, "Play Button", "PLAY", "PlayBtn", mc.PlayBtn, BottomRight, new Vector2(-40, -118), new Vector2(330, 112),
            Color.Hex(0x4FC15D), Ui.ButtonGreenDark, fontSize: 60);
        // With the pivot at the bottom right corner, offsets measure from that corner. FREE DRIVE
        // covers 30 to 102 units above the bottom edge and PLAY starts at 118, a gap of 16.
        play.GetComponent<UIRect>()!.Pivot = new Vector2(1, 1);
        Pulse(play.GameObject, UIAnimation.Breathe, 1.6f);
        var free = WideButton(p, "Free Drive Button", "FREE DRIVE", "CheckNewEnv", mc.CheckNewEnv, BottomRight, new Vector2(-40, -30), new Vector2(330, 72),
            Ui.ButtonOrange, Ui.ButtonOrangeDark, MenuArt.TractorIcon, 30);
        free.GetComponent<UIRect>()!.Pivot = new Vector2(1, 1);
        // A second handler on the same button, so one press calls both CheckNewEnv and this.
        free.OnClick.Add("MenuInterstitialSmall", mc.MenuInterstitialSmall);

        BuildHouseAd(p);
        return main;
    }

    private static void Caption(Transform parent, string name, string text, Vector2 position)
    {
        var t = Ui.Label(parent, name, text, 18, Top, position, new Vector2(110, 24));
        t.Outline = Color.Hex(0x000000, 0.6f);
    }

    /// <summary>The house-ad slot: pictures of the studio's other titles in turn, each opening its page.</summary>
    private static void BuildHouseAd(Transform parent)
    {
        // The pivot is the bottom left corner. Starting at x 140 keeps the slot clear of the side
        // column, which ends at 24 + 96 = 120.
        var slot = Ui.Node(parent, "House Ad", BottomLeft, new Vector2(140, -26), new Vector2(300, 150), new Vector2(0, 1));
        Ui.Panel(slot, Color.Hex(0x0E1822, 0.85f), 14, null, Color.Hex(0xFFFFFF, 0.9f), 3);
        // The picture leaves a band along the top for the badge and the close button.
        var pic = Ui.Fill(slot.Transform, "SpriteToChange", 4);
        var picRect = pic.GetComponent<UIRect>()!;
        picRect.Position = new Vector2(0, 16);
        // On a stretched rect a negative size shrinks it: 300 - 8 = 292 wide and 150 - 40 = 110
        // high. The 16-unit shift down moves most of the spare height to the top.
        picRect.Size = new Vector2(-8, -40);
        var img = Ui.Panel(pic, Color.White, 10);
        // The picture doubles as the button's surface, so it has to receive presses.
        img.RaycastTarget = true;
        var houseAd = slot.AddComponent<ChangeAds>();
        houseAd.AdImg = HouseAdArt.All;
        houseAd.Url = HouseAdUrls;
        houseAd.SpriteToChange = img;
        var open = pic.AddComponent<Button>();
        open.TargetGraphic = img;
        open.OnClick.Add("OpenURL", houseAd.OpenURL);
        var badge = Ui.Node(slot.Transform, "House Ad Badge", TopLeft, new Vector2(8, 6), new Vector2(42, 24));
        Ui.Panel(badge, Color.Hex(0xF2B632), 6);
        Ui.Caption(badge.Transform, "House Ad Badge Text", "AD", 18, Color.Hex(0x2A1A08));
        var links = slot.AddComponent<CustomAdUrl>();
        Ui.Button(slot.Transform, "More Games Btn", "MORE GAMES", $"OpenUrl(\"{MoreGamesUrl}\")", () => links.OpenUrl(MoreGamesUrl),
            TopLeft, new Vector2(58, 5), new Vector2(190, 26), Ui.ButtonBlue, Ui.ButtonBlueDark, 16);
        // Passes the whole slot, so the badge and buttons are closed along with the picture.
        var close = Ui.Button(slot.Transform, "House Ad Close", "x", "CloseAd(House Ad)", () => houseAd.CloseAd(slot),
            TopRight, new Vector2(-4, 2), new Vector2(30, 30), Ui.ButtonRed, Ui.ButtonRedDark, 20);
    }
}
