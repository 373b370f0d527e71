using Furrow.Engine;
using Furrow.Packages.Services;

namespace Furrow.Game.Services;

/// <summary>Hands analytics events, by name, to the services SDK of the run ("MainMenuStartEvent", "Mode_0_Start_Level_4", ...).</summary>
public static class GameAnalytics
{
    public const string MainMenuStart = "MainMenuStartEvent";

    private sealed class Listener { public Action<string>? Sink; }

    /// <summary>An extra listener for every event of this run (tools); the SDK gets the event either way.</summary>
    public static Action<string>? Sink { get => World.Current.Local<Listener>().Sink; set => World.Current.Local<Listener>().Sink = value; }

    public static void LogEvent(string name)
    {
        Analytics.LogEvent(name);
        Sink?.Invoke(name);
    }

    /// <summary>"Mode_" + mode + "_Start_Level_" + level.</summary>
    public static string LevelStart(int mode, int level) => "Mode_" + mode + "_Start_Level_" + level;

    /// <summary>"Mode_" + mode + "Level_Complete_" + level (no underscore before "Level").</summary>
    public static string LevelComplete(int mode, int level) => "Mode_" + mode + "Level_Complete_" + level;
}
