using System.Globalization;
using Furrow.Engine.Logging;
using Furrow.Engine;
using Furrow.Engine.Storage;

namespace Furrow.Packages.Services;

/// <summary>One analytics event: the game's real clock when it was logged and its name.</summary>
public readonly record struct AnalyticsEvent(double Seconds, string Name);

/// <summary>
/// The SDK's analytics: each event is appended to analytics.jsonl in the data dir as
/// {"t": SECONDS, "name": "..."} and kept in memory for the run.
/// </summary>
public static class Analytics
{
    public const string FileName = "analytics.jsonl";
    private sealed class State
    {
        public readonly List<AnalyticsEvent> Events = new();
        public string? Path;
        public bool WriteFailed;
    }

    private static State S => World.Current.Local<State>();

    internal static IReadOnlyList<AnalyticsEvent> Events => S.Events;

    internal static void Configure(string dataDir) => S.Path = Path.Combine(dataDir, FileName);

    /// <summary>Logs an event by name; nothing is returned and nothing is awaited.</summary>
    public static void LogEvent(string name)
    {
        var s = S;
        double t = World.Current.Time.RealtimeSinceStartup;
        s.Events.Add(new AnalyticsEvent(t, name));
        if (s.Path is not { } path) return;
        var line = string.Create(CultureInfo.InvariantCulture, $"{{\"t\": {t:0.000}, \"name\": {JsonText.Quoted(name)}}}\n");
        try { File.AppendAllText(path, line); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported once; the event is still counted in memory and the game goes on.
            if (!s.WriteFailed) Log.Warning($"Analytics events cannot be written to {FileName} ({e.Message}); they are kept for this run only.");
            s.WriteFailed = true;
        }
    }
}

/// <summary>The events of this run, for scripts and tests.</summary>
public static class AnalyticsLog
{
    public static IReadOnlyList<AnalyticsEvent> Events => Analytics.Events;

    public static bool Contains(string name) => Count(name) > 0;

    public static int Count(string name)
    {
        int n = 0;
        foreach (var e in Analytics.Events) if (e.Name == name) n++;
        return n;
    }
}
