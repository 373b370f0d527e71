/*
 * Plays levels with the ad and analytics services connected, from entry to the reward a player
 * gets for watching a video. EnterLevel brings the session through the menu into a running level;
 * the tests then park or run out of time and work the panels and ads by clicking buttons by name.
 * The order of the clicks matters, because a full-screen ad has to be closed before the panel
 * behind it is used. Times are measured in session seconds from the moment of parking, with a few
 * frames of slack.
 */
using Furrow.Tests.Ads;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Packages.Services;

namespace Furrow.Tests.Gameplay;

public class OnlineLevelTests
{
    /// <summary>
    /// Stores the mode and level before loading the scenes, so that the controller finds them when
    /// it starts, then runs past the 4 s opening. The caller owns the returned run and must dispose
    /// it.
    /// </summary>
    private static AdRun EnterLevel(int mode, int level)
    {
        var run = AdYard.ToMenu();
        Keys.MyMode.Set(mode);
        Keys.LevelNo.Set(level);
        Game_Controller.LoadLevelScenes(mode);
        Assert.True(run.Session.RunUntil(() => Game_Controller.instance is not null, 2));
        run.Run(4.2f);
        return run;
    }

    [Fact]
    public void Online_a_completed_level_pays_after_its_ad_break_and_a_watched_video_doubles_the_total()
    {
        using var run = EnterLevel(0, 9);
        var gc = Game_Controller.instance!;
        var parking = run.World.FindWithTag("Parking")!;
        // The tractor is put straight onto the parking zone, so no driving time enters the
        // measurements below.
        gc.MyPlayer!.Transform.Position = parking.Transform.Position;
        Assert.True(run.WaitLog("ShowRateUsPanel: ", 1));
        double parked = run.TimeOf("ShowRateUsPanel: ");
        Assert.True(run.WaitActive("FullScreenAd", 6));
        Assert.True(run.Session.RunUntil(() => Coins.Balance > 0, 10));
        // The coins come 7.5 s after parking and the completion is logged 3 s later, at 10.5 s;
        // both may be up to three frames late.
        Assert.InRange(run.Now - parked, 7.5, 7.5 + 3 / 60.0);
        Assert.Equal(2479, Coins.Balance);
        Assert.True(run.Session.RunUntil(() => AnalyticsLog.Contains("Mode_0Level_Complete_9"), 5));
        Assert.InRange(run.Now - parked, 10.5, 10.5 + 3 / 60.0);

        // The interstitial is still up; close it, then watch a video for double coins.
        Assert.True(run.WaitActive("AdClose", 3));
        Assert.True(run.Click("AdClose"));
        Assert.True(run.Click("Reward2xBtn"));
        // Type 0 is the doubling of coins, where the revive uses 1. It takes the balance from 2479
        // to 4958.
        Assert.Equal(0, gc.RewardType);
        Assert.True(run.WaitActive("FullScreenAd", 3));
        // The video has to run for about 5 s before closing it counts as watched, so this waits
        // 5.5 s.
        run.Run(5.5f);
        Assert.True(run.Click("AdClose"));
        run.Run(0.2f);
        Assert.Equal(4958, Coins.Balance);
        Assert.Equal("4958", gc.TotalText!.Value);
    }

    [Fact]
    public void Online_a_timed_out_level_is_revived_by_a_watched_video_and_a_video_closed_early_pays_nothing()
    {
        using var run = EnterLevel(1, 0);
        var gc = Game_Controller.instance!;
        // Cutting the clock to half a second reaches the timeout without playing the whole level.
        gc.timerTime = 0.5f;
        Assert.True(run.WaitActive("timeRevivePanel", 2));
        Assert.True(run.Click("ReviveBtn"));
        Assert.True(run.WaitActive("FullScreenAd", 3));
        Assert.True(run.WaitActive("AdClose", 3));
        // The ad is closed as soon as its button shows, before the video is through, so no revive
        // is given and the offer stays up.
        Assert.True(run.Click("AdClose"));
        run.Run(0.5f);
        Assert.False(run.Logged("Player Revived!"));
        Assert.True(run.Active("timeRevivePanel"));

        Assert.True(run.Click("ReviveBtn Again"));
        run.Run(0.5f);
        Assert.True(run.Click("ReviveBtn"));
        Assert.True(run.WaitActive("FullScreenAd", 3));
        run.Run(5.5f);
        Assert.True(run.Click("AdClose"));
        run.Run(0.2f);
        Assert.True(run.Logged("Player Revived!"));
        Assert.False(run.Active("timeRevivePanel"));
        Assert.True(gc.isRunning);
        // The revive gives 60 s and the clock runs again at once, so slightly less than 60 is left
        // by the time it is read.
        Assert.InRange(gc.timerTime, 59f, 60f);
    }
}
