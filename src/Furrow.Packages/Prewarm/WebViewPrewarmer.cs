namespace Furrow.Packages;

/// <summary>
/// Warms up the system web view before the first ad needs it. The desktop has no web view to warm,
/// so the operation completes the moment it is asked for.
/// </summary>
public static class WebViewPrewarmer
{
    private static bool completed;

    public static void StartPrewarming() => completed = true;

    /// <summary>True once pre-warming has succeeded or failed; stays true.</summary>
    public static bool IsPrewarmingCompleted() => completed;

    public static void Reset() => completed = false;
}
