namespace Furrow.Game;

/// <summary>Hands analytics events, by name, to the services SDK of the run.</summary>
public static class GameAnalytics
{
    /// <summary>The services SDK's event logger; events go nowhere until one is attached.</summary>
    public static Action<string>? Sink { get; set; }

    public static void LogEvent(string name) => Sink?.Invoke(name);
}
