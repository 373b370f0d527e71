/*
 * Checks the rewarded video from the yard's two reward panels: pressing Watch, earning or losing
 * the reward, and the panel's texts and button afterwards. A press shows the ad through AdsScript;
 * after about five seconds of watching, the reward goes to the pressed panel and changes the
 * yard's Coins or Parts. Closing earlier pays nothing, and a show with no ad ready leads the panel
 * through timed failure texts. Progress is read from the log, the FullScreenAd objects and the
 * panel's own text and button.
 */
using Furrow.Engine.UI;
using Furrow.Game.Ads;
using Furrow.Game.Automation;

namespace Furrow.Tests.Ads;

public class RewardedTests
{
    /// <summary>
    /// Panel children are found by name, built as the panel's name, a space and the part, as in
    /// "RewardPanel CommentText". A wrong panel name ends in a null reference.
    /// </summary>
    private static Text Comment(AdRun run, string panel) => run.World.Find(panel + " CommentText")!.GetComponent<Text>()!;
    private static Button Watch(AdRun run, string panel) => run.World.Find(panel + " WatchBtn")!.GetComponent<Button>()!;

    [Fact]
    public void A_video_watched_to_the_end_pays_once_into_the_counter()
    {
        using var run = AdYard.ToYard();
        var yard = AdYard.Controller(run);
        Assert.Equal("Coins: 0", run.World.Find("RewardPanel Counter")!.GetComponent<Text>()!.Value);
        Assert.True(run.Click("RewardPanel WatchBtn"));
        Assert.Equal("Loading Ad...", Comment(run, "RewardPanel").Value);
        Assert.False(Watch(run, "RewardPanel").Interactable);
        Assert.True(run.Active("FullScreenAd"));
        Assert.True(run.Logged("Rewarded ad full screen content opened."));
        Assert.True(AdsScript.IsPanelAdOpen);
        double opened = run.TimeOf("Rewarded ad full screen content opened.");

        Assert.True(run.WaitLog("Give reward to player !!", 6));
        // The reward comes about 5 s after opening, with the ad still on screen; paying and
        // closing are separate steps.
        Assert.InRange(run.Now - opened, 4.95, 5.1);
        run.Run(0.05f);
        Assert.Equal(100, yard.Coins);
        Assert.Equal("Coins: 100", run.World.Find("RewardPanel Counter")!.GetComponent<Text>()!.Value);
        Assert.Equal(0, yard.Parts);
        Assert.True(run.Active("FullScreenAd"));

        Assert.True(run.Click("AdClose"));
        Assert.True(run.Logged("Rewarded ad full screen content closed."));
        Assert.False(AdsScript.IsPanelAdOpen);
        // Leaves time for the replacement ad to load, which makes the second "loaded" line, and
        // for a wrong second payment to show up.
        run.Run(1);
        Assert.Equal(100, yard.Coins);
        Assert.Equal(1, run.Count("Give reward to player !!"));
        Assert.Equal(2, run.Count("Rewarded ad loaded !!"));
        // The panel waits for its back button.
        Assert.Equal("Loading Ad...", Comment(run, "RewardPanel").Value);
        Assert.True(run.Click("RewardPanel BackBtn"));
        Assert.Equal("Watch a video for 100 coins", Comment(run, "RewardPanel").Value);
        Assert.True(Watch(run, "RewardPanel").Interactable);
    }

    /// <summary>
    /// 2.0 s is about the earliest moment the close button exists, and 4.9 s is just short of the
    /// reward at 5 s.
    /// </summary>
    [Theory]
    [InlineData(2.0f)]
    [InlineData(4.9f)]
    public void Closing_the_video_early_pays_nothing(float after)
    {
        using var run = AdYard.ToYard();
        var yard = AdYard.Controller(run);
        Assert.True(run.Click("RewardPanel WatchBtn"));
        double opened = run.Now;
        run.Session.RunUntil(() => run.Now - opened >= after, 6);
        Assert.True(run.Click("AdClose"));
        // Runs well past the five-second mark, so a reward timer that survived the close would be
        // noticed.
        run.Run(6);
        Assert.Equal(0, yard.Coins);
        Assert.False(run.Logged("Give reward to player !!"));
        Assert.True(run.Logged("Rewarded ad full screen content closed."));
        Assert.False(run.Active("FullScreenAd"));
    }

    [Fact]
    public void The_close_button_waits_two_seconds()
    {
        using var run = AdYard.ToYard();
        Assert.True(run.Click("RewardPanel WatchBtn"));
        run.Run(1.9f);
        Assert.False(run.Active("AdClose"));
        Assert.False(run.Click("AdClose"));
        // 1.9 + 0.15 = 2.05 s, just past the two-second wait.
        run.Run(0.15f);
        Assert.True(run.Active("AdClose"));
    }

    [Fact]
    public void A_failed_show_walks_the_panel_through_its_failure_texts_and_back_to_press_now()
    {
        using var run = AdYard.ToYard(AdFill.NoFill);
        Assert.True(run.Logged("Rewarded failed to loadNo fill"));
        // The second pass shows that the panel really returns to a usable state and walks through
        // the same texts again.
        for (int attempt = 0; attempt < 2; attempt++)
        {
            Assert.True(run.Click("RewardPanel WatchBtn"));
            double pressed = run.Now;
            Assert.Equal("Loading Ad...", Comment(run, "RewardPanel").Value);
            Assert.False(Watch(run, "RewardPanel").Interactable);
            Assert.True(run.Logged("Rewarded ad not ready"));
            Assert.True(run.Session.RunUntil(() => Comment(run, "RewardPanel").Value == "Video is not available", 6));
            // The panel waits about 5 s before it gives up on the video and shows the failure text
            // for 3 s more, so the button works again near 8 s.
            Assert.InRange(run.Now - pressed, 4.95, 5.1);
            Assert.False(Watch(run, "RewardPanel").Interactable);
            Assert.True(run.Session.RunUntil(() => Comment(run, "RewardPanel").Value == "Press Now", 4));
            Assert.InRange(run.Now - pressed, 7.95, 8.1);
            Assert.True(Watch(run, "RewardPanel").Interactable);
        }
        Assert.Equal(2, run.Count("Rewarded ad not ready"));
        // The panel that was not pressed keeps its own offer text.
        Assert.Equal("Watch a video for a tractor part", Comment(run, "RewardPanel2").Value);
    }

    /// <summary>
    /// The two panels share one rewarded ad but pay differently: the first gives 100 coins, the
    /// second one tractor part, and the other counter must stay at 0.
    /// </summary>
    [Theory]
    [InlineData("RewardPanel", 100, 0)]
    [InlineData("RewardPanel2", 0, 1)]
    public void The_reward_reaches_the_panel_that_was_pressed(string panel, int coins, int parts)
    {
        using var run = AdYard.ToYard();
        var yard = AdYard.Controller(run);
        Assert.True(run.Click(panel + " WatchBtn"));
        Assert.True(run.WaitLog("Give reward to player !!", 6));
        run.Run(0.05f);
        Assert.Equal(coins, yard.Coins);
        Assert.Equal(parts, yard.Parts);
    }

    [Fact]
    public void The_watch_button_asks_for_nothing_while_another_full_screen_ad_is_up()
    {
        using var run = AdYard.ToYard();
        AdsScript.instance!.ShowDynamicInterstitial();
        run.Run(0.1f);
        // The click handler is invoked directly because the ad on screen covers the button and a
        // normal click could not reach it.
        Watch(run, "RewardPanel").OnClick.Invoke();
        run.Run(0.1f);
        Assert.Equal("Loading Ad...", Comment(run, "RewardPanel").Value);
        // With neither an opening nor a "not ready" line, the request stopped before the rewarded
        // ad was even checked, although the panel had already switched to its loading text.
        Assert.False(run.Logged("Rewarded ad full screen content opened."));
        Assert.False(run.Logged("Rewarded ad not ready"));
    }
}
