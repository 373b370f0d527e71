using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Menu;
using Furrow.Game.Scenes.Dev;

namespace Furrow.Tests.Ads;

/// <summary>Boots the game to the menu, with the first ad stage done, and optionally enters the ad test yard.</summary>
public static class AdYard
{
    public static AdRun ToMenu(AdFill ads = AdFill.Fill, bool online = true)
    {
        var run = new AdRun(online: online, ads: ads);
        run.Boot();
        Assert.True(run.Session.RunUntil(() => run.World.Scenes.IsLoaded(SceneNames.HomeMenu), 60));
        Assert.True(run.WaitLog("InitializationAdmobPart1() Completed.", 10) || !online);
        // The menu scene's start has asked for the second stage (once per run).
        Assert.True(Menu_Controller.isInitPart2Called || !online);
        run.Run(ads == AdFill.Slow ? 7 : 1);
        // The app-open ad of the loading screen may still be up.
        if (run.Active("FullScreenAd"))
        {
            Assert.True(run.WaitActive("AdClose", 3));
            Assert.True(run.Click("AdClose"));
        }
        return run;
    }

    public static AdRun ToYard(AdFill ads = AdFill.Fill, bool online = true)
    {
        var run = ToMenu(ads, online);
        run.World.Scenes.LoadScene(TestAdsScene.Name);
        Assert.True(run.Session.RunUntil(() => run.World.Scenes.IsLoaded(TestAdsScene.Name), 2));
        run.Run(0.1f);
        return run;
    }

    public static AdsTestYard Controller(AdRun run) => run.World.FindObjectOfType<AdsTestYard>()!;
}
