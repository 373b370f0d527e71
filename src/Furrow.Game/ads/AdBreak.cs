using System.Collections;
using Furrow.Engine.Objects;
using Furrow.Engine.Sequences;

namespace Furrow.Game.Ads;

/// <summary>
/// The staging every full-screen ad of the game goes through: the small banner hides and the caller's loading
/// panel covers the screen, 1.5 s of real time later the ad is shown, 1 s after that the panel goes and the
/// banners come back. Real time, so a paused game (time scale near 0) stages it at the same pace. The caller
/// never waits for the ad itself to close.
/// </summary>
public static class AdBreak
{
    public static IEnumerator Run(AdsScript ads, GameObject? loadingPanel, Action showAd, Action showBanners)
    {
        ads.HideSmallBannerAd();
        loadingPanel?.SetActive(true);
        yield return new WaitForSecondsRealtime(1.5f);
        showAd();
        yield return new WaitForSecondsRealtime(1f);
        loadingPanel?.SetActive(false);
        showBanners();
    }

    /// <summary>The break of a level (pause, level complete, level failed): the level's interstitial, then both banners.</summary>
    public static IEnumerator Level(AdsScript ads, GameObject? loadingPanel) =>
        Run(ads, loadingPanel, ads.ShowAdOnLevelCompleteOrPause, () =>
        {
            ads.ShowSmallBannerAd();
            ads.ShowLargeBannerAd();
        });
}
