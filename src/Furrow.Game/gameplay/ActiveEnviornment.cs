using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Switches its environment object on when the scene starts.</summary>
public sealed class ActiveEnviornment : Behaviour
{
    public GameObject? Env;

    protected override void Start() => Env?.SetActive(true);
}
