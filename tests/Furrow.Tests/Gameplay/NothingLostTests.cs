/*
 * Guards against things that could be dropped or doubled when play moves on: the analytics event
 * for a completed level, a loaded rewarded ad, and the rain sound between two plays. The
 * completion tests start LevelCompleteFun and then leave at different moments, comparing the full
 * list of matching events so that both a missing and a repeated one fail. The ad test runs the
 * menu with AdYard and looks inside AdsScript, and the rain test only compares two lengths.
 */
using Furrow.Tests.Ads;
using Furrow.Game.Ads;
using Furrow.Game.Content.Sound;
using Furrow.Game.Gameplay;
using Furrow.Packages.Ads;

namespace Furrow.Tests.Gameplay;

public class NothingLostTests
{
    [Theory]
    [InlineData("Next")]
    [InlineData("Restart")]
    [InlineData("Home")]
    public void Leaving_the_complete_panel_before_the_delayed_log_still_logs_the_completion_once(string exit)
    {
        using var run = new LevelRun().Enter(0, 4);
        run.Seconds(4.1);
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        run.Until(() => run.Active("LevelCompletePenal"), 10);
        // This is the gap under test: the panel with its exits is already up, but the completion
        // has not been logged yet.
        Assert.DoesNotContain(run.Events, e => e.Contains("Level_Complete"));
        switch (exit)
        {
            case "Next": run.Gc.Next(); break;
            case "Restart": run.Gc.Restart(); break;
            default: run.Gc.Home(); break;
        }
        // Six more seconds give the delayed log time to come as well, so an exit that logs at once
        // without cancelling it would show two events.
        run.Seconds(6);
        Assert.Equal(["Mode_0Level_Complete_4"], run.Events.Where(e => e.Contains("Level_Complete")));
    }

    [Fact]
    public void Staying_on_the_complete_panel_logs_the_completion_once_after_the_sequence()
    {
        using var run = new LevelRun().Enter(0, 4);
        run.Seconds(4.1);
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        run.Seconds(8);
        // The completion has been logged by now, so leaving must not log it a second time.
        run.Gc.Home();
        run.Seconds(1);
        Assert.Equal(["Mode_0Level_Complete_4"], run.Events.Where(e => e.Contains("Level_Complete")));
    }

    [Fact]
    public void Leaving_a_failed_or_running_level_logs_no_completion()
    {
        using var run = new LevelRun().Enter(0, 4);
        run.Seconds(4.1);
        run.Gc.Restart();
        run.Seconds(2);
        Assert.DoesNotContain(run.Events, e => e.Contains("Level_Complete"));
    }

    [Fact]
    public void A_rewarded_ad_replaced_by_a_second_load_is_released_first()
    {
        using var run = AdYard.ToMenu();
        run.Run(3);
        var ads = AdsScript.instance!;
        // The loaded ad is read from a private field by name. Renaming that field makes GetField
        // return null and breaks this test at run time, not at compile time.
        var field = typeof(AdsScript).GetField("rewardedAd", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        ads.LoadRewardedAd();
        run.Run(0.3f);
        ads.LoadRewardedAd();
        // The waits are timed so that the field is read once while it holds the first ad and again
        // after the second has taken its place. Changing them can read the same ad twice.
        run.Run(0.3f);
        var first = (RewardedAd)field.GetValue(ads)!;
        Assert.True(first.CanShowAd());
        run.Run(0.4f);
        var second = (RewardedAd)field.GetValue(ads)!;
        Assert.NotSame(first, second);
        // The replaced ad can no longer be shown, which is how its release is seen from here.
        Assert.False(first.CanShowAd());
        Assert.True(second.CanShowAd());
    }

    [Fact]
    public void The_rain_clip_lasts_past_the_thunder_cycle_so_each_play_runs_into_the_next()
    {
        // The clip must outlast the cycle by more than a tenth of a second, or there would be a
        // silent gap before the next play.
        Assert.True(GameSounds.Rain.Length > Game_Controller.ThunderCycleSeconds + 0.1,
            $"rain {GameSounds.Rain.Length} s, cycle {Game_Controller.ThunderCycleSeconds} s");
    }
}
