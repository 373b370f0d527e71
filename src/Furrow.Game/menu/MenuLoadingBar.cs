using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;

namespace Furrow.Game.Menu;

/// <summary>
/// Fills a bar over a set time each time its panel opens.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class MenuLoadingBar : Behaviour
{
    public Image? Bar;
    public float Seconds = 4f;
    private float t;

    protected override void OnEnable()
    {
        t = 0;
        if (Bar is not null) Bar.FillAmount = 0;
    }

    protected override void Update()
    {
        t += Time.UnscaledDeltaTime;
        if (Bar is not null) Bar.FillAmount = Seconds > 0 ? t / Seconds : 1;
    }
}
