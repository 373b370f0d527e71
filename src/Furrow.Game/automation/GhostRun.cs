using Furrow.Engine.Objects;
using Furrow.Game.Gameplay;
using Furrow.Game.Replays;

namespace Furrow.Game.Automation;

/// <summary>
/// The ghost's part in a recorded level run: at the run's first tick the level's best run's ghost joins it (a
/// replay being watched records nothing, so it has none), and the run's own path is taken for a ghost to come.
/// </summary>
public static class GhostRun
{
    public static GhostRecording? Begin(Game_Controller controller, ReplayLibrary library, ReplayHeader run)
    {
        if (!run.IsLevel || controller.MyPlayer is not { } tractor) return null;
        GhostCar.Spawn(controller, library, run.Mode, run.Level, run.Seconds);
        var trailers = tractor.GetComponent<Tracto_Srcript>()?.Trailer ?? [];
        GameObject? trailer = run.Trailer >= 0 && run.Trailer < trailers.Length ? trailers[run.Trailer] : null;
        return new GhostRecording(tractor, trailer, run.Countdown);
    }
}
