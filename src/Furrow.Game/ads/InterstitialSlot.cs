using System.Globalization;
using Furrow.Engine.Logging;
using Furrow.Packages.Ads;

namespace Furrow.Game.Ads;

/// <summary>
/// One interstitial unit of the ad service ("Dynamic" or "Static"): the loaded ad, released before its replacement
/// is asked for, its show operation, and the log lines of its events. A closed ad asks for the next one at once.
/// </summary>
public sealed class InterstitialSlot(string label, Func<string> adUnitId, Func<AdRequest> request)
{
    private InterstitialAd? ad;

    public bool HasAd => ad is not null;

    public bool IsReady => ad is not null && ad.CanShowAd();

    public void Load()
    {
        if (ad is not null)
        {
            ad.Destroy();
            ad = null;
        }
        InterstitialAd.Load(adUnitId(), request(), (loaded, error) =>
        {
            if (loaded is null || error is not null)
            {
                Log.Info(label + " Interstitial ad failed to load" + (error?.ToString() ?? ""));
                return;
            }
            Log.Info(label + " Interstitial ad loaded !!" + loaded.GetResponseInfo());
            ad = loaded;
            Listen(loaded);
        });
    }

    /// <summary>Shows the ad when one is ready, unless <paramref name="unlessPanelAdOpen"/> and another ad is up;
    /// without one, asks for the next and logs <paramref name="notReady"/>.</summary>
    public void Show(string notReady, bool unlessPanelAdOpen = true)
    {
        if (ad is not null && ad.CanShowAd())
        {
            if (unlessPanelAdOpen && AdsScript.IsPanelAdOpen) return;
            ad.Show();
        }
        else
        {
            Load();
            Log.Info(notReady);
        }
    }

    private void Listen(InterstitialAd loaded)
    {
        string name = label + " Interstitial ad";
        loaded.OnAdPaid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, name + " paid {0} {1}.", value.ValueMicros, value.CurrencyCode));
        loaded.OnAdImpressionRecorded += () => Log.Info(name + " recorded an impression.");
        loaded.OnAdClicked += () => Log.Info(name + " was clicked.");
        loaded.OnAdFullScreenContentOpened += () =>
        {
            AdsScript.IsPanelAdOpen = true;
            Log.Info(name + " full screen content opened.");
        };
        loaded.OnAdFullScreenContentClosed += () =>
        {
            Load();
            AdsScript.IsPanelAdOpen = false;
            Log.Info(name + " full screen content closed.");
        };
        loaded.OnAdFullScreenContentFailed += error =>
            Log.Error(name + " failed to open full screen content with error : " + error);
    }
}
