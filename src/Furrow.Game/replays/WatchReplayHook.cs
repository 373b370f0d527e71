using Furrow.Engine;

namespace Furrow.Game.Replays;

/// <summary>
/// "Watch replay" on the level's complete and fail panels: the session that records the runs sets
/// <see cref="LastRun"/>, which plays the run just finished and then brings the player back to where they stood.
/// </summary>
public static class WatchReplayHook
{
    private sealed class Hook { public Func<bool>? LastRun; }

    /// <summary>Starts watching the run just finished; false when there is none to watch. Kept by the world of the run.</summary>
    public static Func<bool>? LastRun
    {
        get => World.CurrentOrNull?.Local<Hook>().LastRun;
        set => World.Current.Local<Hook>().LastRun = value;
    }

    public static bool Start() => LastRun?.Invoke() ?? false;
}
