using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// Where a run begins: the level controller and the free-drive selector report here as they are created, before
/// anything of theirs reads the store or draws a random number, so a recorder and a replay start at the same tick.
/// </summary>
public static class ReplayHooks
{
    /// <summary>Set by the session: a run of this kind begins, owned by this object (it ends when the object goes).</summary>
    public static Action<ReplayKind, GameObject>? RunStarting;

    public static void RunBegins(ReplayKind kind, GameObject owner) => RunStarting?.Invoke(kind, owner);

    /// <summary>Lets go of the recorder or replay of a session that has ended, so a later world never reaches it.</summary>
    public static void Detach()
    {
        RunStarting = null;
        Furrow.Packages.VehicleBody.InputReading = null;
    }
}
