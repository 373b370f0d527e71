namespace Furrow.Game;

/// <summary>
/// The outside components of this run (ad network, consent, services SDK), configured from the launch options.
/// Each component hooks itself in here when the session starts.
/// </summary>
public static class Services
{
    public static LaunchOptions Options { get; private set; } = new();
    public static GameSession? Session { get; private set; }

    /// <summary>Called for each new session, after the world exists and before the first scene loads.</summary>
    public static event Action<GameSession>? Configuring;

    internal static void Configure(GameSession session)
    {
        Session = session;
        Options = session.Options;
        SimulatedComponents.Configure(session);
        Configuring?.Invoke(session);
    }
}
