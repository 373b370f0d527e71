using Furrow.Packages.Services;

namespace Furrow.Game;

/// <summary>Logs the game's analytics events by name ("MainMenuStartEvent", "Mode_0_Start_Level_4", ...).</summary>
public static class GameAnalytics
{
    public const string MainMenuStart = "MainMenuStartEvent";

    public static void LogEvent(string name) => Analytics.LogEvent(name);

    /// <summary>"Mode_" + mode + "_Start_Level_" + level.</summary>
    public static string LevelStart(int mode, int level) => "Mode_" + mode + "_Start_Level_" + level;

    /// <summary>"Mode_" + mode + "Level_Complete_" + level (no underscore before "Level").</summary>
    public static string LevelComplete(int mode, int level) => "Mode_" + mode + "Level_Complete_" + level;
}
