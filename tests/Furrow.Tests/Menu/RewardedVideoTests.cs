/*
 * Runs the menu against the ad service while online: rewarded videos in the first class, banners
 * in the second. A video test starts from Online, which returns once a rewarded ad is loaded,
 * opens an offer, and calls Watch to play it until the reward is given. Watch leaves the ad on
 * screen, so the test closes it itself. The banner tests start their own MenuRun and compare which
 * of the two banner sizes is active.
 */
using Furrow.Game.Core;

namespace Furrow.Tests.Menu;

/// <summary>The menu's rewarded videos watched to the end through the ad service, online.</summary>
public class RewardedVideoTests
{
    /// <summary>
    /// The session key is set before the caller's own seeding runs, so a test can still override
    /// it.
    /// </summary>
    private static MenuRun Online(Action? store = null)
    {
        var run = new MenuRun(online: true, store: () => { Keys.PlayerSession.Set(1); store?.Invoke(); });
        // Wait for the second ad stage to load the rewarded video, and let the app-open ad go.
        Assert.True(run.Until(() => run.Log.Contains("Rewarded ad loaded !!"), 5));
        run.CloseFullScreenAd();
        return run;
    }

    /// <summary>
    /// An offer must be open already. The reward is logged while the ad is still up, and the extra
    /// frame lets the menu act on it before the caller checks.
    /// </summary>
    private static void Watch(MenuRun run)
    {
        run.Click("OnWatchVideoClicked");
        Assert.True(run.Active("FullScreenAd"));
        Assert.True(run.Until(() => run.Log.Contains("Give reward to player !!"), 7));
        run.Frames(1);
    }

    [Fact]
    public void A_free_coins_video_watched_to_the_end_pays_a_thousand_once()
    {
        using var run = Online(() => Keys.TotalCoins.Set(40));
        run.Click("FreeCoinsBtn");
        Watch(run);
        Assert.Equal(1040, Keys.TotalCoins.Get());
        Assert.False(run.Active("FreeCashPenal"));
        run.CloseFullScreenAd();
        run.Seconds(1);
        // Checked again after closing: 40 + 1000 is paid when the reward comes, and closing the ad
        // must not add a second thousand.
        Assert.Equal(1040, Keys.TotalCoins.Get());
        Assert.Equal("1040", run.TextOf("CoinsText"));
    }

    [Fact]
    public void A_tractor_video_watched_to_the_end_unlocks_the_tractor_on_show()
    {
        using var run = Online();
        run.Click("PlayBtn");
        // One step back from the tractor shown first lands on index 4, the one whose key is
        // checked below.
        run.Click("PreCar");
        run.Click("WatchVideoToUnlockCar.SetActive(true)");
        Watch(run);
        Assert.Equal(1, Keys.PlayerCar(4).Get());
        Assert.False(run.Active("WatchVideoToUnlockCar"));
        run.CloseFullScreenAd();
        Assert.True(run.Active("SelectBtnCar"));
    }

    [Fact]
    public void Tapping_locked_mode_one_then_mode_two_and_watching_unlocks_mode_two_only()
    {
        using var run = Online();
        run.Click("PlayBtn");
        run.Click("SelectCarBtn");
        // The first tap opens the offer for mode one and is backed out of, so the reward must
        // follow the later tap and not the first.
        run.Click("SelectMode(1)");
        Assert.True(run.Active("ModeSelectionNotice"));
        run.Click("OnclickBackBtn");
        run.Click("SelectMode(2)");
        Watch(run);
        // Mind the names: the video for mode two writes 4 to the Snow key, while the lock that
        // disappears is DesertModeLock.
        Assert.Equal(4, Keys.Snow_Checkpoint_Unlock.Get());
        Assert.Equal(0, Keys.Offroad_Checkpoint_Unlock.Get());
        run.CloseFullScreenAd();
        Assert.False(run.Active("DesertModeLock"));
        Assert.True(run.Active("SnowModeLock"));
        run.Click("SelectMode(2)");
        Assert.True(run.Active("Ui30_Level"));
    }
}

/// <summary>The banners the menu asks the ad service for, online.</summary>
public class MenuBannerTests
{
    /// <summary>
    /// Session 0 stands for the first run and expects the large banner; session 1 expects the small
    /// one.
    /// </summary>
    [Theory]
    [InlineData(0, "LargeBanner", "SmallBanner")]
    [InlineData(1, "SmallBanner", "LargeBanner")]
    public void The_menu_start_brings_up_the_large_banner_on_the_first_run_and_the_small_one_afterwards(int session, string shown, string hidden)
    {
        using var run = new MenuRun(online: true, fromBoot: true, store: () => Keys.PlayerSession.Set(session));
        run.CloseFullScreenAd();
        Assert.True(run.Until(() => run.Active(shown), 3));
        Assert.False(run.Active(hidden));
    }

    [Fact]
    public void A_navigation_click_shows_the_large_banner_behind_the_cover_then_brings_back_the_small_one()
    {
        using var run = new MenuRun(online: true, fromBoot: true, store: () => Keys.PlayerSession.Set(1));
        run.CloseFullScreenAd();
        run.Click("PlayBtn");
        Assert.True(run.Active("FakeBtnClickLoading"));
        Assert.True(run.Active("LargeBanner"));
        Assert.True(run.Until(() => !run.Active("FakeBtnClickLoading"), 3));
        // The banners are swapped back around the time the cover goes, so two frames pass before
        // they are compared.
        run.Frames(2);
        Assert.True(run.Active("SmallBanner"));
        Assert.False(run.Active("LargeBanner"));
    }

    [Fact]
    public void Offline_the_menu_asks_for_no_banner()
    {
        using var run = new MenuRun(store: () => Keys.PlayerSession.Set(1));
        run.Seconds(1);
        Assert.False(run.Active("SmallBanner"));
        Assert.False(run.Active("LargeBanner"));
        // A navigation click brings up the large banner when online, so it is repeated here to
        // show that it does not offline.
        run.Click("PlayBtn");
        Assert.False(run.Active("LargeBanner"));
    }
}
