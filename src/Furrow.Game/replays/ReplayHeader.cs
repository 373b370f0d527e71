using Furrow.Engine.Storage;
using Furrow.Game.Core;

namespace Furrow.Game.Replays;

/// <summary>
/// What a replay file says about its run: the set-up that must be the same for the run to play out again
/// (version, seed, mode, level, tractor, the stored settings at its start, the screen the pointer moved on)
/// and how it went (outcome, time, hits, stars).
/// </summary>
public sealed class ReplayHeader
{
    public string Version = GameVersion.Current;
    public ReplayKind Kind = ReplayKind.Level;
    public int Mode;
    public int Level;
    public int Tractor;
    public int Trailer;
    public int Cargo;
    public int Seed;
    public bool Online;
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;
    public long RecordedUtcTicks;
    /// <summary>Seconds since launch at the run's first tick (services started at launch keep their own time).</summary>
    public double StartSeconds;
    public ReplayOutcome Outcome;
    /// <summary>Seconds the countdown ran, from the start to the end of the run.</summary>
    public float Seconds;
    /// <summary>The countdown the level began with.</summary>
    public float Countdown;
    public int Hits;
    public int Stars;
    public int TickCount;
    public List<KeyValuePair<string, StoredValue>> Store = new();

    public bool IsLevel => Kind == ReplayKind.Level;

    /// <summary>"Mode 1, level 5" or "Free drive", for messages.</summary>
    public string Title => IsLevel ? $"mode {Mode}, level {Level + 1}" : "free drive";
}
