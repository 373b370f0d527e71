/*
 * Plays one pause and resume in a real level and checks the ads around it: the small banner during
 * play, then the interstitial and the large banner while paused, and the small banner again after
 * resuming. It also checks that the ad service stays in the persistent scene across scene loads.
 */
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Packages.Services;

namespace Furrow.Tests.Ads;

public class GameplayAdTests
{
    [Fact]
    public void A_level_shows_the_small_banner_logs_its_start_and_a_pause_shows_the_interstitial_while_paused()
    {
        using var run = AdYard.ToMenu();
        // Mode and level must be stored before the scene loads, because the level's start reads
        // them: 0 and 2 give "Mode_0_Start_Level_2".
        Keys.MyMode.Set(0);
        Keys.LevelNo.Set(2);
        Game_Controller.LoadLevelScenes(0);
        Assert.True(run.Session.RunUntil(() => Game_Controller.instance is not null, 2));
        run.Run(0.5f);
        Assert.True(AnalyticsLog.Contains("Mode_0_Start_Level_2"));
        Assert.True(run.Active("SmallBanner"));

        Game_Controller.instance!.Pause();
        Assert.Equal(0.00001f, run.World.Time.TimeScale, 7);
        Assert.False(run.Active("SmallBanner"));
        double paused = run.Now;
        double scaled = run.World.Time.Time;
        Assert.True(run.WaitActive("FullScreenAd", 3));
        Assert.InRange(run.Now - paused, 1.45, 1.6);
        Assert.True(run.WaitLog("Dynamic Interstitial ad full screen content opened.", 1));
        Assert.True(run.WaitActive("AdClose", 3));
        Assert.True(run.Active("LargeBanner"));
        // About 3.5 s of real time at a scale of 0.00001 adds only some 0.000035 s of scaled time,
        // so the ad ran while the game stood still.
        Assert.True(run.World.Time.Time - scaled < 0.001);
        Assert.True(run.Click("AdClose"));
        Assert.False(AdsScript.IsPanelAdOpen);
        Game_Controller.instance.Resume();
        run.Run(0.1f);
        Assert.True(run.Active("SmallBanner"));
        Assert.False(run.Active("LargeBanner"));
        // The ad service and its panels came through both scene loads.
        Assert.Same(run.World.Scenes.Persistent, AdsScript.instance!.GameObject.Scene);
    }
}
