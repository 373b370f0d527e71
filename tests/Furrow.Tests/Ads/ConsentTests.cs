/*
 * Checks how the consent step gates the start of the ads, for each kind of answer the consent
 * service can give. Each test boots an AdRun with a ConsentMode and follows the loading screen
 * through its log lines, the time scale and the ConsentForm objects. While a required form is up,
 * the time scale is 0, which also stops the loading screen, so the ad stages can only begin after
 * an answer. The answer is kept in consent.json in the run's data folder, which a second run can
 * be pointed at.
 */
using System.Text.Json.Nodes;
using Furrow.Engine.Logging;
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Automation;
using Furrow.Game.Boot;
using Furrow.Game.Core;
using Furrow.Packages.Consent;

namespace Furrow.Tests.Ads;

public class ConsentTests
{
    /// <summary>
    /// Needs the loading screen to be loaded and its text assigned; otherwise the lookup fails with
    /// a null reference.
    /// </summary>
    private static Text Progress(AdRun run) => run.World.FindObjectOfType<Main_Loading>()!.progressText!;

    [Theory]
    [InlineData("ConsentAccept", "Personalised")]
    [InlineData("ConsentDecline", "NonPersonalised")]
    public void Required_consent_holds_the_game_while_the_form_is_up_and_either_answer_lets_ads_start(string button, string answer)
    {
        using var run = new AdRun(online: true, consent: ConsentMode.Required);
        run.Boot();
        Assert.True(run.WaitActive("ConsentForm", 10));
        Assert.Equal(0f, run.World.Time.TimeScale);
        Assert.True(run.Active("ConsentAccept") && run.Active("ConsentDecline"));
        Assert.True(run.Logged("consentController :False"));

        // The first trigger comes while the form is up: it is heard, and nothing initialises.
        Assert.True(run.WaitLog("InitilizedADSCall", 5));
        // Scaled time, progress text and real time are captured together, so the six seconds below
        // can show the first two frozen while the third moves on.
        double scaledAtForm = run.World.Time.Time;
        string progressAtForm = Progress(run).Value;
        double realAtForm = run.Now;
        run.Run(6);
        Assert.Equal(scaledAtForm, run.World.Time.Time, 6);
        Assert.Equal(progressAtForm, Progress(run).Value);
        // The small slack below 6 absorbs rounding in the summed frame times.
        Assert.True(run.Now - realAtForm >= 5.99);
        Assert.False(run.Logged("AdmobInitStatus"));
        Assert.False(run.Logged("Google Mobile Ads Initializing."));

        // The form covers the loading screen: nothing beneath it can be reached.
        run.World.UI.Layout();
        Assert.IsType<Image>(run.World.UI.HitTest(new System.Numerics.Vector2(5, 5)));
        // A point near the corner lands on the form's own image and not on a button, so the form's
        // backdrop reaches the screen edge and takes the input.
        Assert.Equal("ConsentForm", run.World.UI.HitTest(new System.Numerics.Vector2(5, 5))!.Name);

        Assert.True(run.Click(button));
        Assert.True(run.WaitLog("Google Mobile Ads consent updated: Obtained", 2));
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.False(run.Active("ConsentForm"));

        // The loading screen's second trigger, 1 s of scaled time after the event, now starts the first stage.
        Assert.True(run.WaitLog("InitializationAdmobPart1() Completed.", 10));
        Assert.True(run.Logged("AdmobInitStatus: False"));
        Assert.True(run.Logged("Init Admob from mainLoading."));
        // Two triggers were heard, but the one that came while the form was up must not have
        // started the stage, so the count is exactly one.
        Assert.Equal(1, run.Count("InitAdscall1() Called."));

        // Both buttons end in the status "Obtained"; only the separate answer field tells
        // accepting from declining.
        var memory = JsonNode.Parse(File.ReadAllText(Path.Combine(run.DataDir, "consent.json")))!;
        Assert.Equal("Obtained", (string?)memory["status"]);
        Assert.Equal(answer, (string?)memory["answer"]);
    }

    [Fact]
    public void The_answer_is_remembered_so_the_form_shows_once()
    {
        string dir;
        // KeepData leaves the folder in place when this run is disposed. The block ends before the
        // second run opens the same folder.
        using (var first = new AdRun(online: true, consent: ConsentMode.Required) { KeepData = true })
        {
            first.Boot();
            Assert.True(first.WaitActive("ConsentAccept", 10));
            Assert.True(first.Click("ConsentAccept"));
            dir = first.DataDir;
        }
        using var run = new AdRun(online: true, consent: ConsentMode.Required, dataDir: dir);
        run.Boot();
        // Nothing is clicked in this run, so a form shown again would hold the clock at 0 and this
        // wait would time out.
        Assert.True(run.WaitLog("InitializationAdmobPart1() Completed.", 40));
        Assert.True(run.Logged("consentController :True"));
        Assert.True(run.Logged("Google Mobile Ads consent updated: Obtained"));
        Assert.Null(run.World.Find("ConsentForm"));
        Assert.Equal(ConsentAnswer.Personalised, ConsentInfo.Answer);
    }

    [Fact]
    public void Not_required_consent_shows_no_form_and_never_stops_the_clock()
    {
        using var run = new AdRun(online: true, consent: ConsentMode.NotRequired);
        run.Boot();
        // Also stops as soon as the time scale leaves 1, so even a brief freeze is caught by the
        // next assertion instead of passing unseen.
        Assert.True(run.Session.RunUntil(() => run.Logged("InitializationAdmobPart1() Completed.") || run.World.Time.TimeScale != 1, 40));
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.Null(run.World.Find("ConsentForm"));
        Assert.True(run.Logged("Google Mobile Ads consent updated: NotRequired"));
    }

    [Fact]
    public void A_failing_consent_refresh_is_logged_twice_and_no_ad_network_starts()
    {
        using var run = new AdRun(online: true, consent: ConsentMode.Error);
        run.Boot();
        Assert.True(run.Session.RunUntil(() => run.World.Scenes.IsLoaded(SceneNames.HomeMenu), 40));
        const string error = "Consent information refresh failed: the consent server answered with an internal error.";
        var failed = run.Entry("Failed to gather consent with error: " + error)!.Value;
        Assert.Equal(LogLevel.Error, failed.Level);
        // Exact equality keeps the prefixed error entry out of the match, and Single fails if the
        // plain text was logged twice or not at all.
        var echoed = run.Session.Memory.Entries.Single(e => e.Message == error);
        Assert.Equal(LogLevel.Info, echoed.Level);
        Assert.Equal(1f, run.World.Time.TimeScale);
        // The loading screen still sends its trigger, but the consent check answers False, so
        // neither the SDK nor the first stage starts.
        Assert.True(run.Logged("InitilizedADSCall"));
        Assert.True(run.Logged("AdmobInitStatus: False"));
        Assert.False(run.Logged("Google Mobile Ads Initializing."));
        Assert.False(run.Logged("InitAdscall1() Called."));
        Assert.True(run.Logged("App open ad is not ready yet."));
    }

    [Fact]
    public void The_consent_request_lists_the_test_devices_and_no_debug_geography()
    {
        using var run = new AdRun(online: true);
        run.Boot();
        Assert.True(run.WaitLog("Gathering consent.", 10));
        // LastRequest is static, so it is read only after this run has logged that it is gathering
        // consent.
        var request = ConsentInfo.LastRequest!;
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(ConsentDebugGeography.Disabled, request.Debug!.Geography);
        Assert.Equal(AdsScript.TestDeviceIds, request.Debug.TestDeviceHashedIds);
        Assert.True(ConsentInfo.TestMode);
        // The length is checked first so that the log search below looks for a whole device id,
        // which must not appear in any message.
        Assert.Equal(32, AdsScript.TestDeviceIds[1].Length);
        Assert.DoesNotContain(run.Session.Memory.Entries, e => e.Message.Contains(AdsScript.TestDeviceIds[1]));
    }
}
