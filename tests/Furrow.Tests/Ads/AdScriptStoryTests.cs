/*
 * Plays whole ad scenarios as text scripts against a booted headless game and judges them by how
 * the script ended. Each test hands its script and consent mode to Play, which boots the game,
 * runs the session to its end and returns the exit code, the script's failure text and the run
 * itself. The caller owns that run, and declares it with using before the assertions so that a
 * failed one still disposes it.
 */
using Furrow.Game.Automation;

namespace Furrow.Tests.Ads;

/// <summary>Stories told as automation scripts, run in-process through the real boot.</summary>
public class AdScriptStoryTests
{
    private static (int exit, string? failure, Headless run) Play(string script, ConsentMode consent = ConsentMode.NotRequired, AdFill ads = AdFill.Fill)
    {
        var run = new Headless(online: true, script, o => { o.Consent = consent; o.Ads = ads; }).Boot();
        run.Session.Run();
        // The runner sits in a private field and is read by name through reflection; if
        // GameSession renames that field, GetField returns null and this statement throws.
        var runner = typeof(GameSession).GetField("script", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .GetValue(run.Session) as ScriptRunner;
        return (run.Session.ExitCode, runner?.Failure, run);
    }

    [Fact]
    public void The_player_answers_the_consent_form_and_the_banner_and_a_pause_ad_follow()
    {
        // The script answers the form before it waits for the ad stage and the menu. Pausing then
        // swaps the banners: the small one goes, the large one is up behind the interstitial, and
        // resuming reverses that.
        var (exit, failure, run) = Play("""
            waitfor active ConsentForm 10
            click ConsentAccept
            waitfor log "Google Mobile Ads consent updated: Obtained" 5
            waitfor log "InitializationAdmobPart1() Completed." 10
            waitfor scene Home_Menu 40
            waitfor active FullScreenAd 1
            waitfor active AdClose 5
            click AdClose
            waitfor inactive FullScreenAd 2
            load scene Test_Ads
            waitfor scene Test_Ads 2
            click ShowSmallBannerAd
            waitfor active SmallBanner 2
            click PauseBtn
            expect active AdsLoadingPenal
            waitfor active FullScreenAd 3
            expect inactive SmallBanner
            waitfor inactive AdsLoadingPenal 2
            expect active LargeBanner
            waitfor active AdClose 3
            click AdClose
            waitfor inactive FullScreenAd 2
            click ResumeBtn
            waitfor active SmallBanner 1
            expect inactive LargeBanner
            expect log "Dynamic Interstitial ad full screen content closed."
            """, ConsentMode.Required);
        using var _ = run;
        Assert.Null(failure);
        Assert.Equal(0, exit);
    }

    [Fact]
    public void Nothing_beneath_the_consent_form_can_be_clicked()
    {
        // The form stays unanswered, so the click on the button beneath must fail, giving exit
        // code 1 and a failure text that quotes the command.
        var (exit, failure, run) = Play("""
            waitfor active ConsentForm 10
            load scene Test_Ads
            waitfor scene Test_Ads 2
            click PauseBtn
            """, ConsentMode.Required);
        using var _ = run;
        Assert.Equal(1, exit);
        Assert.Contains("click PauseBtn", failure);
    }

    [Fact]
    public void A_rewarded_video_watched_in_the_yard_pays_the_counter()
    {
        // The first press only starts a load, and its label returns to "Press Now" about 8.1 s
        // later (5.1 + 3), when a second press plays the video. Coins at 100 with Parts still 0
        // shows the reward reaching the pressed panel alone.
        var (exit, failure, run) = Play("""
            waitfor log "InitializationAdmobPart1() Completed." 10
            waitfor scene Home_Menu 40
            waitfor active AdClose 5
            click AdClose
            load scene Test_Ads
            waitfor scene Test_Ads 2
            # The menu has not asked for the second stage: the first press finds no video and asks for one.
            click "RewardPanel WatchBtn"
            expect text "RewardPanel CommentText" "Loading Ad..."
            expect log "Rewarded ad not ready"
            wait 5.1
            expect text "RewardPanel CommentText" "Video is not available"
            wait 3
            expect text "RewardPanel CommentText" "Press Now"
            click "RewardPanel WatchBtn"
            waitfor active FullScreenAd 1
            waitfor log "Give reward to player !!" 6
            waitfor active AdClose 1
            click AdClose
            expect text "RewardPanel Counter" "Coins: 100"
            expect text "RewardPanel2 Counter" "Parts: 0"
            """);
        using var _ = run;
        Assert.Null(failure);
        Assert.Equal(0, exit);
    }
}
