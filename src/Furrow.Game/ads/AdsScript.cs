/*
 * Takes ads from consent to the screen. Start settles the unit ids and gathers consent but loads
 * no ad; InitilizedADS or CheckAdmobInitInfo begins initialisation later, and both lead to
 * InitAdsPart1, a timed coroutine that loads the app-open ad, the small banner, the dynamic
 * interstitial and the large banner. InitAdsPart2 has its own caller and adds the static
 * interstitial and the rewarded ad. A closed app-open or rewarded ad loads its successor from its
 * own close handler. The flags that tie the slots together, such as IsPanelAdOpen and
 * IsSmallBannerActive, sit in the current world's RunState, so one ad's events decide what another
 * may do.
 */
using System.Collections;
using System.Globalization;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Platform;
using Furrow.Engine.Sequences;
using Furrow.Engine.Timing;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Services;
using Furrow.Packages.Ads;
using Furrow.Packages.Consent;

namespace Furrow.Game.Ads;

/// <summary>
/// The ad service: one long-lived component, reached through <see cref="instance"/>, that gathers consent,
/// initialises the ad network in two stages and owns the six ad slots (small and large banner, dynamic and
/// static interstitial, app-open and rewarded ad), showing them when the rest of the game asks.
/// Wired by <see cref="Furrow.Game.Scenes.AdsManagerObject"/>.
/// </summary>
public sealed class AdsScript : Behaviour
{
    /// <summary>Devices on which the consent module runs in test mode: the emulator marker and one hashed device.</summary>
    public static List<string> TestDeviceIds = ["EMULATOR", "333422B3F7088CEC57E7E9C24342C760"];

    public ConsentController? consentController;
    public RemoteConfigurationSetting? RemoteSettings;
    private readonly TimeSpan TIMEOUT;
    /// <summary>When the loaded app-open ad stops being shown, in UTC so that clock changes neither shorten nor lengthen it.</summary>
    private DateTime _expireTime;
    /// <summary>
    /// Null until a load succeeds, and again from the moment RequestOpenApp discards the old ad
    /// until the next answer arrives.
    /// </summary>
    private AppOpenAd? _appOpenAd;
    private readonly InterstitialSlot dynamicInterstitial;
    private readonly InterstitialSlot staticInterstitial;
    public string Small_BannerAD_ID = "";
    public string Large_BannerAD_ID = "";
    public string Dynamic_Interstitial_ID = "";
    public string Static_Interstitial_ID = "";
    public string AppOpenAd_adUnitId = "";
    public string AdmobRewardAd_adUnitId = "";
    /// <summary>
    /// Read once, in Start; setting it afterwards leaves the unit ids as they are.
    /// </summary>
    public bool TestAD;
    public GameObject? InterstialLoadingBackhgroundScreen;
    public GameObject? FakeBtnClickLoading;
    /// <summary>
    /// Follows the last effective ShowSmallBannerAd or HideSmallBannerAd. ShowOpenAppAd reads it to
    /// decide whether the banner has to come back after the ad.
    /// </summary>
    public static bool IsSmallBannerActive { get => Run.SmallBannerActive; set => Run.SmallBannerActive = value; }
    /// <summary>
    /// A one-shot note from ShowOpenAppAd to the app-open close handler, which clears it as it
    /// shows the small banner again.
    /// </summary>
    public static bool ShowSmallBannerAfterAppOpen { get => Run.SmallBannerAfterAppOpen; set => Run.SmallBannerAfterAppOpen = value; }
    private BannerView? SmallbannerView;
    private BannerView? LargebannerView;
    private static bool? _isInitialized { get => Run.Initialized; set => Run.Initialized = value; }
    /// <summary>
    /// Reading gives null when there is no current world, so callers can test for a missing
    /// service; setting goes through World.Current.
    /// </summary>
    public static AdsScript? instance { get => World.CurrentOrNull?.Local<RunState>().Instance; private set => Run.Instance = value; }
    /// <summary>
    /// Raised when an app-open or rewarded ad opens and lowered when it closes. ShowOpenAppAd and
    /// the reward panel's watch button both hold back while it is set.
    /// </summary>
    public static bool IsPanelAdOpen { get => Run.PanelAdOpen; set => Run.PanelAdOpen = value; }
    private RewardedAd? rewardedAd;
    /// <summary>
    /// Set together with RewardedScriptCoroutine by AdmobRewardBasedVideo.Register. The last panel
    /// to register gets both the payout and the failure text, so the two must change as a pair.
    /// </summary>
    public RewardEvent? ContainerForUserRewardEvent;
    /// <summary>
    /// A factory rather than a running sequence: an iterator can be run through only once, and each
    /// failed show needs a new one.
    /// </summary>
    public Func<IEnumerator>? RewardedScriptCoroutine;

    /// <summary>The network's published test units, used for every slot when <see cref="TestAD"/> is set.</summary>
    public string TestBannerUnitId = TestUnitIds.Banner;
    public string TestInterstitialUnitId = TestUnitIds.Interstitial;
    public string TestAppOpenUnitId = TestUnitIds.AppOpen;
    public string TestRewardedUnitId = TestUnitIds.Rewarded;

    /// <summary>The keyword interstitial and rewarded requests carry.</summary>
    public string AdRequestKeyword = "farming-simulator-game";

    /// <summary>
    /// The failure text now running for a reward panel, kept so that a later press or an earned
    /// reward can stop it.
    /// </summary>
    private Coroutine? rewardedFailureRun;
    /// <summary>
    /// Raised by OnAppStateRegister; tells OnDestroy whether there is a handler to detach.
    /// </summary>
    private int appStateRegistrations;

    public AdsScript()
    {
        // An ad loaded at 10:00 UTC expires at 14:00. ShowOpenAppAd compares with a strict
        // less-than, so at exactly 14:00 it already requests a new ad.
        TIMEOUT = TimeSpan.FromHours(4);
        // The id goes in as a function because this constructor runs before Start may swap in the
        // test unit; passing the string would fix the value the field has now.
        dynamicInterstitial = new InterstitialSlot("Dynamic", () => Dynamic_Interstitial_ID, KeywordRequest);
        staticInterstitial = new InterstitialSlot("Static", () => Static_Interstitial_ID, KeywordRequest);
    }

    /// <summary>The life of a loaded app-open ad.</summary>
    public TimeSpan AppOpenTimeout => TIMEOUT;

    /// <summary>The SDK initialisation state: none (not started or failed), false (awaited), true (complete).</summary>
    public static bool? InitializationState => _isInitialized;

    /// <summary>The loaded app-open ad's expiry (UTC), for tools and tests.</summary>
    public DateTime AppOpenExpiresUtc => _expireTime;
    /// <summary>
    /// True also for an ad that has expired or can no longer be shown; ShowOpenAppAd makes those
    /// checks itself.
    /// </summary>
    public bool HasAppOpenAd => _appOpenAd is not null;
    public bool HasRewardedAd => rewardedAd is not null;
    public bool HasDynamicInterstitial => dynamicInterstitial.HasAd;
    public bool HasStaticInterstitial => staticInterstitial.HasAd;
    public BannerView? SmallBanner => SmallbannerView;
    public BannerView? LargeBanner => LargebannerView;

    /// <summary>The service's run-wide state, kept by the world of the run.</summary>
    private sealed class RunState
    {
        public bool SmallBannerActive, SmallBannerAfterAppOpen, PanelAdOpen;
        public bool? Initialized;
        public AdsScript? Instance;
    }

    /// <summary>
    /// Looked up on each access rather than cached, so the static properties follow whichever world
    /// is current.
    /// </summary>
    private static RunState Run => World.Current.Local<RunState>();

    /// <summary>On creation the service is reachable and marked to persist at once, so that a scene load asked for
    /// in the same frame cannot take it away before it starts.</summary>
    protected override void Awake()
    {
        instance = this;
        World.Current.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Unit ids must be final before anything loads, because the banner views and ad loads read
    /// them at the moment they are created or requested.
    /// </summary>
    protected override void Start()
    {
        instance = this;
        // Lets the game run while consent is looked up; ConsentController sets the scale to 0 only
        // if a form has to be shown.
        Time.TimeScale = 1;
        if (TestAD)
        {
            Small_BannerAD_ID = TestBannerUnitId;
            Large_BannerAD_ID = TestBannerUnitId;
            Dynamic_Interstitial_ID = TestInterstitialUnitId;
            Static_Interstitial_ID = TestInterstitialUnitId;
            AppOpenAd_adUnitId = TestAppOpenUnitId;
            AdmobRewardAd_adUnitId = TestRewardedUnitId;
        }
        // Set before any initialisation or load: the handlers in this class change fields without
        // locking and start coroutines, which relies on them running on the main thread.
        AdNetwork.SetRaiseAdEventsOnMainThread(true);
        Log.Info("consentControllerCall");
        Log.Info("consentController :" + TrueFalse(ConsentInfo.CanRequestAds()));
        // Consent alone starts no ads. Its completion only logs and restores the time scale;
        // initialisation waits for one of the two triggers.
        InitializeGoogleMobileAdsConsent();
        World.Current.DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (appStateRegistrations > 0)
        {
            AppStateNotifier.AppStateChanged -= OnAppStateChanged;
            appStateRegistrations--;
        }
        // Clears the reference only if it still points here, so a newer service that has already
        // taken over in Awake stays reachable.
        if (instance == this) instance = null;
    }

    private static string TrueFalse(bool b) => b ? "True" : "False";

    public void InitializeGoogleMobileAdsConsent()
    {
        Log.Info("Google Mobile Ads gathering consent.");
        // Without a controller no form can have stopped time, so returning here leaves the time
        // scale alone.
        if (consentController is null)
        {
            Log.Error("Failed to gather consent with error: no consent controller");
            return;
        }
        consentController.GatherConsent(error =>
        {
            if (error is not null)
            {
                Log.Error("Failed to gather consent with error: " + error);
                // The error path must restore time as well: a form that fails after GatherConsent
                // set the scale to 0 would otherwise leave the game frozen.
                Time.TimeScale = 1;
                return;
            }
            Log.Info("Google Mobile Ads consent updated: " + ConsentInfo.Status);
            Time.TimeScale = 1;
        });
    }

    /// <summary>Trigger 1: the services dependency check succeeded.</summary>
    public void InitilizedADS()
    {
        Log.Info("InitilizedADSCall");
        // If consent does not allow requests yet, the state stays null, which leaves
        // CheckAdmobInitInfo free to start the ads later.
        if (ConsentInfo.CanRequestAds()) InitializeGoogleMobileAds();
    }

    public void InitializeGoogleMobileAds()
    {
        // Both false (awaited) and true (complete) have a value, so only the null state gets past
        // this line.
        if (_isInitialized.HasValue) return;
        // Must come before Initialize: it turns away a second call during the wait, and set
        // afterwards it could overwrite the true of a callback that answers at once.
        _isInitialized = false;
        Log.Info("Google Mobile Ads Initializing.");
        AdNetwork.Initialize(status =>
        {
            if (!ReportInitialization(status)) return;
            InitAdsPart1();
        });
    }

    /// <summary>Steps 1 to 4 of the initialisation completion; false when it failed.</summary>
    private static bool ReportInitialization(InitializationStatus? status)
    {
        if (status is null)
        {
            Log.Error("Google Mobile Ads initialization failed.");
            // Back to null, so that a later trigger may try again.
            _isInitialized = null;
            return false;
        }
        foreach (var (name, adapter) in status.AdapterStatusMap)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Adapter {0} is {1}", name, adapter.InitializationState));
        Log.Info("Google Mobile Ads initialization complete.");
        _isInitialized = true;
        return true;
    }

    /// <summary>Trigger 2: the loading screen asks 1 s after the services start event.</summary>
    public void CheckAdmobInitInfo()
    {
        // Logs whether initialisation was begun, not whether it finished: the awaited state false
        // has a value and prints "True".
        Log.Info("AdmobInitStatus: " + TrueFalse(_isInitialized.HasValue));
        // Starts part 1 only when the first trigger has not begun or its attempt failed. Part 1
        // makes its own Initialize call, so this path can skip InitializeGoogleMobileAds.
        if (!_isInitialized.HasValue && ConsentInfo.CanRequestAds())
        {
            Log.Info("Init Admob from mainLoading.");
            InitAdsPart1();
        }
    }

    public void InitAdsPart1()
    {
        Log.Info("InitAdscall1() Called.");
        StartCoroutine(InitializationAdmobPart1());
    }

    /// <summary>
    /// Spreads the loads over about a second, counted from the start: app-open ad at 0.3 s, small
    /// banner at 0.6 s, dynamic interstitial at 0.8 s, large banner at 1.0 s. The waits use real
    /// time, so a consent form holding the time scale at 0 does not stall them.
    /// </summary>
    private IEnumerator InitializationAdmobPart1()
    {
        yield return new WaitForSecondsRealtime(0.1f);
        Log.Info("Google Mobile Ads Initializing.");
        // The callback only records the state. Calling InitAdsPart1 from it, as
        // InitializeGoogleMobileAds does, would start this coroutine again without end. The steps
        // below go on after 0.2 s whether or not the answer has come.
        AdNetwork.Initialize(status => ReportInitialization(status));
        yield return new WaitForSecondsRealtime(0.2f);
        // A failure in the app-open step is logged and the banners and interstitial still load.
        // The waits stay outside because C# allows no yield return in a try block that has a
        // catch.
        try
        {
            OnAppStateRegister();
            RequestOpenApp();
            Log.Info("InitializationAdmobPart1() AppOpenCall Okay.");
        }
        catch (Exception)
        {
            Log.Info("InitializationAdmobPart1() AppOpenCall Not Okay.");
        }
        yield return new WaitForSecondsRealtime(0.3f);
        LoadSmallBannerAd();
        yield return new WaitForSecondsRealtime(0.001f);
        // Keeps the new banner off the screen until ShowSmallBannerAd is called, and leaves
        // IsSmallBannerActive false.
        HideSmallBannerAd();
        yield return new WaitForSecondsRealtime(0.2f);
        LoadDynamicInterstitialAd();
        yield return new WaitForSecondsRealtime(0.2f);
        LoadLargeBannerAd();
        yield return new WaitForSecondsRealtime(0.001f);
        HideLargeBannerAd();
        Log.Info("InitializationAdmobPart1() Completed.");
    }

    /// <summary>
    /// Part 1 does not lead here; the caller chooses the moment.
    /// </summary>
    public void InitAdsPart2()
    {
        Log.Info("InitAdscall2() Called.");
        StartCoroutine(InitializationAdmobPart2());
    }

    private IEnumerator InitializationAdmobPart2()
    {
        LoadStaticInterstitialAd();
        yield return new WaitForSecondsRealtime(0.2f);
        LoadRewardedAd();
        yield return new WaitForSecondsRealtime(0.2f);
        // Second chance for the interstitial requested in part 1, checked 0.4 s into this part.
        if (!dynamicInterstitial.IsReady)
        {
            Log.Info("dynamicInterstitialAd Not Ready Yet");
            LoadDynamicInterstitialAd();
        }
    }

    /// <summary>True while the device reports a carrier-data or local-network connection.</summary>
    public bool CheckInternet() => Application.InternetReachability is NetworkReachability.ReachableViaCarrierDataNetwork
        or NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>
    /// Builds a new request per call, so a changed AdRequestKeyword reaches the next load. Banners
    /// and the app-open ad use plain requests instead.
    /// </summary>
    private AdRequest KeywordRequest()
    {
        var r = new AdRequest();
        r.Keywords.Add(AdRequestKeyword);
        return r;
    }

    // ---- Banners ----

    public void LoadSmallBannerAd()
    {
        // An existing view is reused, which keeps its place and its handlers; creating one per
        // load would lose both.
        if (SmallbannerView is null) CreateSmallBannerView();
        var request = new AdRequest();
        Log.Info("Loading Small banner Ad !!");
        SmallbannerView!.LoadAd(request);
    }

    public void CreateSmallBannerView()
    {
        // The field holds one view, so the old one is destroyed before its reference is
        // overwritten.
        if (SmallbannerView is not null) DestroySmallBannerAd();
        var size = AdSize.LandscapeAnchoredAdaptive(414);
        SmallbannerView = new BannerView(Small_BannerAD_ID, size, AdPosition.TopRight, "SmallBanner");
        ListenToSmallBannerEvents();
    }

    public void DestroySmallBannerAd()
    {
        if (SmallbannerView is null) return;
        Log.Info("Destroying Small banner Ad");
        SmallbannerView.Destroy();
        // With the field null, show and hide do nothing and the next load builds a new view.
        SmallbannerView = null;
    }

    /// <summary>
    /// Needs an existing view. CreateSmallBannerView already calls it; a second call on the same
    /// view would log each event twice.
    /// </summary>
    public void ListenToSmallBannerEvents() => ListenToBannerEvents(SmallbannerView!, "Small Banner");

    /// <summary>
    /// The two banners exclude each other: showing one hides the other. Without a view it returns
    /// first, so the large banner then stays as it was.
    /// </summary>
    public void ShowSmallBannerAd()
    {
        if (SmallbannerView is null) return;
        Log.Info("Show Small Banner Ad");
        IsSmallBannerActive = true;
        SmallbannerView.Show();
        HideLargeBannerAd();
    }

    public void HideSmallBannerAd()
    {
        if (SmallbannerView is null) return;
        Log.Info("Hide Small Banner Ad");
        IsSmallBannerActive = false;
        SmallbannerView.Hide();
    }

    public void LoadLargeBannerAd()
    {
        // The default shape applies only when no view exists; one made earlier through
        // CreateLargeBannerView with another size or position is kept.
        if (LargebannerView is null) CreateLargeBannerView(AdSize.MediumRectangle, AdPosition.TopLeft);
        var request = new AdRequest();
        Log.Info("Loading Large banner Ad !!");
        LargebannerView!.LoadAd(request);
    }

    public void CreateLargeBannerView(AdSize size, AdPosition position)
    {
        if (LargebannerView is not null) DestroyLargeBannerAd();
        LargebannerView = new BannerView(Large_BannerAD_ID, size, position, "LargeBanner");
        ListenToLargeBannerEvents();
    }

    public void DestroyLargeBannerAd()
    {
        if (LargebannerView is null) return;
        Log.Info("Destroying Large banner Ad");
        LargebannerView.Destroy();
        LargebannerView = null;
    }

    public void ListenToLargeBannerEvents() => ListenToBannerEvents(LargebannerView!, "Large Banner");

    /// <summary>
    /// With both views present the later call wins: small then large, as in AdBreak.Level, leaves
    /// the large banner showing and IsSmallBannerActive false. No such flag is kept for the large
    /// banner.
    /// </summary>
    public void ShowLargeBannerAd()
    {
        if (LargebannerView is null) return;
        Log.Info("Show Large Banner Ad");
        LargebannerView.Show();
        HideSmallBannerAd();
    }

    public void HideLargeBannerAd()
    {
        if (LargebannerView is null) return;
        Log.Info("Hide Large Banner Ad");
        LargebannerView.Hide();
    }

    /// <summary>
    /// Handlers belong to the view they are added to, so each newly created view has to pass
    /// through here.
    /// </summary>
    private static void ListenToBannerEvents(BannerView view, string label)
    {
        view.OnBannerAdLoaded += () => Log.Info(label + " view loaded an ad with response : " + (view.GetResponseInfo()?.ToString() ?? ""));
        view.OnBannerAdLoadFailed += error => Log.Error(label + " view failed to load an ad with error : " + error);
        // The label becomes part of the format string, so it must not contain braces.
        view.OnAdPaid += value => Log.Info(Paid(label + " view paid {0} {1}.", value));
        view.OnAdImpressionRecorded += () => Log.Info(label + " view recorded an impression.");
        view.OnAdClicked += () => Log.Info(label + " view was clicked.");
        view.OnAdFullScreenContentOpened += () => Log.Info(label + " view full screen content opened.");
        view.OnAdFullScreenContentClosed += () => Log.Info(label + " view full screen content closed.");
    }

    /// <summary>
    /// Prints the micros undivided: 2500 micros in USD reads "paid 2500 USD". The invariant culture
    /// keeps the log the same in every locale.
    /// </summary>
    private static string Paid(string format, AdValue value) =>
        string.Format(CultureInfo.InvariantCulture, format, value.ValueMicros, value.CurrencyCode);

    // ---- Interstitials ----

    public void LoadDynamicInterstitialAd() => dynamicInterstitial.Load();

    public void ShowDynamicInterstitial() => dynamicInterstitial.Show("Dynamic Intersititial ad not ready!!");

    public void LoadStaticInterstitialAd() => staticInterstitial.Load();

    public void ShowStaticInterstitial() => staticInterstitial.Show("Static Intersititial ad not ready!!");

    /// <summary>The ad of a gameplay ad break (level complete, level failed, pause).</summary>
    public void ShowAdOnLevelCompleteOrPause() => dynamicInterstitial.Show("Intersititial ad not ready!!", unlessPanelAdOpen: false);

    /// <summary>
    /// A failed level uses the same dynamic slot as a completed one; the static slot has its own
    /// show method.
    /// </summary>
    public void ShowAdOnLevelFail() => ShowAdOnLevelCompleteOrPause();

    public void ShowMenuInterstitialAd(string AfterAdBanner)
    {
        // Stored before the coroutine starts, because the banner choice is read from this key when
        // the break ends, not from the argument.
        Keys.BannerAdTypeToShow.Set(AfterAdBanner);
        StartCoroutine(MenuInterstitialADLoading(AfterAdBanner));
    }

    private IEnumerator MenuInterstitialADLoading(string AfterAdBanner)
    {
        // AdBreak.Run hides only the small banner, so the large one is taken down here.
        HideLargeBannerAd();
        yield return AdBreak.Run(this, InterstialLoadingBackhgroundScreen, () => instance?.ShowDynamicInterstitial(), () =>
        {
            // Read 2.5 s after the request, so a newer request decides: "Small" at 0 s followed by
            // "Large" at 1 s makes the first break end with the large banner. Any other value
            // shows neither.
            switch (Keys.BannerAdTypeToShow.Get())
            {
                case "Small": ShowSmallBannerAd(); break;
                case "Large": ShowLargeBannerAd(); break;
            }
        });
    }

    public void ShowMenuBtnClickAds(string AfterAdBanner)
    {
        int counter = Keys.MenuBtnClickAd.Get();
        Log.Info("MenuBtnClickAd: " + counter.ToString(CultureInfo.InvariantCulture));
        Keys.BannerAdTypeToShow.Set(AfterAdBanner);
        Log.Info("FakeBtnClickLoading: ");
        HideLargeBannerAd();
        // ShowLargeBannerAd would hide the small banner too, but it returns early without a large
        // view; hiding here covers that case.
        HideSmallBannerAd();
        ShowLargeBannerAd();
        FakeBtnClickLoading?.SetActive(true);
        if (counter >= 2) Keys.MenuBtnClickAd.Set(counter + 1);
    }

    // ---- App-open ad ----

    public void RequestOpenApp()
    {
        // Releases the held ad before asking for another, whether it was shown, expired or unused.
        // Until the answer arrives there is no app-open ad to show.
        if (_appOpenAd is not null)
        {
            Log.Info("Destroying app open ad.");
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
        Log.Info("Loading app open ad.");
        AppOpenAd.Load(AppOpenAd_adUnitId, new AdRequest(), (ad, error) =>
        {
            if (error is not null)
            {
                Log.Error("App open ad failed to load an ad with error : " + error);
                return;
            }
            if (ad is null)
            {
                Log.Error("Unexpected error: App open ad load event fired with  null ad and null error.");
                return;
            }
            Log.Info("App open ad loaded with response : " + ad.GetResponseInfo());
            _appOpenAd = ad;
            // The life counts from the answer, not from the request, and uses the platform clock
            // that ShowOpenAppAd compares against.
            _expireTime = World.Current.Platform.UtcNow + TIMEOUT;
            ad.OnAdPaid += value => Log.Info(Paid("App open ad paid {0} {1}.", value));
            ad.OnAdImpressionRecorded += () => Log.Info("App open ad recorded an impression.");
            ad.OnAdClicked += () => Log.Info("App open ad was clicked.");
            ad.OnAdFullScreenContentOpened += () =>
            {
                IsPanelAdOpen = true;
                Log.Info("App open ad full screen content opened.");
            };
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log.Info("App open ad full screen content closed.");
                // Lowered before the next steps, so that ShowOpenAppAd is open again once the ad
                // is gone.
                IsPanelAdOpen = false;
                Log.Info("ShowSmallBannerAfterAppOpen. " + TrueFalse(ShowSmallBannerAfterAppOpen));
                if (ShowSmallBannerAfterAppOpen)
                {
                    ShowSmallBannerAfterAppOpen = false;
                    ShowSmallBannerAd();
                }
                // Replaces the ad just shown; RequestOpenApp destroys it first.
                RequestOpenApp();
            };
            ad.OnAdFullScreenContentFailed += e => Log.Error("App open ad failed to open full screen content with error : " + e);
        });
    }

    public void ShowOpenAppAd()
    {
        // Keeps an app-open ad from being put over a rewarded or app-open ad that is still up, for
        // instance when the app state changes while one is showing.
        if (IsPanelAdOpen) return;
        if (_appOpenAd is not null && _appOpenAd.CanShowAd() && World.Current.Platform.UtcNow < _expireTime)
        {
            Log.Info("Showing app open ad.");
            // Order matters: HideSmallBannerAd clears IsSmallBannerActive, so the flag is tested
            // and the note for the close handler written before hiding.
            if (IsSmallBannerActive)
            {
                ShowSmallBannerAfterAppOpen = true;
                HideSmallBannerAd();
            }
            _appOpenAd.Show();
        }
        else
        {
            // Covers no ad, an ad that cannot be shown and an expired one. The new ad is not shown
            // on arrival; it waits for the next call.
            RequestOpenApp();
            Log.Info("App open ad is not ready yet.");
        }
    }

    public void OnAppStateRegister()
    {
        AppStateNotifier.AppStateChanged += OnAppStateChanged;
        appStateRegistrations++;
    }

    public void OnAppStateChanged(AppState state)
    {
        Log.Info("App State changed to : " + state);
        // Returning to the app without a loaded ad does nothing here. With an expired ad,
        // ShowOpenAppAd runs and requests a replacement.
        if (state == AppState.Foreground && _appOpenAd is not null) ShowOpenAppAd();
    }

    // ---- Rewarded ad ----

    public void LoadRewardedAd()
    {
        // Clearing the field sends ShowRewardedAd down its not-ready path until the new ad
        // arrives.
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        RewardedAd.Load(AdmobRewardAd_adUnitId, KeywordRequest(), (ad, error) =>
        {
            // A failed load leaves the slot as it is and is not retried here; the next
            // unsuccessful ShowRewardedAd asks again.
            if (ad is null || error is not null)
            {
                Log.Info("Rewarded failed to load" + (error?.ToString() ?? ""));
                return;
            }
            Log.Info("Rewarded ad loaded !!");
            // Two loads in flight: the ad the later answer replaces is released, not dropped.
            if (rewardedAd is not null && rewardedAd != ad) rewardedAd.Destroy();
            rewardedAd = ad;
            RewardedAdEvents(ad);
        });
    }

    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd())
        {
            rewardedAd.Show(OnUserEarnedReward);
            return;
        }
        Log.Info("Rewarded ad not ready");
        // Stops the text run of an earlier press, so two runs do not write to the panels at once.
        // The panel's own run says the video is unavailable after 5 s and enables the buttons 3 s
        // later.
        StopCoroutine(rewardedFailureRun);
        rewardedFailureRun = RewardedScriptCoroutine is not null ? StartCoroutine(RewardedScriptCoroutine()) : null;
        // The loaded ad is only stored, so the player has to press again to see it.
        LoadRewardedAd();
    }

    private void OnUserEarnedReward(AdReward reward)
    {
        Log.Info("Give reward to player !!");
        // A failure text left over from an earlier press would otherwise still announce an
        // unavailable video after the reward.
        StopCoroutine(rewardedFailureRun);
        rewardedFailureRun = null;
        ContainerForUserRewardEvent?.Invoke();
    }

    /// <summary>
    /// Payment does not depend on these events: it comes from the callback given to Show, so
    /// closing the ad without earning the reward pays nothing.
    /// </summary>
    public void RewardedAdEvents(RewardedAd ad)
    {
        ad.OnAdPaid += value => Log.Info(Paid("Rewarded ad paid {0} {1}.", value));
        ad.OnAdImpressionRecorded += () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += () =>
        {
            IsPanelAdOpen = true;
            Log.Info("Rewarded ad full screen content opened.");
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            IsPanelAdOpen = false;
            Log.Info("Rewarded ad full screen content closed.");
            // Fetches the next ad as soon as this one closes; LoadRewardedAd destroys the used one
            // first.
            LoadRewardedAd();
        };
        ad.OnAdFullScreenContentFailed += error =>
            Log.Error("Rewarded ad failed to open full screen content with error : " + error);
    }
}
