/*
 * Builds the ad test screen in code and wires its buttons to the ad service, to an AdsTestYard
 * component and to the reward and house-ad components. Build first makes sure that an AdsScript
 * exists, then creates the yard, whose methods the buttons and reward events are bound to.
 * RewardPanel makes each reward panel and hands back its counter, which Build passes on to the
 * yard together with the pause and loading panels. Only when those references are set does Build
 * call the yard's Refresh.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Content.Art;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes.Dev;

/// <summary>
/// "Test_Ads": a yard for the ad service. A pause button runs the gameplay ad break, two reward panels pay
/// into their own counters, a house ad cycles its pictures, and the menu's button-click ad and interstitial
/// can be tried.
/// </summary>
public static class TestAdsScene
{
    public const string Name = "Test_Ads";

    /// <summary>Links of the house-ad pictures, by the same index.</summary>
    public static string[] HouseAdLinks =
    [
        "https://furrow-games.example/harvest-hauler",
        "https://furrow-games.example/orchard-valley",
        "https://furrow-games.example/snow-pass",
    ];

    public static void Build(Scene scene)
    {
        // The ad service may already be there from another scene, so it is built only when there
        // is no instance; a second one is not added.
        if (AdsScript.instance is null) AdsManagerObject.Build(scene);

        var canvas = Ui.Canvas("Test Ads Canvas");
        var bg = Ui.Fill(canvas.Transform, "Background");
        Ui.Panel(bg, Color.Hex(0x2B4C7E), 0, Color.Hex(0x6FA35A));
        Ui.Label(canvas.Transform, "Title", "AD TEST YARD", 54, new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(600, 70), color: Ui.Gold);

        // The yard is created before the controls because their click handlers are bound to its
        // methods. The panels and counters it works with don't exist yet and are assigned at the
        // end.
        var yard = new GameObject("Test Ads Yard").AddComponent<AdsTestYard>();

        // Ad break and banners.
        var column = Ui.Node(canvas.Transform, "Ad Controls", new Vector2(0, 1), new Vector2(40, -30), new Vector2(330, 400), new Vector2(0, 1));
        Ui.Panel(column, Ui.PanelColor, 20, border: Ui.PanelBorder, borderWidth: 3);
        var c = column.Transform;
        Ui.Button(c, "PauseBtn", "Pause", "PauseBtn", yard.PauseBtn, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(280, 60), Ui.ButtonOrange, Ui.ButtonOrangeDark);
        // The handler looks up the ad service at each click instead of keeping the one found now.
        // If there is no instance at that moment, the click does nothing.
        Ui.Button(c, "MenuBtnClickAd", "Menu click ad", "ShowMenuBtnClickAds(\"Small\")", () => AdsScript.instance?.ShowMenuBtnClickAds("Small"),
            new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(280, 60), Ui.ButtonBlue, Ui.ButtonBlueDark, 26);
        Ui.Button(c, "MenuInterstitialBtn", "Menu interstitial", "ShowMenuInterstitialAd(\"Small\")", () => AdsScript.instance?.ShowMenuInterstitialAd("Small"),
            new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(280, 60), Ui.ButtonBlue, Ui.ButtonBlueDark, 26);
        // The two banner buttons share a row: 136 + 8 + 136 makes 280, the width of the buttons
        // above and below. Their offsets of -72 and 72 come from half a button plus half the gap.
        Ui.Button(c, "ShowSmallBannerBtn", "Small ad", "ShowSmallBannerAd", () => AdsScript.instance?.ShowSmallBannerAd(),
            new Vector2(0.5f, 0), new Vector2(-72, 260), new Vector2(136, 56), fontSize: 22);
        Ui.Button(c, "ShowLargeBannerBtn", "Large ad", "ShowLargeBannerAd", () => AdsScript.instance?.ShowLargeBannerAd(),
            new Vector2(0.5f, 0), new Vector2(72, 260), new Vector2(136, 56), fontSize: 22);
        Ui.Button(c, "AppOpenBtn", "App-open ad", "ShowOpenAppAd", () => AdsScript.instance?.ShowOpenAppAd(),
            new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(280, 56), Ui.ButtonRed, Ui.ButtonRedDark, 24);

        // Pause panel and the ads-loading panel of the ad break.
        var pause = Ui.Fill(canvas.Transform, "PausePanel");
        Ui.Panel(pause, Color.Hex(0x05080C, 0.7f), 0);
        var pauseCard = Ui.Node(pause.Transform, "Pause Card", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(460, 260));
        Ui.Panel(pauseCard, Ui.PanelColor, 24, border: Ui.PanelBorder, borderWidth: 3);
        Ui.Label(pauseCard.Transform, "Pause Title", "PAUSED", 56, new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(420, 70), color: Ui.Gold);
        Ui.Button(pauseCard.Transform, "ResumeBtn", "Resume", "ResumeBtn", yard.ResumeBtn, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(260, 66));
        // Both overlays are built in full and then hidden, so the yard can be given references to
        // finished panels.
        pause.SetActive(false);
        var loading = Ui.Fill(canvas.Transform, "AdsLoadingPenal");
        Ui.Panel(loading, Color.Hex(0x0B1219, 0.92f), 0);
        AdsManagerObject.LoadingCard(loading.Transform, "Ads Loading", "Loading Ad...", "Taking a short break");
        loading.SetActive(false);

        // Two reward panels, each with its own counter.
        var first = RewardPanel(canvas.Transform, "RewardPanel", "Watch a video for 100 coins", new Vector2(-10, 0), out var firstCounter);
        var second = RewardPanel(canvas.Transform, "RewardPanel2", "Watch a video for a tractor part", new Vector2(-10, 230), out var secondCounter);
        // Each panel has its own reward event, so a video watched in one pays only into that
        // panel's counter: coins for the first, tractor parts for the second.
        first.OnUserEarnedRewardEvent.AddListener("AddRewardCoins", yard.AddRewardCoins);
        second.OnUserEarnedRewardEvent.AddListener("AddRewardParts", yard.AddRewardParts);

        // House ad.
        var frame = Ui.Node(canvas.Transform, "HouseAd", new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(380, 236), new Vector2(0.5f, 1));
        Ui.Panel(frame, Ui.PanelColor, 18, border: Ui.PanelBorder, borderWidth: 3);
        Ui.Label(frame.Transform, "House Ad Title", "MORE GAMES FROM FURROW", 20, new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(360, 28), color: Ui.Gold);
        var picture = Ui.Node(frame.Transform, "SpriteToChange", new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(360, 180), new Vector2(0.5f, 1));
        var pictureImage = Ui.Panel(picture, Color.White, 10);
        // The picture has to receive the pointer, since the button added to it below opens the
        // link.
        pictureImage.RaycastTarget = true;
        var houseAd = frame.AddComponent<ChangeAds>();
        // Pictures and links are matched by index, so an added, removed or moved picture needs the
        // same change in HouseAdLinks.
        houseAd.AdImg = HouseAdArt.All;
        houseAd.Url = HouseAdLinks;
        houseAd.SpriteToChange = pictureImage;
        var open = picture.AddComponent<Button>();
        open.TargetGraphic = pictureImage;
        open.OnClick.Add("OpenURL", houseAd.OpenURL);
        // The button has no icon, so the caption on the next line supplies its X. The handler
        // passes the whole frame, so closing takes in the title and picture as well.
        var close = Ui.IconButton(frame.Transform, "CloseAd", null, "CloseAd(HouseAd)", () => houseAd.CloseAd(frame), new Vector2(1, 0), new Vector2(-4, 4), 34, Ui.ButtonRed);
        Ui.Caption(close.Transform, "CloseAd Caption", "X", 20);

        yard.AdsLoadingPenal = loading;
        yard.PausePanel = pause;
        yard.RewardCounter = firstCounter;
        yard.PartsCounter = secondCounter;
        // Comes last because the counters start with empty text and the yard has its references
        // only from the lines above.
        yard.Refresh();
    }

    /// <summary>
    /// Builds one reward panel at the right edge and returns its video component, with the
    /// counter's label as the out value. The heading is used twice: as the label's first text and
    /// as the component's HeadingText.
    /// </summary>
    private static AdmobRewardBasedVideo RewardPanel(Transform parent, string name, string heading, Vector2 offset, out Text counter)
    {
        // The y offsets of 0 and 230 become -80 and 150. The step of 230 against a height of 210
        // leaves a gap of 20 between the two panels.
        var panel = Ui.Node(parent, name, new Vector2(1, 0.5f), new Vector2(-10, offset.Y - 80), new Vector2(400, 210), new Vector2(1, 0.5f));
        Ui.Panel(panel, Ui.PanelColor, 20, border: Ui.PanelBorder, borderWidth: 3);
        var t = panel.Transform;
        var comment = Ui.Label(t, name + " CommentText", heading, 24, new Vector2(0.5f, 0), new Vector2(0, 34), new Vector2(370, 40));
        counter = Ui.Label(t, name + " Counter", "", 30, new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(370, 40), color: Ui.Gold);
        // The buttons need an action when they are made, but the component that handles their
        // clicks is added only afterwards, so both start with an empty one.
        var watch = Ui.Button(t, name + " WatchBtn", "Watch video", "OnWatchVideoClicked", () => { }, new Vector2(0.5f, 1), new Vector2(-70, -16), new Vector2(220, 62));
        var back = Ui.Button(t, name + " BackBtn", "Back", "OnclickBackBtn", () => { }, new Vector2(0.5f, 1), new Vector2(120, -16), new Vector2(120, 62), Ui.ButtonRed, Ui.ButtonRedDark, 26);
        var video = panel.AddComponent<AdmobRewardBasedVideo>();
        video.BtnReward = [watch];
        video.CommentText = [comment];
        video.HeadingText = heading;
        // The empty action is removed before the real one is added under the same name; otherwise
        // both would stay on the button.
        watch.OnClick.Clear();
        watch.OnClick.Add("OnWatchVideoClicked", video.OnWatchVideoClicked);
        back.OnClick.Clear();
        back.OnClick.Add("OnclickBackBtn", video.OnclickBackBtn);
        return video;
    }
}
