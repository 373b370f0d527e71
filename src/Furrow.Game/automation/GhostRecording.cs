using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Game.Replays;

namespace Furrow.Game.Automation;

/// <summary>
/// The path of a level run being recorded, for a ghost: the tractor's and trailer's pose as the level clock runs.
/// When the run becomes the level's best, the path is kept beside it.
/// </summary>
public sealed class GhostRecording
{
    private readonly GhostTrack track = new();
    private readonly GameObject tractor;
    private readonly GameObject? trailer;

    /// <param name="seconds">The level's countdown: room is made for that many seconds of poses.</param>
    public GhostRecording(GameObject tractor, GameObject? trailer, float seconds)
    {
        this.tractor = tractor;
        this.trailer = trailer;
        track.Reserve(seconds);
    }

    public GhostTrack Track => track;

    /// <summary>Takes this tick's poses at the run's level clock.</summary>
    public void Sample(float clock)
    {
        var t = tractor.Transform;
        var pose = new GhostPose { Clock = clock, Position = t.Position, Rotation = t.Rotation, TrailerRotation = System.Numerics.Quaternion.Identity };
        if (trailer is not null)
        {
            pose.TrailerPosition = trailer.Transform.Position;
            pose.TrailerRotation = trailer.Transform.Rotation;
        }
        track.Add(pose);
    }

    /// <summary>Writes the path beside the level's best run, which the run just saved has become.</summary>
    public void Keep(ReplayLibrary library, ReplayHeader run)
    {
        track.Close();
        track.RecordedUtcTicks = run.RecordedUtcTicks;
        track.Mode = run.Mode;
        track.Level = run.Level;
        track.Tractor = run.Tractor;
        track.Trailer = trailer is null ? -1 : run.Trailer;
        track.Cargo = run.Cargo;
        string path = GhostTrack.PathFor(library, run.Mode, run.Level);
        try { track.Save(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A ghost file left from an earlier best names that run, so it is never shown for this one.
            Log.Warning($"The ghost of the best run of {run.Title} could not be kept: {e.Message}");
        }
    }
}
