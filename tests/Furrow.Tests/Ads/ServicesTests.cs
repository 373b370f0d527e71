/*
 * Boots whole ad runs and checks the remote configuration fetch, the dependency check and the
 * analytics log, mostly through the lines they leave in the run's log. Each case builds an AdRun
 * with a network state and a configuration text, calls Boot, and then waits for a log line or
 * advances the game clock. The scripts under test are reached through static members such as
 * AdsScript.instance and GameAnalytics, so they mean something only after Boot and while that run
 * is alive.
 */
using System.Text.Json.Nodes;
using Furrow.Engine.Logging;
using Furrow.Game.Ads;
using Furrow.Game.Core;
using Furrow.Game.Scenes;
using Furrow.Game.Services;
using Furrow.Packages.Services;

namespace Furrow.Tests.Ads;

public class ServicesTests
{
    /// <summary>
    /// Both null-forgiving marks rely on a booted run: asked before Boot has created the ad script,
    /// this throws a null reference instead of failing an assertion.
    /// </summary>
    private static RemoteConfigurationSetting Remote() => AdsScript.instance!.RemoteSettings!;

    /// <summary>
    /// Each row gives the JSON, the flag expected afterwards and the number of keys. The second row
    /// has an unrelated key, so its total is 2; the third lacks the flag altogether, and a
    /// successful fetch then yields false.
    /// </summary>
    [Theory]
    [InlineData("{\"Firebase_Extra_Admob_Ads\": true}", true, 1)]
    [InlineData("{\"Firebase_Extra_Admob_Ads\": false, \"Other\": 3}", false, 2)]
    [InlineData("{}", false, 0)]
    public void A_successful_fetch_replaces_the_scene_value_with_the_server_value(string json, bool flag, int count)
    {
        using var run = new AdRun(online: true, remoteConfig: json);
        run.Boot();
        Assert.True(run.WaitLog("Extra AD Fectcged: ", 10));
        Assert.True(run.Logged("Extra AD:False"));
        // The scene's own value has to be logged before the fetch starts, or the line could
        // already show the server's value.
        Assert.True(run.IndexOf("Extra AD:False") < run.IndexOf("Fetching data..."));
        Assert.True(run.Logged("Remote data loaded and ready for use. Last fetch time "));
        Assert.True(run.Logged("Total values: " + count));
        Assert.True(run.Logged("Extra AD Fectcged: " + (flag ? "True" : "False")));
        Assert.Equal(flag, Remote().Extra_Admob_Ads);
    }

    [Theory]
    [InlineData(false, "{\"Firebase_Extra_Admob_Ads\": false}")]
    [InlineData(true, "not json")]
    public void A_failed_fetch_keeps_the_scene_value(bool online, string json)
    {
        using var run = new AdRun(online: online, remoteConfig: json);
        // The scene builder is swapped before Boot, because Boot runs it. The flag is set to true
        // here since the scene otherwise starts with false, and only a differing value can show
        // that a failed fetch left it alone.
        LoadingScene.AddServices = scene =>
        {
            AdsManagerObject.Build(scene);
            scene.Objects.Select(o => o.GetComponent<RemoteConfigurationSetting>()).First(r => r is not null)!.Extra_Admob_Ads = true;
        };
        run.Boot();
        Assert.True(run.WaitLog("FetchComplete was unsuccessful", 10));
        var line = run.Entry("FetchComplete was unsuccessful")!.Value;
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("FetchComplete was unsuccessful\nLastFetchStatus: Failure", line.Message);
        Assert.True(run.Logged("Extra AD:True"));
        // Two more seconds give a late overwrite the chance to show before the flag is read again.
        run.Run(2);
        Assert.True(Remote().Extra_Admob_Ads);
        Assert.False(run.Logged("Extra AD Fectcged"));
    }

    [Fact]
    public void A_failed_dependency_check_is_logged_and_the_loading_goes_on()
    {
        using var run = new AdRun(online: true, servicesFail: true);
        run.Boot();
        // Reaching the menu within 40 seconds is the real check: the failed dependency check must
        // not stop the loading coroutine or the ad start that follows it.
        Assert.True(run.Session.RunUntil(() => run.World.Scenes.IsLoaded(SceneNames.HomeMenu), 40));
        Assert.Equal(LogLevel.Error, run.Entry("Could not resolve all Firebase dependencies: UnavailableMissing")!.Value.Level);
        Assert.False(run.Logged("Firebase App Setup"));
        Assert.True(run.Logged("Init Admob from mainLoading."));
    }

    [Fact]
    public void Analytics_events_go_to_the_file_and_the_run_memory()
    {
        using var run = new AdRun(online: true);
        run.Boot();
        // The two waits fix the timestamps read back below: 1.5 s gives 1.500, and another 0.25 s
        // gives 1.750.
        run.Run(1.5f);
        GameAnalytics.LogEvent(GameAnalytics.MainMenuStart);
        run.Run(0.25f);
        GameAnalytics.LogEvent(GameAnalytics.LevelStart(0, 4));
        GameAnalytics.LogEvent(GameAnalytics.LevelComplete(3, 9));
        GameAnalytics.LogEvent(GameAnalytics.MainMenuStart);
        Assert.True(AnalyticsLog.Contains("MainMenuStartEvent"));
        Assert.True(AnalyticsLog.Contains("Mode_0_Start_Level_4"));
        Assert.True(AnalyticsLog.Contains("Mode_3Level_Complete_9"));
        Assert.False(AnalyticsLog.Contains("Mode_0_Start_Level_5"));
        Assert.Equal(2, AnalyticsLog.Count("MainMenuStartEvent"));
        Assert.True(ScriptHooks.EventLogged!("Mode_0_Start_Level_4"));

        var lines = File.ReadAllLines(Path.Combine(run.DataDir, "analytics.jsonl"));
        // Four calls give four lines: the repeated menu event is written again, not merged, which
        // is also why its count in memory is 2.
        Assert.Equal(4, lines.Length);
        Assert.Equal("{\"t\": 1.500, \"name\": \"MainMenuStartEvent\"}", lines[0]);
        Assert.Equal("{\"t\": 1.750, \"name\": \"Mode_0_Start_Level_4\"}", lines[1]);
        foreach (var l in lines)
        {
            var o = JsonNode.Parse(l)!.AsObject();
            Assert.Equal(["t", "name"], o.Select(p => p.Key));
        }
    }

    [Fact]
    public void The_analytics_memory_starts_empty_in_every_run()
    {
        // The first run is disposed before the second begins, so an event surviving in static
        // memory would be found by the last assertion.
        using (var first = new AdRun())
        {
            first.Boot();
            GameAnalytics.LogEvent("MainMenuStartEvent");
        }
        using var run = new AdRun();
        run.Boot();
        Assert.False(AnalyticsLog.Contains("MainMenuStartEvent"));
    }
}
