using Furrow.Engine;

namespace Furrow.Game;

/// <summary>The session of the running world, for the few parts that need its launch options (the records screen's replays).</summary>
public static class RunSession
{
    private sealed class Holder { public GameSession? Session; }

    public static GameSession? Current => World.CurrentOrNull?.Local<Holder>().Session;

    internal static void Attach(GameSession session) => session.World.Local<Holder>().Session = session;
}
