/*
 * Opens the panels of the real menu, level, loading and free-drive scenes one at a time and checks
 * that their texts and buttons fit with the large and then the small banner up. A test brings the
 * game to a scene, makes a PanelOpener for it and passes both to CheckEveryPanel, which opens a
 * panel, lets the test prepare it, waits and calls CheckBothBanners. Faults are gathered as text
 * and asserted empty at the end, so one failing run lists them together.
 */
using Furrow.Engine.Objects;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Menu;

namespace Furrow.Tests.Layout;

public class PanelLayoutTests
{
    /// <summary>
    /// The three sizes are all 16:9, so they vary the UI scale and not the shape of the window.
    /// LayoutCheckTests runs on the same list.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 1024, 576 }, { 1280, 720 }, { 1920, 1080 } };

    private static Headless Online(int w, int h) => new(online: true, configure: o =>
    {
        o.Consent = ConsentMode.NotRequired;
        o.Width = w;
        o.Height = h;
    });

    /// <summary>Panels shown once the drive is over, when the HUD and the driving controls are gone.</summary>
    private static readonly string[] EndPanels =
        ["LevelCompleteNotice", "LevelCompletePenal", "RateUsPanel", "LevelFailNotice", "LevelFailPenal", "AdsLoadingPenal", "FakeLoadingPanel"];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_menu_panel_fits_with_either_banner_up(int w, int h)
    {
        using var run = Online(w, h);
        run.Session.Boot(SceneNames.Loading);
        run.Session.RunFor(3);
        // A returning player part-way through every mode, so the level lists show open tiles at their start.
        Keys.PlayerSession.Set(1);
        Keys.Checkpoint_Unlock.Set(5);
        Keys.Snow_Checkpoint_Unlock.Set(5);
        Keys.Desert_Checkpoint_Unlock.Set(5);
        Keys.Offroad_Checkpoint_Unlock.Set(4);
        World.Current.Scenes.LoadScene(SceneNames.HomeMenu);
        run.Session.RunUntil(() => World.Current.Scenes.IsLoaded(SceneNames.HomeMenu), 5);
        run.Session.RunFor(2);
        // The opener lists the panels and notes which are active when it is made, so it is made
        // only after the menu has loaded and settled.
        var opener = new PanelOpener(World.Current);
        var mc = World.Current.FindObjectOfType<Menu_Controller>()!;
        // Opening the modes panel closes the list that was just opened; SelectMode then has to
        // bring it back, filled. Mode 0 leads to Ui30_Level and mode 3 to Ui_Levels.
        var faults = CheckEveryPanel(run, opener, panel =>
        {
            // The level lists are filled by picking their mode.
            if (panel == mc.Ui30_Level) { opener.Open(mc.Ui_Modes!); mc.SelectMode(0); }
            if (panel == mc.Ui_Levels) { opener.Open(mc.Ui_Modes!); mc.SelectMode(3); }
        });
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_level_panel_fits_with_either_banner_up_and_either_control_scheme(int w, int h)
    {
        using var run = Online(w, h);
        run.Session.Boot(SceneNames.Loading);
        run.Session.RunFor(3);
        Keys.MyMode.Set(0);
        Keys.LevelNo.Set(29);
        Game_Controller.LoadLevelScenes(0);
        run.Session.RunUntil(() => Game_Controller.instance is not null, 10);
        run.Session.RunFor(6);
        var gc = Game_Controller.instance!;
        var opener = new PanelOpener(World.Current);
        var controls = World.Current.FindObjectOfType<Furrow.Packages.Vehicles.VehicleControls>()!;
        var faults = new List<string>();
        foreach (var scheme in new[] { Furrow.Packages.Vehicles.ControlScheme.SteeringWheel, Furrow.Packages.Vehicles.ControlScheme.TouchButtons })
        {
            controls.SelectControlScheme(scheme);
            // The HUD and the controls go in as panels to keep. Open puts them back to their first
            // state, and the callback, which runs after it, then hides them for the end panels and
            // shows them for the others.
            faults.AddRange(CheckEveryPanel(run, opener, panel =>
            {
                bool end = EndPanels.Contains(panel.Name);
                gc.HudCanvas!.SetActive(!end);
                gc.AllControls!.SetActive(!end);
            }, gc.HudCanvas, gc.AllControls));
        }
        // Panels are checked once under each control scheme, so a fault that does not depend on
        // the scheme turns up twice and is listed once.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_loading_screen_and_every_free_drive_panel_fit_with_either_banner_up(int w, int h)
    {
        using var run = Online(w, h);
        run.Session.Boot(SceneNames.Loading);
        run.Session.RunFor(3);
        var faults = CheckEveryPanel(run, new PanelOpener(World.Current), _ => { });
        World.Current.Scenes.LoadScene(SceneNames.OffroadGameplayNew);
        run.Session.RunUntil(() => World.Current.Scenes.IsLoaded(SceneNames.OffroadGameplayNew), 10);
        run.Session.RunFor(5);
        // The first opener holds the loading scene's panels, so the new scene needs an opener of
        // its own.
        var opener = new PanelOpener(World.Current);
        faults.AddRange(CheckEveryPanel(run, opener, _ => { }));
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static List<string> CheckEveryPanel(Headless run, PanelOpener opener, Action<GameObject> prepare, params GameObject?[] keep)
    {
        var faults = new List<string>();
        var ads = AdsScript.instance!;
        // The scene as it stands first, then each panel in turn.
        foreach (var panel in opener.Panels.Prepend(null))
        {
            if (panel is null)
            {
                CheckBothBanners(ads, run, "scene", faults);
                continue;
            }
            opener.Open(panel, keep);
            prepare(panel);
            // Two seconds pass before the check, so a panel that fills or animates is measured in
            // its later state.
            run.Session.RunFor(2);
            CheckBothBanners(ads, run, panel.Name, faults);
        }
        return faults.Distinct().ToList();
    }

    private static void CheckBothBanners(AdsScript ads, Headless run, string what, List<string> faults)
    {
        foreach (var banner in new[] { "large", "small" })
        {
            if (banner == "large") ads.ShowLargeBannerAd(); else ads.ShowSmallBannerAd();
            run.Session.Step();
            // If the banner failed to show, the layout check would have nothing to collide with
            // and could pass for the wrong reason.
            Assert.True(NameIndex.FirstActive(World.Current, banner == "large" ? "LargeBanner" : "SmallBanner") is not null, $"the {banner} banner is not up");
            // The panel and banner go into the text, so the same fault under two banners stays as
            // two entries when duplicates are dropped.
            foreach (var f in ScreenLayout.Faults(World.Current)) faults.Add($"{what} ({banner} banner): {f}");
        }
    }
}
