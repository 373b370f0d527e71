/*
 * Checks how a level ends and what follows: pay, unlocks, the rating prompt, reward doubling,
 * pausing and moving on. One test parks the tractor for real; the others start LevelCompleteFun or
 * call the controller's button methods directly, which skips the drive. Results are read from the
 * coin balance, the stored keys, the panels and the loaded scenes. Timing matters, because pay
 * comes about three seconds after completion and the logged event three seconds after that.
 */
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Platform;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Services;

namespace Furrow.Tests.Gameplay;

public class LevelEndTests
{
    /// <summary>
    /// Puts the tractor on the object tagged Parking. Place also steps two frames, so the zone has
    /// reacted by the time this returns; with no zone in the scene it throws at once.
    /// </summary>
    private static void Park(LevelRun run)
    {
        var parking = run.World.FindWithTag("Parking") ?? throw new InvalidOperationException("no parking zone");
        run.Place(parking.Transform.Position);
    }

    [Fact]
    public void Completing_a_level_offline_pays_at_once_after_the_shot_and_logs_the_event_three_seconds_later()
    {
        using var run = new LevelRun().Enter(0, 0);
        run.Seconds(4.1);
        Park(run);
        // The time of this log line is the zero point for the checks below, which allow three
        // frames at 60 per second, or 0.05 seconds.
        double parked = run.Log.First("ShowRateUsPanel: ")!.Value.Seconds;
        Assert.True(run.Tractor.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(run.Gc.LevelEnded);
        Assert.Null(run.World.FindWithTag("Parking"));
        Assert.True(run.Active("LevelCompleteNotice"));
        run.Until(() => Coins.Balance > 0);
        Assert.InRange(run.Now - parked, 3.0, 3.0 + 3 / 60.0);
        // The first level pays a reward of 230 and a bonus of 89, together 319.
        Assert.Equal(319, Coins.Balance);
        Assert.Equal(["230", "89", "319"], new[] { "RewardText", "BonusText", "TotalText" }.Select(run.TextOf));
        Assert.True(run.Active("LevelCompletePenal"));
        run.Until(() => run.Events.Contains("Mode_0Level_Complete_0"));
        Assert.InRange(run.Now - parked, 6.0, 6.0 + 3 / 60.0);
        Assert.Equal(1, Keys.Checkpoint_Unlock.Get());
        Assert.Equal(0.00001f, AudioListener.Volume, 6);
    }

    /// <summary>
    /// The key rises only when the newest level is completed, as from 28 to 29. Replaying level 3
    /// with 10 unlocked leaves 10, and the last level stays at its cap: 29 in modes 0 and 1, 9 in
    /// mode 3.
    /// </summary>
    [Theory]
    [InlineData(0, 28, 28, 29)]
    [InlineData(0, 29, 29, 29)]
    [InlineData(0, 3, 10, 10)]
    [InlineData(1, 29, 29, 29)]
    [InlineData(3, 8, 8, 9)]
    [InlineData(3, 9, 9, 9)]
    public void Completing_a_level_raises_the_unlock_key_up_to_its_cap(int mode, int level, int before, int after)
    {
        var key = mode switch { 0 => Keys.Checkpoint_Unlock, 1 => Keys.Snow_Checkpoint_Unlock, 2 => Keys.Desert_Checkpoint_Unlock, _ => Keys.Offroad_Checkpoint_Unlock };
        // The key is set after the session has started but before the level loads, so completion
        // starts from the chosen value.
        using var run = new LevelRun(store: _ => key.Set(before)).Enter(mode, level);
        run.Seconds(0.5);
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        run.Seconds(3.2);
        Assert.Equal(after, key.Get());
    }

    [Fact]
    public void The_rating_prompt_shows_once_at_the_second_completion_in_the_games_life()
    {
        var shown = new List<bool>();
        using var run = new LevelRun().Enter(0, 0);
        for (int i = 0; i < 3; i++)
        {
            run.Frames(1);
            run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
            // Read with no frame in between, so the panel must open in the part of the coroutine
            // that runs as soon as it is started.
            shown.Add(run.Active("RateUsPanel"));
            run.Gc.Restart();
            run.Frames(2);
        }
        Assert.Equal([false, true, false], shown);
        // Three completions leave the counter at 2, so it stops once the prompt has been shown.
        Assert.Equal(2, Keys.ShowRateUsPanel.Get());
    }

    [Fact]
    public void Double_rewards_add_the_shown_total_and_double_it_without_ever_wrapping_negative()
    {
        using var run = new LevelRun().Enter(0, 9);
        run.Frames(1);
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        run.Seconds(3.1);
        // Level 9 pays 10 times 230 plus a bonus of 179, which makes 2479.
        Assert.Equal(2479, Coins.Balance);
        var totals = new List<string>();
        run.Gc.SetRewardType(0);
        for (int i = 0; i < 2; i++)
        {
            // Each call adds the shown total to the balance and then doubles what is shown. The
            // balance goes from 2479 to 4958 and then 9916, and the shown total passes through the
            // same values.
            run.Gc.OnEarnedRewardAD();
            totals.Add(run.TextOf("TotalText"));
        }
        Assert.Equal(["4958", "9916"], totals);
        Assert.Equal(2479 * 4, Coins.Balance);
        // From 9916, 18 doublings would pass the largest int, so 40 calls reach the limit and then
        // show that both values stay there.
        for (int i = 0; i < 40; i++) run.Gc.OnEarnedRewardAD();
        Assert.Equal(int.MaxValue, Coins.Balance);
        Assert.Equal(int.MaxValue, run.Gc.FirstReward);
    }

    [Fact]
    public void A_level_ends_once_so_a_completed_level_cannot_fail_or_complete_again()
    {
        using var run = new LevelRun().Enter(0, 2);
        run.Seconds(4.1);
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        // Twenty hits are more than the 15 chances, so if hits still counted after completion the
        // level would fail.
        for (int i = 0; i < 20; i++) { run.Gc.GetHit(); run.Seconds(4.1); }
        run.Gc.TimeReviveSkip();
        run.Gc.StartCoroutine(run.Gc.LevelCompleteFun());
        run.Seconds(5);
        Assert.False(run.Active("LevelFailPenal"));
        Assert.Equal(15, run.Gc.Chances);
        // One payment only: 690 for level 2 plus a bonus of 109. A second completion would double
        // it.
        Assert.Equal(230 * 3 + 109, Coins.Balance);
    }

    [Theory]
    [InlineData(0, 4, false, "Green_Env", 5, 0)]
    [InlineData(0, 4, true, "Home_Menu", 4, 1)]
    [InlineData(1, 29, true, "Home_Menu", 29, 0)]
    [InlineData(3, 8, false, "OffroadCheckpoint_Env", 9, 0)]
    [InlineData(3, 9, false, "Home_Menu", 9, 0)]
    public void Next_goes_on_to_the_next_level_or_through_the_menu(int mode, int level, bool flag, string scene, int levelAfter, int comeFromComplete)
    {
        using var run = new LevelRun().Enter(mode, level);
        AdsScript.instance!.RemoteSettings = new GameObject("Remote").AddComponent<RemoteConfigurationSetting>();
        // With the flag set, Next returns to the menu and leaves the level number as it was;
        // without it, play goes straight on, except after a mode's last level.
        AdsScript.instance.RemoteSettings.Extra_Admob_Ads = flag;
        run.Frames(1);
        run.Gc.Next();
        Assert.True(run.Active("FakeLoadingPanel"));
        run.Seconds(5.2);
        Assert.True(run.World.Scenes.IsLoaded(scene));
        Assert.Equal(levelAfter, Keys.LevelNo.Get());
        Assert.Equal(comeFromComplete, Keys.IsComeFromLevelComplete.Get());
        if (scene != "Home_Menu") Assert.True(run.World.Scenes.IsLoaded("GamplayScene"));
    }

    [Fact]
    public void Restart_reloads_the_environment_and_the_gameplay_scene()
    {
        using var run = new LevelRun().Enter(2, 3);
        var first = run.Gc;
        run.Gc.Restart();
        run.Frames(2);
        Assert.Equal(["Desert_Env", "GamplayScene"], run.World.Scenes.Loaded.Select(s => s.Name));
        Assert.NotSame(first, run.Gc);
    }

    [Fact]
    public void Pausing_offline_freezes_the_countdown_and_the_thunder_and_resume_restores_them()
    {
        using var run = new LevelRun(store: s => s.SetInt("Sound", 0)).Enter(0, 3);
        run.Seconds(5);
        run.Gc.Pause();
        Assert.True(run.Active("PausePenal"));
        float frozen = run.Gc.timerTime;
        float light = run.Gc.DirLight!.Intensity;
        // Long enough for a countdown or a lightning flash that was still running to show a
        // difference.
        run.Seconds(20);
        Assert.Equal(frozen, run.Gc.timerTime, 2);
        Assert.Equal(light, run.Gc.DirLight.Intensity);
        Assert.Equal(0.00001f, AudioListener.Volume, 6);
        run.Gc.Resume();
        Assert.Equal(1f, AudioListener.Volume);
        run.Seconds(1);
        // After one second of play the countdown must have lost about one second: the 20 paused
        // seconds are not charged afterwards.
        Assert.InRange(run.Gc.timerTime, frozen - 1.05f, frozen - 0.95f);
    }

    [Fact]
    public void Rating_four_or_more_opens_the_store_page_and_lower_ratings_only_close()
    {
        using var run = new LevelRun().Enter(0, 0);
        // The headless platform records addresses instead of opening them, which lets the test
        // count them.
        var platform = (HeadlessPlatform)run.Session.Platform.Inner;
        run.Gc.RateUsPanel!.SetActive(true);
        run.Gc.RateUsFeedback(3);
        Assert.False(run.Gc.RateUsPanel.ActiveSelf);
        Assert.Empty(platform.OpenedUrls);
        run.Gc.RateUsPanel.SetActive(true);
        run.Gc.RateUsFeedback(4);
        Assert.Equal([Game_Controller.DefaultStorePage], platform.OpenedUrls);
        run.Gc.OpenUrlBtn("file:///etc/passwd");
        run.Gc.OpenUrlBtn("javascript:alert(1)");
        // Still the single entry from the rating, so neither of the two addresses above was passed
        // on.
        Assert.Single(platform.OpenedUrls);
    }
}
