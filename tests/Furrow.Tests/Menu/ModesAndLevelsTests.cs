/*
 * Checks the way from the mode cards to a running level: the locks, the rewarded video that opens
 * a mode, the two level lists and the scene load. Modes seeds progress and clicks through the
 * garage to the modes panel, where most tests begin. Modes 0, 1 and 2 use the thirty-level list
 * and mode 3 the ten-level one. Their progress is kept in Checkpoint_Unlock,
 * Snow_Checkpoint_Unlock, Desert_Checkpoint_Unlock and Offroad_Checkpoint_Unlock, in that order,
 * as the zero-based index of the level to play. A mode's lock depends on the progress of another
 * mode.
 */
using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Storage;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Menu;
using Furrow.Packages.ScrollFocus;
using Furrow.Packages.UIEffects;

namespace Furrow.Tests.Menu;

public class ModesAndLevelsTests
{
    /// <summary>
    /// Marks the first session as done before the caller's own keys are stored, so a test can still
    /// override it. The caller owns the run and must dispose it.
    /// </summary>
    private static MenuRun Modes(Action? store = null, bool online = false)
    {
        var run = new MenuRun(online, () => { Keys.PlayerSession.Set(1); store?.Invoke(); });
        run.Click("PlayBtn");
        run.Click("SelectCarBtn");
        return run;
    }

    /// <summary>
    /// Offroad opens at a green value of 2, snow at a checkpoint value of 4 and desert at a snow
    /// value of 4. The last row holds 1, 3 and 3, each one short, so all three locks stay.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, true, true, true)]
    [InlineData(2, 0, 0, true, true, false)]
    [InlineData(0, 4, 0, false, true, true)]
    [InlineData(2, 4, 4, false, false, false)]
    [InlineData(1, 3, 3, true, true, true)]
    public void The_mode_locks_follow_the_other_modes_progress(int green, int checkpoint, int snow, bool snowLock, bool desertLock, bool offroadLock)
    {
        using var run = Modes(() =>
        {
            Keys.Checkpoint_Unlock.Set(green);
            Keys.Offroad_Checkpoint_Unlock.Set(checkpoint);
            Keys.Snow_Checkpoint_Unlock.Set(snow);
        });
        Assert.Equal(snowLock, run.Active("SnowModeLock"));
        Assert.Equal(desertLock, run.Active("DesertModeLock"));
        Assert.Equal(offroadLock, run.Active("OffroadModeLock"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_locked_mode_stores_the_mode_and_offers_its_video_over_the_modes_panel(int mode)
    {
        using var run = Modes();
        run.Click($"SelectMode({mode})");
        // The mode is stored even though it is locked, and rewardType gets the same number, which
        // tells the payout what to unlock.
        Assert.Equal(mode, Keys.MyMode.Get());
        Assert.True(run.Active("ModeSelectionNotice"));
        Assert.True(run.Active("Ui_Modes"));
        Assert.False(run.Active("Ui30_Level"));
        Assert.False(run.Active("Ui_Levels"));
        Assert.Equal(mode, run.Mc.rewardType);
        Assert.Equal("Large", Keys.BannerAdTypeToShow.Get());
        Assert.True(run.Log.Contains("Selected Mode: " + mode));
    }

    /// <summary>
    /// The payout writes the key that the mode's lock reads, not the mode's own progress. Mode 1
    /// gets Offroad_Checkpoint_Unlock 4, mode 2 gets Snow_Checkpoint_Unlock 4, and mode 3 gets
    /// Checkpoint_Unlock 3, one more than its lock needs.
    /// </summary>
    [Theory]
    [InlineData(1, "Offroad_Checkpoint_Unlock", 4, "SnowModeLock")]
    [InlineData(2, "Snow_Checkpoint_Unlock", 4, "DesertModeLock")]
    [InlineData(3, "Checkpoint_Unlock", 3, "OffroadModeLock")]
    public void Watching_the_video_on_the_notice_unlocks_the_mode_and_the_next_tap_opens_it(int mode, string key, int value, string lockName)
    {
        using var run = Modes();
        run.Click($"SelectMode({mode})");
        run.Click("OnWatchVideoClicked");
        Assert.Equal("Loading Ad...", run.TextOf("Watch Caption"));
        // EarnReward looks the panel up among active objects, so the notice must still be open
        // here; the payout then closes it.
        run.EarnReward("ModeSelectionNotice");
        Assert.Equal(value, Prefs.GetInt(key));
        Assert.False(run.Active("ModeSelectionNotice"));
        Assert.False(run.Active(lockName));
        Assert.True(run.Log.Contains("rewardType : " + mode));
        run.Click($"SelectMode({mode})");
        Assert.True(run.Active(mode == 3 ? "Ui_Levels" : "Ui30_Level"));
        if (mode == 3)
        {
            // Three stored opens mode 0's levels 1 to 4 as well.
            run.Click("backToModes");
            run.Click("SelectMode(0)");
            run.Frames(3);
            Assert.True(run.Mc.New30Levels[3].Interactable);
            Assert.False(run.Mc.New30Levels[4].Interactable);
        }
    }

    [Fact]
    public void Tapping_locked_mode_one_then_locked_mode_two_before_the_payout_unlocks_mode_two_only()
    {
        using var run = Modes();
        run.Click("SelectMode(1)");
        run.Click("OnclickBackBtn");
        Assert.False(run.Active("ModeSelectionNotice"));
        // The second tap replaces the reward type 1 with 2, so the payout raises snow progress,
        // which opens desert. Offroad progress stays 0 and the snow lock remains.
        run.Click("SelectMode(2)");
        Assert.Equal(2, Keys.MyMode.Get());
        run.Click("OnWatchVideoClicked");
        run.EarnReward("ModeSelectionNotice");
        Assert.Equal(4, Keys.Snow_Checkpoint_Unlock.Get());
        Assert.Equal(0, Keys.Offroad_Checkpoint_Unlock.Get());
        Assert.False(run.Active("DesertModeLock"));
        Assert.True(run.Active("SnowModeLock"));
    }

    [Fact]
    public void A_payout_with_no_locked_mode_tapped_changes_nothing()
    {
        using var run = Modes();
        // Called directly because no notice is on show to pay out; rewardType is still 0, which
        // matches no locked mode.
        run.Mc.UnlockModeAfterRewardedVideo();
        Assert.True(run.Log.Contains("rewardType : 0"));
        Assert.Equal(0, Keys.Checkpoint_Unlock.Get());
        Assert.True(run.Active("OffroadModeLock"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(29)]
    public void The_thirty_level_list_marks_and_scrolls_to_the_level_to_play(int k)
    {
        // With k = 2, levels 0 and 1 show the unlocked face, level 2 the play face with its
        // animation and shine, and levels 3 to 29 the locked face.
        using var run = Modes(() => Keys.Checkpoint_Unlock.Set(k));
        run.Click("SelectMode(0)");
        Assert.True(run.Active("Ui30_Level"));
        Assert.False(run.Active("Ui_Modes"));
        Assert.Equal("Small", Keys.BannerAdTypeToShow.Get());
        var mc = run.Mc;
        for (int i = 0; i < 30; i++)
        {
            var b = mc.New30Levels[i];
            Assert.Equal(i <= k, b.Interactable);
            var face = b.GetComponent<Image>()!.Sprite;
            Assert.Same(i == k ? mc.NewPlaylvlSprite : i < k ? mc.NewUnlockedlvlSprite : mc.NewLockedLvlSprite, face);
            Assert.Equal(i == k, b.GetComponent<Animator>()!.Enabled);
            Assert.Equal(i == k, b.GetComponent<UIShiny>()!.Enabled);
        }
        Assert.True(run.Log.Contains("CallSlidingDelay-0.34"));
        // The level can come into view while the list is still sliding, so two more seconds pass
        // before clicks and positions are checked.
        Assert.True(run.Until(() => mc.scrollViewContent!.IsInView(mc.New30Levels[k].Rect), 5));
        run.Seconds(2);
        Assert.True(run.CanClick($"SelectLevel({k})"));
        // Index 29 is the last level, so it has no next button to test.
        if (k < 29) Assert.False(run.CanClick($"SelectLevel({k + 1})"));
        float centre = mc.scrollViewContent!.Viewport.Center.X;
        float x = mc.New30Levels[k].Rect.ScreenRect.Center.X;
        // The list centres the level unless it runs into either end.
        if (k >= 6 && k <= 23) Assert.InRange(x, centre - 2, centre + 2);
    }

    /// <summary>
    /// The pages split between indexes 4 and 5, so both sides of that edge are covered along with
    /// the ends, 0 and 9.
    /// </summary>
    [Theory]
    [InlineData(0, "Level_1_5_CareerObj", "Level_6_10_CareerObj")]
    [InlineData(2, "Level_1_5_CareerObj", "Level_6_10_CareerObj")]
    [InlineData(3, "Level_1_5_CareerObj", "Level_6_10_CareerObj")]
    [InlineData(4, "Level_1_5_CareerObj", "Level_6_10_CareerObj")]
    [InlineData(5, "Level_6_10_CareerObj", "Level_1_5_CareerObj")]
    [InlineData(9, "Level_6_10_CareerObj", "Level_1_5_CareerObj")]
    public void The_ten_level_list_shows_the_page_of_the_level_to_play_with_the_marker_on_it(int k, string page, string otherPage)
    {
        // The 2 in Checkpoint_Unlock opens mode 3; k is that mode's own progress.
        using var run = Modes(() => { Keys.Checkpoint_Unlock.Set(2); Keys.Offroad_Checkpoint_Unlock.Set(k); });
        run.Click("SelectMode(3)");
        Assert.True(run.Active("Ui_Levels"));
        Assert.True(run.Active(page));
        Assert.False(run.Active(otherPage));
        var mc = run.Mc;
        for (int i = 0; i < 10; i++)
        {
            var b = mc.CheckpointLevels[i];
            Assert.Equal(i <= k, b.Interactable);
            // The button's child order matters: child 1 shows on locked levels and child 2 on open
            // ones, with its animator running on the level to play.
            Assert.Equal(i > k, b.Transform.GetChild(1).GameObject.ActiveSelf);
            Assert.Equal(i <= k, b.Transform.GetChild(2).GameObject.ActiveSelf);
            Assert.Equal(i == k, b.Transform.GetChild(2).GameObject.GetComponent<Animator>()!.Enabled);
        }
        // The marker is moved under the button of the level to play, so its parent identifies the
        // level.
        Assert.Same(mc.CheckpointLevels[k].Transform, mc.Level_Hilighter_career!.Transform.Parent);
        Assert.True(run.Active("Level_Hilighter_career"));
        Assert.True(run.CanClick($"SelectLevel({k})"));
    }

    [Theory]
    [InlineData(0, 8, "Green_Env")]
    [InlineData(1, 9, "Snow_Env")]
    [InlineData(2, 7, "Desert_Env")]
    [InlineData(3, 7, "OffroadCheckpoint_Env")]
    public void Picking_a_level_shows_the_loading_panel_and_four_seconds_later_enters_its_environment_and_the_gameplay_scene(int mode, int level, string env)
    {
        using var run = Modes(() =>
        {
            // A 9 in these keys opens the three locked modes and levels 0 to 9, which covers each
            // row.
            Keys.Checkpoint_Unlock.Set(9);
            Keys.Offroad_Checkpoint_Unlock.Set(9);
            Keys.Snow_Checkpoint_Unlock.Set(9);
            Keys.Desert_Checkpoint_Unlock.Set(9);
        });
        run.Click($"SelectMode({mode})");
        // Gives the level list time to scroll to its place before the level is clicked.
        run.Seconds(2);
        run.Click($"SelectLevel({level})");
        Assert.Equal(level, Keys.LevelNo.Get());
        Assert.Equal(mode, Keys.MyMode.Get());
        Assert.True(run.Active("Ui_Loading"));
        Assert.False(run.Active("Ui30_Level"));
        Assert.False(run.Active("Ui_Levels"));
        Assert.True(run.World.Find("Select")!.GetComponent<AudioSource>()!.IsPlaying);
        // The menu must still be loaded after 3.8 seconds; 0.4 more makes 4.2, just past the
        // four-second wait.
        run.Seconds(3.8);
        Assert.True(run.World.Scenes.IsLoaded(SceneNames.HomeMenu));
        run.Seconds(0.4);
        // The order is part of the check: the environment comes first and the gameplay scene
        // second.
        Assert.Equal([env, SceneNames.Gameplay], run.World.Scenes.Loaded.Select(s => s.Name));
        run.Frames(2);
        Assert.Equal(level, Game_Controller.instance!.LevelNo);
    }

    [Theory]
    [InlineData(true, "Large")]
    [InlineData(false, "Small")]
    public void Picking_a_level_online_with_no_interstitial_due_asks_for_the_click_ad_with_the_large_banner(bool online, string banner)
    {
        using var run = Modes(online: online);
        run.Click("SelectMode(0)");
        run.Seconds(1);
        run.Click("SelectLevel(0)");
        // SelectMode(0) has already stored "Small", so "Large" in the online row must come from
        // the level tap.
        Assert.Equal(banner, Keys.BannerAdTypeToShow.Get());
        Assert.False(run.Active("AdsLoadingPenal"));
    }

    [Fact]
    public void The_mode_cards_show_the_level_to_play_of_each_mode()
    {
        // Labels show the stored index plus one: 3 gives 4 and 29 gives 30, while desert, left
        // unset, gives 1. Offroad counts out of 10.
        using var run = Modes(() =>
        {
            Keys.Checkpoint_Unlock.Set(3);
            Keys.Snow_Checkpoint_Unlock.Set(29);
            Keys.Offroad_Checkpoint_Unlock.Set(9);
        });
        // Sorted by mode, so the result does not depend on the order in which the world returns
        // the labels.
        var labels = run.World.FindObjectsOfType<ModeProgressLabel>().OrderBy(l => l.Mode).Select(l => l.Label!.Value).ToArray();
        Assert.Equal(["LEVEL 4 / 30", "LEVEL 30 / 30", "LEVEL 1 / 30", "LEVEL 10 / 10"], labels);
        // Snow is open because the offroad progress of 9 is past the 4 its lock needs, so the tap
        // shows the level list and its heading.
        run.Click("SelectMode(1)");
        Assert.Equal("SNOW VALLEY", run.TextOf("Heading Text"));
    }

    [Fact]
    public void Free_drive_shows_the_loading_panel_and_loads_its_scene_by_name()
    {
        using var run = new MenuRun(store: () => Keys.PlayerSession.Set(1));
        // Loading by name needs a registered scene, so one holding a single bare object is added
        // when the name is unknown.
        if (!run.World.Scenes.IsRegistered(SceneNames.OffroadGameplayNew))
            run.World.Scenes.Register(SceneNames.OffroadGameplayNew, _ => new GameObject("Free Drive Stand-in"));
        run.Click("CheckNewEnv");
        // The load may already finish in the frames that Click steps, so either the panel or the
        // loaded scene counts.
        Assert.True(run.Active("Ui_Loading") || run.World.Scenes.IsLoaded(SceneNames.OffroadGameplayNew));
        Assert.True(run.Until(() => run.World.Scenes.IsLoaded(SceneNames.OffroadGameplayNew), 2));
        Assert.False(run.World.Scenes.IsLoaded(SceneNames.HomeMenu));
    }
}
