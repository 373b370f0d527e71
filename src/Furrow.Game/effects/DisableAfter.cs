using Furrow.Engine.Objects;
using Furrow.Engine.Timing;

namespace Furrow.Game.Effects;

/// <summary>
/// Hides its object a set time after each activation.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayPanels"/>, <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class DisableAfter : Behaviour
{
    public float timer;
    public float delay = 0.7f;

    protected override void OnEnable() => timer = 0;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer >= delay) GameObject.SetActive(false);
    }
}
