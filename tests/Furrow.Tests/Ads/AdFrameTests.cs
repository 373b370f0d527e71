using Furrow.Game.Ads;

namespace Furrow.Tests.Ads;

[Collection(QuietRuns.Name)]
public class AdFrameTests
{
    private static long AllocatedOver(AdRun run, int frames)
    {
        for (int i = 0; i < 30; i++) run.Session.Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) run.Session.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_steady_frame_with_a_banner_up_allocates_nothing()
    {
        using var run = AdYard.ToMenu();
        // The menu's house ad stores its next picture every 4 s; this frame count is about the banner alone.
        run.World.Find("House Ad")?.SetActive(false);
        AdsScript.instance!.ShowSmallBannerAd();
        run.Run(1);
        Assert.True(run.Active("SmallBanner"));
        Assert.Equal(0, AllocatedOver(run, 120));
    }

    [Fact]
    public void A_steady_frame_of_a_rewarded_video_allocates_nothing()
    {
        using var run = AdYard.ToMenu();
        AdsScript.instance!.ShowRewardedAd();
        run.Run(0.2f);
        Assert.True(run.Active("FullScreenAd"));
        // Between the countdown's changes and before the close button appears.
        Assert.Equal(0, AllocatedOver(run, 50));
    }
}
