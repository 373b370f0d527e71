using Furrow.Engine.Platform;

namespace Furrow.Packages.Ads;

/// <summary>Common life of an interstitial, app-open or rewarded ad: loaded once, shown once, then spent.</summary>
public abstract class FullScreenAdBase
{
    private bool shown;
    private bool destroyed;

    private protected FullScreenAdBase(string adUnitId, AdCreative creative, ResponseInfo response)
    {
        AdUnitId = adUnitId;
        Creative = creative;
        Response = response;
    }

    public string AdUnitId { get; }
    internal AdCreative Creative { get; }
    internal ResponseInfo Response { get; }
    internal bool IsTest => AdNetwork.IsTestUnit(AdUnitId);
    internal abstract FullScreenKind Kind { get; }

    /// <summary>Whether any full-screen ad of the network is on screen now.</summary>
    public static bool AnyOnScreen => AdNetwork.OnScreen is not null;

    public event Action<AdValue>? OnAdPaid;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>True while the ad is loaded, not yet shown and not released.</summary>
    public bool CanShowAd() => !shown && !destroyed;

    public ResponseInfo GetResponseInfo() => Response;

    /// <summary>Releases the ad; a released ad can no longer be shown.</summary>
    public void Destroy() => destroyed = true;

    private protected void ShowInternal(Action<AdReward>? reward)
    {
        AdError? error = destroyed ? new AdError(AdError.NotReady, "The ad has been released.")
            : shown ? new AdError(AdError.AlreadyUsed, "The ad has already been shown.")
            : AdNetwork.OnScreen is not null ? new AdError(AdError.InternalError, "Another full screen ad is already showing.")
            : null;
        if (error is not null)
        {
            AdNetwork.Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        shown = true;
        AdNetwork.OnScreen = this;
        FullScreenAdView.Open(this, reward);
        var value = new AdValue(Kind == FullScreenKind.Rewarded ? 42000 : Kind == FullScreenKind.AppOpen ? 18000 : 25000, "USD");
        AdNetwork.Raise(() => OnAdFullScreenContentOpened?.Invoke());
        AdNetwork.Raise(() => OnAdImpressionRecorded?.Invoke());
        AdNetwork.Raise(() => OnAdPaid?.Invoke(value));
    }

    internal void Clicked()
    {
        AdNetwork.Raise(() => OnAdClicked?.Invoke());
        Application.OpenUrl(Creative.Link);
    }

    internal void Closed()
    {
        if (AdNetwork.OnScreen == this) AdNetwork.OnScreen = null;
        AdNetwork.Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    /// <summary>Asks the network for a full-screen ad and hands the result to the completion (ad or error).</summary>
    private protected static void LoadInternal<T>(string adUnitId, AdRequest request, Func<AdCreative, ResponseInfo, T> make, Action<T?, AdError?> completion)
        where T : FullScreenAdBase
    {
        var (delay, error) = AdNetwork.Answer(adUnitId);
        AdNetwork.After(delay, () =>
        {
            if (error is not null)
            {
                AdNetwork.Raise(() => completion(null, error));
                return;
            }
            var ad = make(AdNetwork.NextCreative(), new ResponseInfo(AdNetwork.NextResponseId(), AdNetwork.AdapterClassNames[0]));
            AdNetwork.Raise(() => completion(ad, null));
        });
    }
}

internal enum FullScreenKind { Interstitial, AppOpen, Rewarded }

/// <summary>A full-screen ad shown at a natural break of the game.</summary>
public sealed class InterstitialAd : FullScreenAdBase
{
    private InterstitialAd(string unit, AdCreative c, ResponseInfo r) : base(unit, c, r) { }
    internal override FullScreenKind Kind => FullScreenKind.Interstitial;

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> completion) =>
        LoadInternal(adUnitId, request, (c, r) => new InterstitialAd(adUnitId, c, r), completion);

    public void Show() => ShowInternal(null);
}

/// <summary>A full-screen ad shown when the app starts or comes back to the foreground.</summary>
public sealed class AppOpenAd : FullScreenAdBase
{
    private AppOpenAd(string unit, AdCreative c, ResponseInfo r) : base(unit, c, r) { }
    internal override FullScreenKind Kind => FullScreenKind.AppOpen;

    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> completion) =>
        LoadInternal(adUnitId, request, (c, r) => new AppOpenAd(adUnitId, c, r), completion);

    public void Show() => ShowInternal(null);
}

/// <summary>A video ad that earns the player a reward when watched to the end.</summary>
public sealed class RewardedAd : FullScreenAdBase
{
    /// <summary>Seconds of video before the reward is earned.</summary>
    public const float VideoSeconds = 5f;

    private RewardedAd(string unit, AdCreative c, ResponseInfo r) : base(unit, c, r) { }
    internal override FullScreenKind Kind => FullScreenKind.Rewarded;

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> completion) =>
        LoadInternal(adUnitId, request, (c, r) => new RewardedAd(adUnitId, c, r), completion);

    /// <summary>Shows the video; <paramref name="userEarnedReward"/> is called once when it has played to the end.</summary>
    public void Show(Action<AdReward> userEarnedReward) => ShowInternal(userEarnedReward);
}
