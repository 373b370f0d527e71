using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Hides its object a set time after each activation.</summary>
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
