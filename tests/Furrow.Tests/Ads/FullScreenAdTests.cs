/*
 * Checks the interstitial, app-open and rewarded shows of AdsScript: when an ad appears and can be
 * closed, what happens when none is ready, and that only one is on screen at a time. Tests start
 * from the menu or the ad yard, trigger a show, and follow it through the FullScreenAd and AdClose
 * objects and the log. Delays are measured with run.Now, which keeps moving while the game's time
 * scale is near zero. AdsScript.IsPanelAdOpen is the shared flag that says an ad is up, and an ad
 * that closes is replaced by a newly loaded one.
 */
using System.Numerics;
using Furrow.Engine.Logging;
using Furrow.Game.Ads;
using Furrow.Game.Automation;
using Furrow.Game.Scenes.Dev;
using Furrow.Packages.Ads;

namespace Furrow.Tests.Ads;

public class FullScreenAdTests
{
    [Fact]
    public void A_pause_ad_break_shows_the_interstitial_on_real_time_while_the_game_stands_still()
    {
        using var run = AdYard.ToYard();
        // An ad must already be loaded, or the break below would only exercise the not-ready path.
        Assert.True(AdsScript.instance!.HasDynamicInterstitial);
        Assert.True(run.Click("PauseBtn"));
        Assert.Equal(AdsTestYard.PausedTimeScale, run.World.Time.TimeScale);
        Assert.True(run.Active("AdsLoadingPenal"));
        double pressed = run.Now;

        Assert.True(run.WaitActive("FullScreenAd", 3));
        // The loading panel holds for about 1.5 s of real time before the ad opens. A wait on
        // scaled time would hardly advance under the paused time scale.
        Assert.InRange(run.Now - pressed, 1.45, 1.6);
        Assert.True(run.WaitLog("Dynamic Interstitial ad full screen content opened.", 1));
        Assert.True(AdsScript.IsPanelAdOpen);
        Assert.False(run.Active("AdClose"));
        // The ad covers the game: the yard's buttons cannot be reached.
        Assert.False(run.Click("ResumeBtn"));

        Assert.True(run.WaitInactive("AdsLoadingPenal", 2));
        // The loading panel outlasts the ad's opening by about a second: 1.5 + 1 = 2.5 s after the
        // press. By then the large banner has taken the small one's place.
        Assert.InRange(run.Now - pressed, 2.45, 2.6);
        Assert.True(run.Active("LargeBanner"));
        Assert.False(run.Active("SmallBanner"));

        double opened = run.TimeOf("Dynamic Interstitial ad full screen content opened.");
        Assert.True(run.WaitActive("AdClose", 3));
        // Counted from the opening log line and not from the press, so the loading delay is left
        // out of the two seconds before closing is allowed.
        Assert.InRange(run.Now - opened, 1.95, 2.1);
        Assert.True(run.Logged("Dynamic Interstitial ad recorded an impression."));
        Assert.True(run.Logged("Dynamic Interstitial ad paid 25000 USD."));
        Assert.True(run.Click("AdClose"));
        Assert.True(run.WaitLog("Dynamic Interstitial ad full screen content closed.", 1));
        Assert.False(AdsScript.IsPanelAdOpen);
        Assert.False(run.Active("FullScreenAd"));
        // The first load came before the yard was entered; the second is the replacement requested
        // once the shown ad has closed.
        Assert.True(run.Session.RunUntil(() => run.Count("Dynamic Interstitial ad loaded !!") == 2, 2));
        Assert.True(run.Click("ResumeBtn"));
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    [Fact]
    public void Two_full_screen_ads_never_stack()
    {
        using var run = AdYard.ToYard();
        var ads = AdsScript.instance!;
        Assert.True(run.Session.RunUntil(() => ads.HasAppOpenAd, 2));
        ads.ShowOpenAppAd();
        run.Run(0.1f);
        Assert.True(AdsScript.IsPanelAdOpen);
        // Both calls see IsPanelAdOpen and must return without doing anything.
        ads.ShowStaticInterstitial();
        ads.ShowDynamicInterstitial();
        run.Run(0.1f);
        Assert.Single(run.World.AllObjects(), o => o.Name == "FullScreenAd" && o.ActiveInHierarchy);
        // The refused shows must not use up their ads; both remain ready for later.
        Assert.True(ads.HasStaticInterstitial && ads.HasDynamicInterstitial);
        Assert.False(run.Logged("Static Interstitial ad full screen content opened."));
        // The gameplay show does not consult the flag; the network refuses a second ad on screen itself.
        ads.ShowAdOnLevelCompleteOrPause();
        run.Run(0.1f);
        Assert.Equal(LogLevel.Error, run.Entry("Dynamic Interstitial ad failed to open full screen content with error : Another full screen ad is already showing.")!.Value.Level);
        Assert.Single(run.World.AllObjects(), o => o.Name == "FullScreenAd" && o.ActiveInHierarchy);
        // The failed second show must not clear the flag, which still belongs to the app-open ad
        // on screen.
        Assert.True(AdsScript.IsPanelAdOpen);
    }

    /// <summary>
    /// Each method is found by its name and invoked without arguments, so a listed operation has to
    /// be public and take no parameters.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsScript.ShowDynamicInterstitial), "Dynamic Intersititial ad not ready!!")]
    [InlineData(nameof(AdsScript.ShowStaticInterstitial), "Static Intersititial ad not ready!!")]
    [InlineData(nameof(AdsScript.ShowAdOnLevelCompleteOrPause), "Intersititial ad not ready!!")]
    [InlineData(nameof(AdsScript.ShowAdOnLevelFail), "Intersititial ad not ready!!")]
    [InlineData(nameof(AdsScript.ShowOpenAppAd), "App open ad is not ready yet.")]
    [InlineData(nameof(AdsScript.ShowRewardedAd), "Rewarded ad not ready")]
    public void With_no_fill_every_show_logs_its_not_ready_text_and_asks_again(string operation, string text)
    {
        using var run = AdYard.ToMenu(AdFill.NoFill);
        Assert.True(run.Logged("Dynamic Interstitial ad failed to loadNo fill"));
        Assert.True(run.Logged("dynamicInterstitialAd Not Ready Yet"));
        Assert.Equal(LogLevel.Error, run.Entry("App open ad failed to load an ad with error : No fill")!.Value.Level);
        // Booting with no fill has already logged some of these texts, so only entries added after
        // this point count.
        int before = run.Session.Memory.Entries.Count;
        typeof(AdsScript).GetMethod(operation)!.Invoke(AdsScript.instance, null);
        // One second is enough for the retry to fail as well, since a no-fill answer takes about
        // half a second.
        run.Run(1);
        Assert.Contains(run.Session.Memory.Entries.Skip(before), e => e.Message == text);
        Assert.Contains(run.Session.Memory.Entries.Skip(before), e => e.Message.Contains("failed to load"));
        Assert.False(run.Active("FullScreenAd"));
    }

    [Fact]
    public void The_menu_interstitial_shows_its_backdrop_for_one_and_a_half_seconds_even_with_no_ad()
    {
        using var run = AdYard.ToMenu(AdFill.NoFill);
        AdsScript.instance!.ShowMenuInterstitialAd("Other");
        Assert.True(run.Active("InterstialLoadingBackhgroundScreen"));
        double start = run.Now;
        Assert.True(run.WaitLog("Dynamic Intersititial ad not ready!!", 3));
        // The show is attempted after about 1.5 s, and the backdrop stays for roughly one second
        // more, so it disappears near 2.5 s although no ad came.
        Assert.InRange(run.Now - start, 1.45, 1.6);
        Assert.True(run.WaitInactive("InterstialLoadingBackhgroundScreen", 2));
        Assert.InRange(run.Now - start, 2.45, 2.6);
        Assert.False(run.Active("SmallBanner"));
        Assert.False(run.Active("LargeBanner"));
    }

    /// <summary>
    /// The limit is 4 * 3600 = 14400 s: at 14399 the ad still shows, at 14401 it no longer does.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600 + 59 * 60, true)]
    [InlineData(4 * 3600 - 1, true)]
    [InlineData(4 * 3600 + 1, false)]
    [InlineData(30 * 3600, false)]
    public void The_app_open_ad_expires_four_hours_after_it_loaded(int secondsLater, bool shows)
    {
        using var run = AdYard.ToMenu();
        var ads = AdsScript.instance!;
        Assert.True(run.Session.RunUntil(() => ads.HasAppOpenAd, 2));
        Assert.Equal(TimeSpan.FromHours(4), ads.AppOpenTimeout);
        // Timed on the UTC clock, so a daylight-saving change of the local clock neither shortens nor lengthens it.
        Assert.Equal(DateTimeKind.Utc, ads.AppOpenExpiresUtc.Kind);
        // Slightly under four hours is expected, because some time has passed since the ad loaded.
        Assert.InRange((ads.AppOpenExpiresUtc - run.Session.Platform.UtcNow).TotalHours, 3.99, 4.0);
        // Moves the platform clock instead of running the game for hours; the expiry is compared
        // with this clock.
        run.Session.Platform.ClockOffset += TimeSpan.FromSeconds(secondsLater);
        // The loading screen may already have opened one app-open ad, so the test looks for an
        // increase and not for a first occurrence.
        int opened = run.Count("App open ad full screen content opened.");
        ads.ShowOpenAppAd();
        run.Run(0.1f);
        Assert.Equal(shows, run.Active("FullScreenAd"));
        Assert.Equal(shows, run.Count("App open ad full screen content opened.") > opened);
        if (!shows)
        {
            // An expired ad is destroyed, a new load is requested, and only then is the show
            // reported as not ready. The three lines must be adjacent and in this order; the last
            // destroy is used because earlier ones may be in the log.
            var tail = run.Session.Memory.Entries.Select(e => e.Message).ToList();
            int destroy = tail.LastIndexOf("Destroying app open ad.");
            Assert.True(destroy >= 0);
            Assert.Equal("Loading app open ad.", tail[destroy + 1]);
            Assert.Equal("App open ad is not ready yet.", tail[destroy + 2]);
        }
    }

    [Fact]
    public void Returning_to_the_foreground_shows_the_app_open_ad_and_brings_the_small_banner_back_after_it()
    {
        using var run = AdYard.ToMenu();
        var ads = AdsScript.instance!;
        Assert.True(run.Session.RunUntil(() => ads.HasAppOpenAd, 2));
        // The small banner has to be up before focus is lost, or there would be nothing to restore
        // after the ad.
        ads.ShowSmallBannerAd();
        run.World.SetFocus(false);
        run.Run(0.05f);
        Assert.True(run.Logged("App State changed to : Background"));
        Assert.False(run.Active("FullScreenAd"));
        run.World.SetFocus(true);
        run.Run(0.05f);
        Assert.True(run.Logged("App State changed to : Foreground"));
        Assert.True(run.Active("FullScreenAd"));
        Assert.False(run.Active("SmallBanner"));
        // While the ad hides the banner, this flag remembers that it was showing. Closing the ad
        // reads the flag, brings the banner back and clears it, so a later close does not restore
        // it again.
        Assert.True(AdsScript.ShowSmallBannerAfterAppOpen);
        Assert.True(run.WaitActive("AdClose", 3));
        Assert.True(run.Click("AdClose"));
        run.Run(0.05f);
        Assert.True(run.Logged("ShowSmallBannerAfterAppOpen. True"));
        Assert.False(AdsScript.ShowSmallBannerAfterAppOpen);
        Assert.True(run.Active("SmallBanner"));
        Assert.True(run.WaitLog("App open ad loaded with response : ", 2));
    }

    [Fact]
    public void Returning_to_the_foreground_without_an_app_open_ad_only_logs()
    {
        using var run = AdYard.ToMenu(AdFill.NoFill);
        // Unlike a direct call to ShowOpenAppAd, which requests a new load when no ad is ready,
        // the return to the foreground must leave this count unchanged.
        int loads = run.Count("Loading app open ad.");
        run.World.SetFocus(false);
        run.World.SetFocus(true);
        run.Run(1);
        Assert.True(run.Logged("App State changed to : Foreground"));
        Assert.Equal(loads, run.Count("Loading app open ad."));
    }

    [Fact]
    public void The_full_screen_ad_covers_the_whole_screen_above_the_game()
    {
        using var run = AdYard.ToYard();
        // Called directly, so the ad opens without the loading panel and its 1.5 s wait.
        AdsScript.instance!.ShowDynamicInterstitial();
        run.Run(0.05f);
        run.World.UI.Layout();
        var (w, h) = run.World.UI.ScreenSize;
        // Two opposite corners, 2 pixels inside the edge, and the centre stand for the whole
        // screen; whatever is hit there must belong to the ad.
        foreach (var p in new[] { new Vector2(2, 2), new Vector2(w - 2, h - 2), new Vector2(w / 2f, h / 2f) })
            Assert.True(run.World.UI.HitTest(p)!.GameObject.IsUnder(run.World.Find("FullScreenAd")!));
        Assert.False(FullScreenAdBase.AnyOnScreen && run.World.UI.ButtonAt(new Vector2(w / 2f, h / 2f)) is { Name: "PauseBtn" });
    }

    [Theory]
    [InlineData(AdFill.Fill, "App open ad loaded with response : ", 0.5)]
    [InlineData(AdFill.Slow, "App open ad loaded with response : ", 6.0)]
    [InlineData(AdFill.NoFill, "App open ad failed to load an ad with error : No fill", 0.5)]
    public void The_network_answers_after_its_fill_mode_delay(AdFill fill, string answer, double seconds)
    {
        using var run = new AdRun(online: true, ads: fill);
        run.Boot();
        Assert.True(run.WaitLog(answer, 40));
        // Both times come from log lines, so boot time does not matter. For the slow fill the
        // accepted span is 5.98 to 6.05 s.
        Assert.InRange(run.TimeOf(answer) - run.TimeOf("Loading app open ad."), seconds - 0.02, seconds + 0.05);
    }
}
