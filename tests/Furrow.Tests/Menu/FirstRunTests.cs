/*
 * Follows a new player through the panels of the first session: free reward, bonus, leaderboard,
 * profile, and then the menu. MenuRun starts the game, and the tests click buttons by name and
 * read the active panels, the shown texts and the saved Keys. The saved PlayerSession decides
 * whether the chain is shown, and it becomes 1 only when the profile is saved. The later classes
 * cover a restart in mid-chain and the timing of panel switches and of the level list's scroll.
 */
using Furrow.Game.Core;
using Furrow.Game.Scenes;

namespace Furrow.Tests.Menu;

public class FirstRunTests
{
    [Fact]
    public void A_fresh_install_boots_to_the_menu_with_the_free_reward_silent_music_and_tractor_zero_owned()
    {
        using var run = new MenuRun(fromBoot: true);
        Assert.True(run.Active("FirstSessionFreeRewardPanel"));
        Assert.False(run.Active("ProfileBtnMain"));
        Assert.False(run.Mc.MenuBg!.Enabled);
        Assert.Equal(1, Keys.PlayerCar(0).Get());
        Assert.Contains("MainMenuStartEvent", run.Events);
        Assert.True(run.Log.Contains("InitAdscall2() Called."));
        Assert.Equal("0", run.TextOf("CoinsText"));
        Assert.True(run.Active("Ui_Main"));
        Assert.False(run.Active("Ui_garage"));
    }

    /// <summary>
    /// The plain button pays 500 and starts the music; the doubling button pays 1000, leaves the
    /// music off and stores the large banner as the type to show.
    /// </summary>
    [Theory]
    [InlineData(false, 500, true)]
    [InlineData(true, 1000, false)]
    public void The_first_run_chain_pays_its_bonus_and_ends_with_the_saved_profile_and_the_coin_animation(bool doubled, int coins, bool music)
    {
        using var run = new MenuRun(fromBoot: true);
        run.Click("ContinueBtnRewardThing");
        Assert.True(run.Active("FirstSessionBonusPanel"));
        Assert.False(run.Active("FirstSessionFreeRewardPanel"));
        run.Click(doubled ? "Get_Double_BonusPanelBtn" : "ContinueBonusPanelBtn");
        Assert.Equal(coins, Keys.TotalCoins.Get());
        Assert.Equal(coins.ToString(), run.TextOf("CoinsText"));
        Assert.Equal(music, run.Mc.MenuBg!.Enabled);
        Assert.Equal(doubled ? "Large" : "", Keys.BannerAdTypeToShow.Get());
        Assert.True(run.Active("FirstSessionfakeLeaderBoardPanel"));
        Assert.False(run.Active("FirstSessionBonusPanel"));
        run.Click("ContinueLeaderBoardPanelBtn");
        Assert.True(run.Active("ProfilePenal"));
        // The bonus is already paid here, but the session still counts as the first until the save
        // button is pressed.
        Assert.Equal(0, Keys.PlayerSession.Get());
        run.Click("SaveBtnPress");
        Assert.Equal(1, Keys.PlayerSession.Get());
        Assert.Equal("Player", Keys.PlayerName.Get());
        Assert.False(run.Active("ProfilePenal"));
        Assert.True(run.Active("GetBonusCoinsAnimation"));
        // The coin animation must be over within these 3.5 seconds, after which the play button
        // can be reached.
        run.Seconds(3.5);
        Assert.False(run.Active("GetBonusCoinsAnimation"));
        Assert.True(run.CanClick("PlayBtn"));
    }
}

public class FirstRunRestartTests
{
    [Fact]
    public void Closing_the_game_on_the_leaderboard_starts_the_chain_again_and_the_bonus_can_be_collected_again()
    {
        // Both runs share this directory, so the second one starts from what the first one saved.
        using var dir = new TempDir();
        // The block disposes the first run before the second opens the same directory.
        using (var first = new MenuRun(fromBoot: true, dataDir: dir))
        {
            first.Click("ContinueBtnRewardThing");
            first.Click("ContinueBonusPanelBtn");
            Assert.True(first.Active("FirstSessionfakeLeaderBoardPanel"));
            Assert.Equal(500, Keys.TotalCoins.Get());
        }
        using var second = new MenuRun(fromBoot: true, dataDir: dir);
        Assert.True(second.Active("FirstSessionFreeRewardPanel"));
        Assert.False(second.Active("FirstSessionfakeLeaderBoardPanel"));
        Assert.False(second.Active("ProfileBtnMain"));
        // The 500 coins were saved but PlayerSession was not, so the chain starts again with the
        // balance kept, and the second bonus makes 500 + 500 = 1000.
        Assert.Equal("500", second.TextOf("CoinsText"));
        second.Click("ContinueBtnRewardThing");
        second.Click("ContinueBonusPanelBtn");
        Assert.Equal(1000, Keys.TotalCoins.Get());
        second.Click("ContinueLeaderBoardPanelBtn");
        second.Click("SaveBtnPress");
        Assert.Equal(1, Keys.PlayerSession.Get());
    }

    [Fact]
    public void The_leaderboard_is_a_full_static_board_with_the_player_row_last()
    {
        using var run = new MenuRun();
        run.Click("ContinueBtnRewardThing");
        run.Click("ContinueBonusPanelBtn");
        // The row objects are numbered from 1, while the array starts at 0.
        for (int i = 1; i <= HomeMenuScene.Leaderboard.Length; i++) Assert.True(run.Active("Leaderboard Row " + i));
        Assert.True(run.Active("Leaderboard You"));
        var coins = HomeMenuScene.Leaderboard.Select(r => r.coins).ToArray();
        // The coins must already be in descending order; equal neighbours are allowed.
        Assert.Equal(coins.OrderByDescending(c => c), coins);
    }
}

public class PanelSwitchTests
{
    [Fact]
    public void The_first_run_panel_switch_takes_effect_on_the_next_frame_and_logs_its_zero_wait()
    {
        using var run = new MenuRun();
        var mc = run.Mc;
        // The method is called directly and no frame runs before the next asserts, which shows
        // that even a wait of zero puts the switch off to the following frame.
        mc.ContinueBtnRewardThing();
        Assert.True(run.Active("FirstSessionFreeRewardPanel"));
        Assert.False(run.Active("FirstSessionBonusPanel"));
        Assert.True(run.Log.Contains("CallSlidingDelay0"));
        run.Frames(1);
        Assert.False(run.Active("FirstSessionFreeRewardPanel"));
        Assert.True(run.Active("FirstSessionBonusPanel"));
    }

    [Fact]
    public void Online_the_level_list_scrolls_a_third_of_a_second_before_the_click_ad_cover_closes()
    {
        // With 20 saved as the unlocked checkpoint, the list has to scroll to the entry at index
        // 20, which is the one looked for and clicked below.
        using var run = new MenuRun(online: true, fromBoot: true, store: () => { Keys.PlayerSession.Set(1); Keys.Checkpoint_Unlock.Set(20); });
        run.CloseFullScreenAd();
        run.Click("PlayBtn");
        run.Click("SelectCarBtn");
        Assert.Equal(1f, Keys.LevelScrollerWait.Get());
        run.Click("SelectMode(0)");
        // 1 s of the cover less 0.34 s, as a single-precision sum.
        Assert.True(run.Log.Contains("CallSlidingDelay" + (1f - 0.34f)));
        var list = run.Mc.scrollViewContent!;
        float before = list.NormalizedPosition;
        // Half a second is less than the 0.66 second wait, so the list must not have moved yet.
        run.Seconds(0.5);
        Assert.Equal(before, list.NormalizedPosition);
        Assert.True(run.Until(() => Furrow.Packages.ScrollFocus.ScrollViewFocusFunctions.IsInView(list, run.Mc.New30Levels[20].Rect), 4));
        // Once the cover has gone the player can tap the level.
        Assert.True(run.Until(() => run.CanClick("SelectLevel(20)"), 2));
    }
}
