/*
 * Checks which of the two ad banners is on screen, after direct show and hide calls and after the
 * menu-click ad with its fake loading panel. Most tests boot through AdYard.ToMenu, call
 * AdsScript.instance, let a moment pass so the change reaches the scene, and then read active
 * objects, log lines and stored keys. The static flag AdsScript.IsSmallBannerActive and the
 * world's Store carry state between the service and the tests.
 */
using Furrow.Engine.Logging;
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Automation;

namespace Furrow.Tests.Ads;

public class BannerTests
{
    [Fact]
    public void Banners_show_one_at_a_time_at_their_places_and_sizes()
    {
        using var run = AdYard.ToMenu();
        var ads = AdsScript.instance!;
        // The menu's first start brings up the large banner; start from none.
        ads.HideSmallBannerAd();
        ads.HideLargeBannerAd();
        run.Run(0.05f);
        Assert.False(run.Active("SmallBanner"));
        Assert.False(run.Active("LargeBanner"));

        ads.ShowSmallBannerAd();
        run.Run(0.05f);
        Assert.True(run.Active("SmallBanner"));
        Assert.True(AdsScript.IsSmallBannerActive);
        var small = run.World.Find("SmallBanner")!.GetComponent<UIRect>()!;
        var (w, h) = run.World.UI.ScreenSize;
        float k = run.World.UI.Scale;
        // ScreenRect is in screen pixels, so the 414 design units are multiplied by the UI scale:
        // at a scale of 2 the banner would be 828 wide. The height is divided by the scale instead
        // and only has to fall in a range.
        Assert.Equal(414 * k, small.ScreenRect.Width, 2);
        Assert.InRange(small.ScreenRect.Height / k, 55, 70);
        Assert.Equal(w, small.ScreenRect.Right, 1);
        Assert.Equal(0, small.ScreenRect.Y, 1);
        Assert.True(run.WaitLog("Small Banner view recorded an impression.", 1));
        Assert.True(run.Logged("Small Banner view paid "));

        // There is no hide call for the small banner here: showing the large one must take it down
        // and clear its flag.
        ads.ShowLargeBannerAd();
        run.Run(0.05f);
        Assert.True(run.Active("LargeBanner"));
        Assert.False(run.Active("SmallBanner"));
        Assert.False(AdsScript.IsSmallBannerActive);
        var large = run.World.Find("LargeBanner")!.GetComponent<UIRect>()!;
        Assert.Equal(new Rect(0, 0, 300 * k, 250 * k), large.ScreenRect);

        ads.HideLargeBannerAd();
        run.Run(0.05f);
        Assert.False(run.Active("LargeBanner"));
        Assert.True(run.Logged("Show Large Banner Ad"));
        Assert.True(run.Logged("Hide Large Banner Ad"));
    }

    [Fact]
    public void A_banner_whose_load_failed_shows_nothing()
    {
        using var run = AdYard.ToMenu(AdFill.NoFill);
        Assert.True(run.Logged("Small Banner view failed to load an ad with error : No fill"));
        Assert.Equal(LogLevel.Error, run.Entry("Large Banner view failed to load an ad with error : ")!.Value.Level);
        AdsScript.instance!.ShowSmallBannerAd();
        run.Run(0.1f);
        // The flag records that the small banner was asked for, not that it is visible, so it is
        // true even though no ad was filled.
        Assert.True(AdsScript.IsSmallBannerActive);
        Assert.False(run.Active("SmallBanner"));
    }

    [Fact]
    public void Show_and_hide_before_the_views_exist_do_nothing()
    {
        using var run = new AdRun(online: true, servicesFail: true, consent: ConsentMode.Error);
        run.Boot();
        Assert.True(run.Session.RunUntil(() => AdsScript.instance is not null && run.Logged("consentController"), 10));
        // Set by hand, because a hide that went through would clear it. The flag staying true
        // shows that the call returned early.
        AdsScript.IsSmallBannerActive = true;
        AdsScript.instance!.HideSmallBannerAd();
        Assert.True(AdsScript.IsSmallBannerActive);
        AdsScript.instance.ShowLargeBannerAd();
        Assert.False(run.Logged("Show Large Banner Ad"));
    }

    /// <summary>
    /// The empty choice takes the same path as "Large"; only "Small" ends with the small banner.
    /// </summary>
    [Theory]
    [InlineData("Small", "SmallBanner", "LargeBanner")]
    [InlineData("Large", "LargeBanner", "SmallBanner")]
    [InlineData("", "LargeBanner", "SmallBanner")]
    public void The_menu_click_ad_shows_the_large_banner_behind_the_fake_loading_panel_then_brings_back_the_choice(string choice, string up, string down)
    {
        using var run = AdYard.ToMenu();
        AdsScript.instance!.ShowMenuBtnClickAds(choice);
        Assert.True(run.Logged("MenuBtnClickAd: 0"));
        Assert.True(run.Logged("FakeBtnClickLoading: "));
        run.Run(0.05f);
        Assert.True(run.Active("FakeBtnClickLoading"));
        Assert.True(run.Active("LargeBanner"));
        double opened = run.Now;
        Assert.True(run.WaitInactive("FakeBtnClickLoading", 3));
        // The clock is read 0.05 s after the call, so a panel lasting one second measures about
        // 0.95 here.
        Assert.InRange(run.Now - opened, 0.9, 1.1);
        run.Run(0.05f);
        Assert.True(run.Active(up));
        Assert.False(run.Active(down));
        Assert.Equal(1f, run.World.Store.GetFloat("LevelScrollerWait"));
        Assert.Equal(choice, run.World.Store.GetString("BannerAdTypeToShow"));
    }

    [Fact]
    public void Offline_the_fake_loading_panel_closes_at_once_and_brings_no_banner_back()
    {
        using var run = AdYard.ToMenu();
        // The connection drops only after the menu is up, so the banners have already loaded and
        // the large one can still show.
        run.Session.Platform.Online = false;
        AdsScript.instance!.ShowMenuBtnClickAds("Small");
        Assert.False(run.Active("FakeBtnClickLoading"));
        // Runs past the second or so that the panel lasts online, to catch a banner choice
        // restored late.
        run.Run(1.5f);
        Assert.True(run.Active("LargeBanner"));
        Assert.False(run.Active("SmallBanner"));
    }

    [Fact]
    public void A_click_counter_of_two_closes_the_panel_at_once_and_counts_on()
    {
        using var run = AdYard.ToMenu();
        // With the stored counter at 2 the panel does not wait: the chosen banner is back within
        // 0.05 s, and the counter goes on to 3 instead of restarting.
        run.World.Store.SetInt("MenuBtnClickAd", 2);
        AdsScript.instance!.ShowMenuBtnClickAds("Small");
        run.Run(0.05f);
        Assert.False(run.Active("FakeBtnClickLoading"));
        Assert.True(run.Active("SmallBanner"));
        Assert.Equal(3, run.World.Store.GetInt("MenuBtnClickAd"));
    }
}
