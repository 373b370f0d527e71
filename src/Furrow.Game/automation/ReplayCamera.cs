using Furrow.Engine.Devices;
using Furrow.Engine.Timing;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;

namespace Furrow.Game.Automation;

/// <summary>
/// The watcher's own camera keys during a replay: the keys bound to the camera view switch the driving camera as
/// they do in a run (the pad's shoulders belong to the timeline bar). Only the view changes; the run plays on as
/// recorded.
/// </summary>
public static class ReplayCamera
{
    /// <summary>Whether a key bound to the camera view went down in <paramref name="input"/> this frame.</summary>
    public static bool KeyPressed(InputState input)
    {
        var world = World.CurrentOrNull;
        if (world is null) return false;
        var bindings = world.Actions.Bindings(GameActions.CameraView);
        for (int i = 0; i < bindings.Count; i++)
            if (bindings[i].IsKeyboard && input.GetKeyDown(bindings[i].Key)) return true;
        return false;
    }

    /// <summary>The next view of the replayed run's camera, unless its game is paused.</summary>
    public static void Next()
    {
        if (Time.TimeScale < 0.5f) return;
        World.CurrentOrNull?.FindObjectOfType<CameraViewSwitch>()?.Next();
    }
}
