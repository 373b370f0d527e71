using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Hides its object on request (a button or the end of an animation).</summary>
public sealed class Fade_Enable_False : Behaviour
{
    public void EnableFalse() => GameObject.SetActive(false);
}
