using Furrow.Engine.Objects;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Switches its environment object on when the scene starts.
/// Wired by <see cref="Furrow.Game.Scenes.EnvironmentScenes"/>.
/// </summary>
public sealed class ActiveEnviornment : Behaviour
{
    public GameObject? Env;

    protected override void Start() => Env?.SetActive(true);
}
