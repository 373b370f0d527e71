using Furrow.Engine;

namespace Furrow.Packages.Prewarm;

/// <summary>
/// Warms up the system web view before the first ad needs it. The desktop has no web view to warm,
/// so the operation completes the moment it is asked for.
/// </summary>
public static class WebViewPrewarmer
{
    private sealed class State { public bool Completed; }

    public static void StartPrewarming() => World.Current.Local<State>().Completed = true;

    /// <summary>True once pre-warming has succeeded or failed in this run; stays true.</summary>
    public static bool IsPrewarmingCompleted() => World.Current.Local<State>().Completed;
}
