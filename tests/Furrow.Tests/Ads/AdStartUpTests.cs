/*
 * Checks how ad start-up unfolds by booting headless games and reading their logs: which lines
 * appear, in what order, how often and how far apart. Two triggers can start the first stage:
 * InitilizedADS, which boot reaches after the Firebase set-up, and CheckAdmobInitInfo, which logs
 * AdmobInitStatus and can start the stage itself. InitializationState is null until InitilizedADS
 * sets it to false, and turns true on completion. The tests vary the connection, the remembered
 * consent and a service failure to bring the triggers about in different orders.
 */
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Packages.Ads;

namespace Furrow.Tests.Ads;

public class AdStartUpTests
{
    /// <summary>
    /// Entries are prefixes of log messages, in the order they must appear. "Google Mobile Ads
    /// Initializing." is listed twice because it must be logged twice, once before and once after
    /// "InitAdscall1() Called.".
    /// </summary>
    private static readonly string[] FirstStage =
    [
        "consentControllerCall",
        "consentController :False",
        "Google Mobile Ads gathering consent.",
        "Gathering consent.",
        "Google Mobile Ads consent updated: NotRequired",
        "Firebase App Setup",
        "InitilizedADSCall",
        "Google Mobile Ads Initializing.",
        "Adapter Furrow.Ads.SampleNetworkAdapter is Ready",
        "Adapter Furrow.Ads.Mediation.PartnerExchangeAdapter is Ready",
        "Google Mobile Ads initialization complete.",
        "InitAdscall1() Called.",
        "Google Mobile Ads Initializing.",
        "Loading app open ad.",
        "InitializationAdmobPart1() AppOpenCall Okay.",
        "Loading Small banner Ad !!",
        "Hide Small Banner Ad",
        "AdmobInitStatus: True",
        "Loading Large banner Ad !!",
        "Hide Large Banner Ad",
        "InitializationAdmobPart1() Completed.",
    ];

    /// <summary>
    /// Searches for each line only after the previous match, so unrelated entries may lie between
    /// but a repeated line needs an entry of its own.
    /// </summary>
    private static void AssertInOrder(AdRun run, IEnumerable<string> lines)
    {
        // Starting at -1 lets the first search begin at entry 0. A missing line also comes back as
        // -1, which is never greater than the current position, so absence fails the same check as
        // wrong order.
        int at = -1;
        foreach (var line in lines)
        {
            int next = run.IndexAfter(line, at);
            Assert.True(next > at, $"\"{line}\" not logged after line {at}");
            at = next;
        }
    }

    [Fact]
    public void Online_boot_runs_the_first_stage_in_order_and_the_menu_start_runs_the_second()
    {
        using var run = new AdRun(online: true);
        run.Boot();
        Assert.True(run.WaitLog("InitializationAdmobPart1() Completed.", 40));
        AssertInOrder(run, FirstStage);
        Assert.Equal(1, run.Count("InitAdscall1() Called."));
        // Each run of the first stage adds one subscriber, so a count of 1 confirms that it ran
        // once; the late-trigger test below expects 2.
        Assert.Equal(1, AppStateNotifier.SubscriberCount);
        // Unit identifiers and the test-device list are settings, never logged.
        Assert.DoesNotContain(run.Session.Memory.Entries, e => e.Message.Contains("sim-app-") || e.Message.Contains("sim-test/"));

        // The sequence's real-time waits: 0.1 s, then 0.2 s, 0.3 s, 0.001 s, 0.2 s, 0.2 s, 0.001 s (one frame each at least).
        double called = run.TimeOf("InitAdscall1() Called.");
        // The bounds follow the summed waits: 0.1 + 0.2 = 0.3 s here, 0.6 s after the next 0.3 s,
        // and about 1.002 s for the whole sequence. The room above each sum allows for waits that
        // end on a frame.
        Assert.InRange(run.TimeOf("Loading app open ad.") - called, 0.29, 0.34);
        Assert.InRange(run.TimeOf("Loading Small banner Ad !!") - called, 0.59, 0.64);
        Assert.InRange(run.TimeOf("InitializationAdmobPart1() Completed.") - called, 1.0, 1.1);

        Assert.True(run.Session.RunUntil(() => run.World.Scenes.IsLoaded(SceneNames.HomeMenu), 40));
        Assert.True(run.Logged("Showing app open ad."));
        // The test asks for the second stage itself, once the menu is loaded, and then waits for
        // the rewarded ad, the last of the expected lines.
        AdsScript.instance!.InitAdsPart2();
        Assert.True(run.WaitLog("Rewarded ad loaded !!", 5));
        AssertInOrder(run, ["InitAdscall2() Called.", "Static Interstitial ad loaded !!", "Rewarded ad loaded !!"]);
        Assert.False(run.Logged("dynamicInterstitialAd Not Ready Yet"));
        Assert.True(AdsScript.instance.HasStaticInterstitial);
        Assert.True(AdsScript.instance.HasRewardedAd);
    }

    [Fact]
    public void Offline_first_launch_fails_consent_and_requests_nothing_and_the_menu_comes_after_five_seconds()
    {
        using var run = new AdRun(online: false);
        run.Boot();
        Assert.True(run.Session.RunUntil(() => run.World.Scenes.IsLoaded(SceneNames.HomeMenu), 40));
        Assert.True(run.Logged("Failed to gather consent with error: Consent information refresh failed: the device has no internet connection."));
        // The longer "Failed to gather consent" line contains this same text, so a substring count
        // would include it; the exact match counts only the bare message.
        Assert.Equal(1, run.CountExact("Consent information refresh failed: the device has no internet connection."));
        Assert.Equal(1f, run.World.Time.TimeScale);
        // The first trigger is still reached offline, yet the status stays False and no
        // initialisation starts from either trigger.
        Assert.True(run.Logged("InitilizedADSCall"));
        Assert.True(run.Logged("AdmobInitStatus: False"));
        Assert.False(run.Logged("Init Admob from mainLoading."));
        Assert.False(run.Logged("Google Mobile Ads Initializing."));
        Assert.False(run.Logged("App open ad is not ready yet."));
        // Measured from the end of the loading bar to the menu scene, so boot time before that
        // does not affect the five seconds.
        Assert.InRange(run.TimeOf("Scene loaded: Home_Menu") - run.TimeOf("Loading complete!"), 4.99, 5.1);
        Assert.True(run.Logged("FetchComplete was unsuccessful\nLastFetchStatus: Failure"));
    }

    [Fact]
    public void Offline_launch_after_an_online_one_initialises_and_every_load_reports_its_failure()
    {
        // The first, online launch left "not required" in the consent module's memory.
        string dir;
        // KeepData stops Dispose from deleting the folder. The block must close before the second
        // run opens the same folder; that run leaves KeepData off and deletes it at the end.
        using (var first = new AdRun(online: true) { KeepData = true })
        {
            first.Boot();
            Assert.True(first.WaitLog("Google Mobile Ads consent updated: NotRequired", 10));
            dir = first.DataDir;
        }
        using var run = new AdRun(online: false, dataDir: dir);
        run.Boot();
        Assert.True(run.WaitLog("InitializationAdmobPart1() Completed.", 40));
        // The fresh launch logs False here; True shows that the remembered consent was found,
        // which lets initialisation go ahead without a connection.
        Assert.True(run.Logged("consentController :True"));
        Assert.True(run.Logged("Adapter Furrow.Ads.Mediation.PartnerExchangeAdapter is NotReady"));
        // The large banner is requested just before the stage completes, so its failure may come
        // later and is waited for; the checks after it read the log as it then stands.
        Assert.True(run.WaitLog("Large Banner view failed to load an ad with error : ", 5));
        Assert.True(run.Logged("App open ad failed to load an ad with error : Network error"));
        Assert.True(run.Logged("Small Banner view failed to load an ad with error : Network error"));
        Assert.True(run.Logged("Dynamic Interstitial ad failed to loadNetwork error"));
        Assert.False(AdsScript.instance!.CheckInternet());
        Assert.True(run.Session.RunUntil(() => run.World.Scenes.IsLoaded(SceneNames.HomeMenu), 40));
        Assert.False(run.Logged("Showing app open ad."));
    }

    [Fact]
    public void Trigger_two_after_trigger_one_finds_the_initialisation_under_way_and_does_nothing()
    {
        using var run = new AdRun(online: true);
        run.Boot();
        Assert.True(run.WaitLog("InitializationAdmobPart1() Completed.", 40));
        // The first trigger's line comes before the status line, so the second trigger already
        // finds work under way and reports True.
        Assert.True(run.IndexOf("InitilizedADSCall") < run.IndexOf("AdmobInitStatus: True"));
        Assert.False(run.Logged("Init Admob from mainLoading."));
        Assert.Equal(1, run.Count("InitAdscall1() Called."));
    }

    [Fact]
    public void Trigger_two_first_starts_the_first_stage_and_a_late_trigger_one_runs_it_again()
    {
        // Failing services keep boot from calling InitilizedADS, which leaves the second trigger
        // to start the stage while InitializationState is still null.
        using var run = new AdRun(online: true, servicesFail: true);
        run.Boot();
        Assert.True(run.WaitLog("Init Admob from mainLoading.", 40));
        Assert.True(run.Logged("Could not resolve all Firebase dependencies: UnavailableMissing"));
        Assert.False(run.Logged("InitilizedADSCall"));
        Assert.True(run.Logged("AdmobInitStatus: False"));
        Assert.Null(AdsScript.InitializationState);
        // Trigger 1 arrives before the first stage's own initialisation has completed.
        AdsScript.instance!.InitilizedADS();
        Assert.False(AdsScript.InitializationState);
        // Two completions are expected because the late trigger does not join the stage already
        // running but runs it again, doubling the subscribers too.
        Assert.True(run.Session.RunUntil(() => run.Count("InitializationAdmobPart1() Completed.") == 2, 10));
        Assert.Equal(2, run.Count("InitAdscall1() Called."));
        Assert.Equal(2, AppStateNotifier.SubscriberCount);
        Assert.True(AdsScript.InitializationState);
    }

    [Fact]
    public void Trigger_two_while_trigger_one_is_pending_logs_true_and_starts_nothing()
    {
        // With services failing, boot does not fire the first trigger, so the test can call it at
        // a moment of its choosing.
        using var run = new AdRun(online: true, servicesFail: true);
        run.Boot();
        Assert.True(run.WaitLog("Google Mobile Ads consent updated: NotRequired", 10));
        AdsScript.instance!.InitilizedADS();
        Assert.False(AdsScript.InitializationState);
        AdsScript.instance.CheckAdmobInitInfo();
        // No frame is stepped between the call and this check, so the newest entry is the one the
        // call wrote. It reads True although InitializationState is still false: pending counts as
        // started.
        Assert.Equal("AdmobInitStatus: True", run.Session.Memory.Entries[^1].Message);
        Assert.True(run.WaitLog("InitializationAdmobPart1() Completed.", 40));
        Assert.Equal(1, run.Count("InitAdscall1() Called."));
        Assert.False(run.Logged("Init Admob from mainLoading."));
    }

    [Fact]
    public void Check_internet_follows_the_device()
    {
        using var run = new AdRun(online: true);
        run.Boot();
        // Waits until the ad object exists and has moved to the persistent scene before the test
        // uses it.
        Assert.True(run.Session.RunUntil(() => AdsScript.instance is not null && AdsScript.instance.GameObject.Scene == run.World.Scenes.Persistent, 10));
        Assert.True(AdsScript.instance!.CheckInternet());
        // The connection is switched without stepping a frame, so the second answer must come from
        // the platform's present state, not from one remembered at boot.
        run.Session.Platform.Online = false;
        Assert.False(AdsScript.instance.CheckInternet());
    }
}
