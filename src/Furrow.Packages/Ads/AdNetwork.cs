using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Platform;
using Furrow.Engine;

namespace Furrow.Packages.Ads;

/// <summary>
/// The simulated mobile ad network: initialisation with its mediation adapters, the fill behaviour of ad
/// requests, event delivery and the app-state notifications. It keeps its own timers on the game's real clock
/// and queues every event it raises; queued events are delivered once per frame, on the main thread when
/// <see cref="SetRaiseAdEventsOnMainThread"/> asked for it.
/// </summary>
public static class AdNetwork
{
    /// <summary>The network's state in one run.</summary>
    private sealed class State
    {
        public readonly Queue<Action> Pending = new();
        public bool Attached, RaiseOnMainThread;
        public int NextResponse, NextCreative, InitializeCalls;
        public AdFillMode Fill = AdFillMode.Fill;
        public float InitDelay = 0.25f;
        public IReadOnlyList<AdCreative> Creatives = AdCreative.Defaults;
        public FullScreenAdBase? OnScreen;
        public GameObject? Overlay;
        public Action<AppState>? AppStateChanged;
    }

    private static State S => World.Current.Local<State>();

    /// <summary>Adapter class names reported by initialisation, in this order.</summary>
    public static readonly string[] AdapterClassNames =
    [
        "Furrow.Ads.SampleNetworkAdapter",
        "Furrow.Ads.Mediation.PartnerExchangeAdapter",
    ];

    public static AdFillMode Fill => S.Fill;

    /// <summary>Seconds an initialisation takes before it reports.</summary>
    public static float InitDelay { get => S.InitDelay; set => S.InitDelay = value; }

    /// <summary>How many times the game asked to initialise in this run.</summary>
    public static int InitializeCalls => S.InitializeCalls;

    /// <summary>The adverts the network serves, in rotation.</summary>
    public static IReadOnlyList<AdCreative> Creatives { get => S.Creatives; set => S.Creatives = value; }

    /// <summary>Sets the fill behaviour of this run's network (each game session).</summary>
    public static void Configure(AdFillMode fill) => S.Fill = fill;

    /// <summary>The full-screen ad on screen in this run, if any.</summary>
    internal static FullScreenAdBase? OnScreen { get => S.OnScreen; set => S.OnScreen = value; }

    /// <summary>The root of this run's overlay canvas, once made.</summary>
    internal static GameObject? OverlayRoot { get => S.Overlay; set => S.Overlay = value; }

    /// <summary>This run's app-state subscribers.</summary>
    internal static Action<AppState>? AppStateHandlers { get => S.AppStateChanged; set => S.AppStateChanged = value; }

    /// <summary>Seconds from a request to its answer, and whether it fills, for the current fill mode and network.</summary>
    internal static (float delay, AdError? error) Answer(string adUnitId)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
            return (0.05f, new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty."));
        if (Application.InternetReachability == NetworkReachability.NotReachable)
            return (0.5f, new AdError(AdError.NetworkError, "Network error: the device has no internet connection."));
        return Fill switch
        {
            AdFillMode.NoFill => (0.5f, new AdError(AdError.NoFill, "No fill: no ad to show for this request.")),
            AdFillMode.Slow => (6f, null),
            _ => (0.5f, null),
        };
    }

    /// <summary>Closes the full-screen ad on screen, if there is one, as its close button would.</summary>
    public static void CloseFullScreenAd() => World.Current.FindObjectOfType<FullScreenAdView>()?.Close();

    /// <summary>Asks for every ad event, initialisation and app-state callback to arrive on the engine's main thread.</summary>
    public static void SetRaiseAdEventsOnMainThread(bool value)
    {
        Attach();
        S.RaiseOnMainThread = value;
    }

    /// <summary>Initialises the network; the completion receives each adapter's state after a short delay.</summary>
    public static void Initialize(Action<InitializationStatus?> completion)
    {
        Attach();
        S.InitializeCalls++;
        After(S.InitDelay, () =>
        {
            bool online = Application.InternetReachability != NetworkReachability.NotReachable;
            var map = new List<KeyValuePair<string, AdapterStatus>>
            {
                new(AdapterClassNames[0], new AdapterStatus(AdapterState.Ready, "Ready to serve.")),
                new(AdapterClassNames[1], online
                    ? new AdapterStatus(AdapterState.Ready, "Ready to serve.")
                    : new AdapterStatus(AdapterState.NotReady, "Timeout: no connection to the exchange.")),
            };
            var status = new InitializationStatus(map);
            Raise(() => completion(status));
        });
    }

    /// <summary>Runs an action after real seconds on the network's own timer.</summary>
    internal static void After(float seconds, Action action)
    {
        Attach();
        World.Current.Timers.After(seconds, action);
    }

    /// <summary>Raises an event: queued for the main thread, or at once from the network's own timer.</summary>
    internal static void Raise(Action handler)
    {
        Attach();
        var s = S;
        if (s.RaiseOnMainThread) s.Pending.Enqueue(handler);
        else Invoke(handler);
    }

    private static void Invoke(Action handler)
    {
        try { handler(); }
        catch (Exception e) { Log.Error($"Exception in an ad event handler: {e}"); }
    }

    private static void Dispatch()
    {
        var pending = S.Pending;
        int n = pending.Count;
        for (int i = 0; i < n && pending.Count > 0; i++) Invoke(pending.Dequeue());
    }

    internal static string NextResponseId() => "sim-" + (++S.NextResponse).ToString("D6", System.Globalization.CultureInfo.InvariantCulture);

    internal static AdCreative NextCreative()
    {
        var s = S;
        var c = s.Creatives[s.NextCreative % s.Creatives.Count];
        s.NextCreative++;
        return c;
    }

    internal static bool IsTestUnit(string adUnitId) => adUnitId.StartsWith(TestUnitIds.Prefix, StringComparison.Ordinal);

    /// <summary>Hooks the network into the running world once: the per-frame delivery and the focus notifications.</summary>
    internal static void Attach()
    {
        var w = World.Current;
        var s = w.Local<State>();
        if (s.Attached) return;
        s.Attached = true;
        w.BeforeUpdate += Dispatch;
        w.FocusChanged += focused => AppStateNotifier.Notify(focused ? AppState.Foreground : AppState.Background);
    }
}

/// <summary>The network's published test units: they always serve test ads, marked as such.</summary>
public static class TestUnitIds
{
    public const string Prefix = "sim-test/";
    public const string Banner = "sim-test/banner-6300978111";
    public const string Interstitial = "sim-test/interstitial-1033173712";
    public const string AppOpen = "sim-test/app-open-9257395921";
    public const string Rewarded = "sim-test/rewarded-5224354917";
}

/// <summary>Tells subscribers when the app goes to the background or comes back to the foreground.</summary>
public static class AppStateNotifier
{
    public static event Action<AppState>? AppStateChanged
    {
        add => AdNetwork.AppStateHandlers += value;
        remove => AdNetwork.AppStateHandlers -= value;
    }

    public static int SubscriberCount => AdNetwork.AppStateHandlers?.GetInvocationList().Length ?? 0;

    internal static void Notify(AppState state)
    {
        var handlers = AdNetwork.AppStateHandlers;
        if (handlers is null) return;
        AdNetwork.Raise(() => handlers(state));
    }
}
