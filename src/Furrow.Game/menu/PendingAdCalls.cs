using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// The menu's ad-service operations that the present ad service does not offer yet. Each keeps the operation's
/// name and argument and does the part the menu can see (the banner choice is stored as the service stores it);
/// the service's own methods take over once it has them, and this file goes.
/// </summary>
public static class PendingAdCalls
{
    public static void InitAdsPart2(this AdsScript ads) => Log.Info("InitAdsPart2");

    public static void ShowMenuBtnClickAds(this AdsScript ads, string AfterAdBanner)
    {
        Keys.BannerAdTypeToShow.Set(AfterAdBanner);
        Log.Info("MenuBtnClickAd : " + Keys.MenuBtnClickAd.Get());
    }

    public static void ShowMenuInterstitialAd(this AdsScript ads, string AfterAdBanner)
    {
        Keys.BannerAdTypeToShow.Set(AfterAdBanner);
        Log.Info("Menu interstitial requested");
    }

    public static void ShowStaticInterstitial(this AdsScript ads) => Log.Info("Static interstitial ad is not ready yet.");

    public static void ShowRewardedAd(this AdsScript ads) => Log.Info("Rewarded ad not ready");
}
