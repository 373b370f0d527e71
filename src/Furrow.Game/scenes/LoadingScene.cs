/*
 * Builds the loading screen and hands its parts to a Main_Loading component. Build first runs the
 * service hook and starts the content warm-up, then creates the splash, the covers, the bar and
 * the texts, and finally the loader, which gets references to them. Nothing here moves the bar or
 * changes scene; that is left to the loader.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Scenes;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Boot;
using Furrow.Game.Content.Art;
using Furrow.Game.Core;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>
/// The loading scene: splash picture, version, progress bar and percentage. It also creates the ad service's
/// long-lived object, which survives every later scene load.
/// </summary>
public static class LoadingScene
{
    /// <summary>Seconds the loading bar takes to fill in this game.</summary>
    public const float LoadingTime = 5f;

    /// <summary>
    /// Kept through World.Local, so the hook belongs to one world and replacing it leaves other
    /// worlds with their own. A new holder starts with AdsManagerObject.Build.
    /// </summary>
    private sealed class Builders { public Action<Scene>? AddServices = AdsManagerObject.Build; }

    /// <summary>Adds the long-lived service objects of this run: the ad service's "AdsManager" and the services
    /// start-up (a test may put others in their place).</summary>
    public static Action<Scene>? AddServices { get => World.Current.Local<Builders>().AddServices; set => World.Current.Local<Builders>().AddServices = value; }

    public static void Build(Scene scene)
    {
        // A null hook skips this step, and the screen is built without service objects.
        AddServices?.Invoke(scene);
        ContentWarmUp.Begin();

        var canvas = Ui.Canvas("Loading Canvas");
        var splash = Ui.Fill(canvas.Transform, "SplashScreen");
        Ui.Panel(splash, Color.Hex(0x0E1620), 0, Color.Hex(0x1E3242));
        var pic = Ui.Node(splash.Transform, "Splash Picture", new Vector2(0.5f, 0.47f), Vector2.Zero, new Vector2(760, 428));
        Ui.Picture(pic, TitleArt.Splash);
        var title = Ui.Label(splash.Transform, "Title", "FURROW", 88, new Vector2(0.5f, 0.085f), Vector2.Zero, new Vector2(900, 110), color: Ui.Gold);
        title.Outline = Color.Hex(0x3A1E08);

        var dummy = Ui.Fill(canvas.Transform, "DummyLoading");
        Ui.Panel(dummy, Color.Hex(0x0E1620), 0, Color.Hex(0x23384A));
        Ui.Label(dummy.Transform, "Dummy Title", "FURROW", 88, new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(900, 110), color: Ui.Gold);
        Ui.Label(dummy.Transform, "Dummy Text", "Getting the fields ready...", 32, new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(900, 50));
        // This panel and the two covers below are full-size layers, so they start switched off;
        // otherwise they would hide the splash.
        dummy.SetActive(false);

        var cover = Ui.Fill(canvas.Transform, "AdsLoadingPenal");
        Ui.Panel(cover, Color.Hex(0x05080C, 0.92f), 0);
        Ui.Label(cover.Transform, "Ads Loading Text", "Loading Ad...", 40, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 60));
        cover.SetActive(false);

        var appOpen = Ui.Fill(canvas.Transform, "AppOpenAdLoading");
        appOpen.SetActive(false);

        var bar = Ui.Node(canvas.Transform, "Loading Bar", new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(760, 34));
        Ui.Panel(bar, Color.Hex(0x0A0F14, 0.85f), 17, border: Color.Hex(0xF2B632), borderWidth: 3);
        // The inset of 5 on each side leaves 34 - 10 = 24 of the bar's height. A radius of 12 then
        // rounds the ends fully, as 17 does for the frame.
        var fill = Ui.Fill(bar.Transform, "loadingImage", 5);
        var fillImage = Ui.Panel(fill, Color.Hex(0x7BD44A), 12, Color.Hex(0x3E9A2A));
        fillImage.RaycastTarget = false;
        var progress = Ui.Label(canvas.Transform, "progressText", "0%", 26, new Vector2(0.5f, 0.86f), Vector2.Zero, new Vector2(200, 34));
        // Three labels with one, two and three dots share the same spot. They start hidden because
        // they would overlap if shown together.
        var texts = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            texts[i] = Ui.Label(canvas.Transform, $"LoadingText{i + 1}", "Loading" + new string('.', i + 1), 26,
                new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(300, 34)).GameObject;
            texts[i].SetActive(false);
        }
        var version = Ui.Label(canvas.Transform, "versionText", "", 22, new Vector2(1, 1), new Vector2(-20, -14), new Vector2(400, 30), TextAlign.BottomRight);

        // Fields are filled in after the component has been added, so Main_Loading must not read
        // them while it is being added. When a new part joins the screen, assign it here as well.
        var loader = new GameObject("Main_Loading").AddComponent<Main_Loading>();
        loader.SplashScreen = splash;
        loader.AppOpenAdLoading = appOpen;
        loader.AdsLoadingPenal = cover;
        loader.DummyLoading = dummy;
        loader.LoadingText1 = texts[0];
        loader.LoadingText2 = texts[1];
        loader.LoadingText3 = texts[2];
        loader.OnFirebaseAddedEvent = GameEvents.FirebaseAdded;
        loader.versionText = version;
        loader.loadingImage = fillImage;
        loader.progressText = progress;
        loader.loadingTime = LoadingTime;
    }
}
