using Furrow.Engine.Objects;
using Furrow.Engine;

namespace Furrow.Game.Replays;

/// <summary>
/// Where a run begins: the level controller and the free-drive selector report here as they are created, before
/// anything of theirs reads the store or draws a random number, so a recorder and a replay start at the same tick.
/// </summary>
public static class ReplayHooks
{
    private sealed class Hook { public Action<ReplayKind, GameObject>? RunStarting; }

    /// <summary>Set by the session: a run of this kind begins, owned by this object (it ends when the object goes).
    /// Kept by the world of the run, so a later or a parallel run never reaches it.</summary>
    public static Action<ReplayKind, GameObject>? RunStarting
    {
        get => World.CurrentOrNull?.Local<Hook>().RunStarting;
        set => World.Current.Local<Hook>().RunStarting = value;
    }

    public static void RunBegins(ReplayKind kind, GameObject owner) => RunStarting?.Invoke(kind, owner);
}
