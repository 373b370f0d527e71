using Furrow.Engine.Objects;

namespace Furrow.Game.Effects;

/// <summary>
/// Hides its object on request (a button or the end of an animation).
/// Wired by <see cref="Furrow.Game.Scenes.GameplayPanels"/>.
/// </summary>
public sealed class Fade_Enable_False : Behaviour
{
    public void EnableFalse() => GameObject.SetActive(false);
}
