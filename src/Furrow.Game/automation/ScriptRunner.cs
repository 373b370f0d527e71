namespace Furrow.Game;

public enum ScriptState { Running, Done, Failed }

/// <summary>Runs an automation script alongside the game, one command after another.</summary>
public sealed class ScriptRunner
{
    private readonly GameSession session;
    private ScriptRunner(GameSession session) => this.session = session;
    public static ScriptRunner FromFile(string path, GameSession session) => new(session);
    public ScriptState BeforeFrame() => ScriptState.Done;
    public void AfterFrame() { }
}
