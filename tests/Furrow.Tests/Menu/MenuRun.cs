using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Ads;
using Furrow.Game.Automation;
using Furrow.Game.Core;
using Furrow.Game.Menu;
using Furrow.Game.Services;

namespace Furrow.Tests.Menu;

/// <summary>
/// A headless run that starts at the loading scene (so the ad service exists) and then opens the menu, or boots
/// from the first scene to the menu. Buttons are pressed through the same hit test a mouse click uses.
/// </summary>
public sealed class MenuRun : IDisposable
{
    private readonly Headless run;
    public readonly List<string> Events = new();

    public MenuRun(bool online = false, Action? store = null, TempDir? dataDir = null, bool fromBoot = false, bool extraAdsFlag = false)
    {
        // Online runs play as a player who has already answered the consent form.
        run = new Headless(online, dataDir: dataDir, configure: o =>
        {
            o.Consent = ConsentMode.NotRequired;
            if (extraAdsFlag)
            {
                o.RemoteConfigFile = Path.Combine(o.DataDir, "remote.json");
                File.WriteAllText(o.RemoteConfigFile, "{\"Firebase_Extra_Admob_Ads\": true}");
            }
        });
        GameAnalytics.Sink = Events.Add;
        if (fromBoot)
        {
            run.Session.Boot(SceneNames.First);
            store?.Invoke();
            Assert.True(Until(() => World.Scenes.IsLoaded(SceneNames.HomeMenu), 60), "the boot never reached the menu");
        }
        else
        {
            run.Session.Boot(SceneNames.Loading);
            store?.Invoke();
            World.Scenes.LoadScene(SceneNames.HomeMenu);
            Assert.True(Until(() => World.Scenes.IsLoaded(SceneNames.HomeMenu), 5));
        }
        Frames(2);
    }

    public World World => run.Session.World;
    public GameSession Session => run.Session;
    public LogMemory Log => run.Session.Memory;
    public Menu_Controller Mc => World.FindObjectOfType<Menu_Controller>() ?? throw new InvalidOperationException("no menu");

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) run.Session.Step();
    }

    public void Seconds(double s) => run.Session.RunFor((float)s);

    public bool Until(Func<bool> condition, float maxSeconds = 30) => run.Session.RunUntil(condition, maxSeconds);

    public UiDriver Ui => ui ??= new UiDriver(World);
    private UiDriver? ui;

    public bool Active(string name) => Ui.Active(name) is not null;

    public string TextOf(string name) =>
        Ui.Active<Text>(name)?.Value ?? throw new InvalidOperationException($"no active label {name}");

    /// <summary>Clicks the button as a player would: press and release at its centre through the hit test.</summary>
    public void Click(string name)
    {
        // A player waits for the click-ad cover (and any panel animation) to clear before the next tap.
        Until(() => CanClick(name), 5);
        var failure = Ui.Click(name, () => Frames(1));
        if (failure is not null) throw new InvalidOperationException($"{name}: {failure}");
    }

    /// <summary>Closes a full-screen ad that is on show, as a player does once its close button appears.</summary>
    public void CloseFullScreenAd()
    {
        if (!Active("FullScreenAd")) return;
        Assert.True(Until(() => CanClick("AdClose"), 4));
        Click("AdClose");
    }

    public bool CanClick(string name) => Ui.CanClick(name);

    /// <summary>Pays out the rewarded video of the reward panel on show, as the ad service does when a video is watched.</summary>
    public void EarnReward(string panel)
    {
        var root = NameIndex.FirstActive(World, panel) ?? throw new InvalidOperationException($"{panel} is not on show");
        var reward = root.GetComponent<AdmobRewardBasedVideo>() ?? throw new InvalidOperationException($"{panel} has no reward panel");
        reward.OnUserEarnedRewardEvent.Invoke();
        Frames(1);
    }

    public void Dispose()
    {
        GameAnalytics.Sink = null;
        run.Dispose();
    }
}
