using Furrow.Engine;
using Furrow.Game;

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
        Assert.True(run.Log.Contains("InitAdsPart2"));
        Assert.Equal("0", run.TextOf("CoinsText"));
        Assert.True(run.Active("Ui_Main"));
        Assert.False(run.Active("Ui_garage"));
    }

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
        Assert.Equal(0, Keys.PlayerSession.Get());
        run.Click("SaveBtnPress");
        Assert.Equal(1, Keys.PlayerSession.Get());
        Assert.Equal("Player", Keys.PlayerName.Get());
        Assert.False(run.Active("ProfilePenal"));
        Assert.True(run.Active("GetBonusCoinsAnimation"));
        run.Seconds(3.5);
        Assert.False(run.Active("GetBonusCoinsAnimation"));
        Assert.True(run.CanClick("PlayBtn"));
    }
}
