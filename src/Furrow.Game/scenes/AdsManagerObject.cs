/*
 * Assembles one root object that carries the ad components and, on its own canvas, two full-screen
 * panels that start hidden. The panels are made first because the ad component is handed
 * references to them at the end. The components sit together on the root and are joined by plain
 * field assignments and one callback, so the wiring between them can be read here. LoadingCard
 * draws the contents of the first panel; the second is laid out in place.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Services;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>
/// Builds the ad service's long-lived object "AdsManager": the ad service with its consent controller, the
/// services start-up and the remote flag, and the two staging panels on a canvas above the game's own.
/// </summary>
public static class AdsManagerObject
{
    /// <summary>Above every game canvas, below the ad network's own overlay.</summary>
    public const int SortOrder = 20000;

    public static void Build(Scene scene)
    {
        var root = new GameObject("AdsManager");
        root.AddComponent<UIRect>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;

        var backdrop = Ui.Fill(root.Transform, "InterstialLoadingBackhgroundScreen");
        Ui.Panel(backdrop, Color.Hex(0x0B1219, 0.94f), 0, Color.Hex(0x16283A, 0.96f));
        LoadingCard(backdrop.Transform, "Interstitial", "Loading Ad...", "Your game continues in a moment");
        // Hidden only once its card is in place; the ad component receives this same object below
        // and so has a panel to switch on.
        backdrop.SetActive(false);

        var fake = Ui.Fill(root.Transform, "FakeBtnClickLoading");
        Ui.Panel(fake, Color.Hex(0x0B1219, 0.82f), 0);
        // Anchored at 0.68 of the width, so this card sits right of the middle, unlike the centred
        // interstitial card.
        var fakeCard = Ui.Node(fake.Transform, "Fake Loading Card", new Vector2(0.68f, 0.5f), Vector2.Zero, new Vector2(520, 200));
        Ui.Panel(fakeCard, Ui.PanelColor, 22, Color.Hex(0x0F1821, 0.96f), Ui.PanelBorder, 3);
        Ui.Label(fakeCard.Transform, "Fake Loading Title", "Loading...", 44, new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(480, 60), color: Ui.Gold);
        var bar = Ui.Node(fakeCard.Transform, "Fake Loading Bar", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(400, 20));
        Ui.Panel(bar, Color.Hex(0x0A0F14, 0.9f), 10, border: Color.Hex(0xF2B632, 0.7f), borderWidth: 2);
        var fill = Ui.Fill(bar.Transform, "Fake Loading Fill", 4);
        var fillImg = Ui.Panel(fill, Color.Hex(0x7BD44A), 6, Color.Hex(0x3E9A2A));
        fillImg.Fill = FillMethod.Horizontal;
        // A fixed picture of progress: the bar is set to 65 percent here and nothing in this
        // method moves it.
        fillImg.FillAmount = 0.65f;
        var activation = fake.AddComponent<LargeBannerActivation>();
        activation.Delay = 1f;
        fake.SetActive(false);

        // AddComponent returns before the fields below are assigned, so whatever AdsScript does
        // while being added cannot count on its ids, panels or consent controller.
        var ads = root.AddComponent<AdsScript>();
        ads.consentController = root.AddComponent<ConsentController>();
        var setup = root.AddComponent<FireBaseSetup>();
        setup.FirebaseAddedEvent = GameEvents.FirebaseAdded;
        setup.OnAdsInitAddedEvent = GameEvents.AdmobAdded;
        // Looks the instance up when the callback runs, not now; with no instance at that moment
        // the call does nothing.
        setup.InitializeAds = () => AdsScript.instance?.InitilizedADS();
        var remote = root.AddComponent<RemoteConfigurationSetting>();
        remote.Extra_Admob_Ads = false;
        // The ad component and the root share this one settings object, so a later change to its
        // flag is seen through both.
        ads.RemoteSettings = remote;
        ads.Small_BannerAD_ID = "sim-app-4417/banner-small-2201";
        ads.Large_BannerAD_ID = "sim-app-4417/banner-large-2202";
        ads.Dynamic_Interstitial_ID = "sim-app-4417/interstitial-dynamic-2203";
        ads.Static_Interstitial_ID = "sim-app-4417/interstitial-static-2204";
        ads.AppOpenAd_adUnitId = "sim-app-4417/app-open-2205";
        ads.AdmobRewardAd_adUnitId = "sim-app-4417/rewarded-2206";
        ads.TestAD = false;
        ads.InterstialLoadingBackhgroundScreen = backdrop;
        ads.FakeBtnClickLoading = fake;
        SaveNotice.Build();
    }

    /// <summary>The centred "loading an ad" card with a ring of dots.</summary>
    public static void LoadingCard(Transform parent, string name, string title, string subtitle)
    {
        var card = Ui.Node(parent, name + " Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(620, 260));
        Ui.Panel(card, Ui.PanelColor, 26, Color.Hex(0x0F1821, 0.96f), Ui.PanelBorder, 3);
        for (int i = 0; i < 8; i++)
        {
            // Eight dots stand 45 degrees apart on a circle of radius 30; dot 0 is at (30, 0) and
            // dot 2 at about (0, 30).
            float a = i * MathF.PI / 4;
            var dot = Ui.Node(card.Transform, name + " Dot", new Vector2(0.5f, 0.3f), new Vector2(MathF.Cos(a) * 30, MathF.Sin(a) * 30), new Vector2(14, 14));
            // Opacity climbs from 0.35 at the first dot to 0.91 at the last, which makes the still
            // ring look like a turning spinner.
            Ui.Panel(dot, Ui.Gold.WithAlpha(0.35f + 0.08f * i), 7);
        }
        Ui.Label(card.Transform, name + " Title", title, 44, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(580, 60), color: Ui.TextLight);
        Ui.Label(card.Transform, name + " Subtitle", subtitle, 24, new Vector2(0.5f, 0.82f), Vector2.Zero, new Vector2(580, 36), color: Color.Hex(0xB8C4CF));
    }
}
