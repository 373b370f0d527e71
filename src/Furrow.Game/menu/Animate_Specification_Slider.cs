using System.Collections;
using Furrow.Engine.Objects;
using Furrow.Engine.Sequences;
using Furrow.Engine.UI;

namespace Furrow.Game.Menu;

/// <summary>
/// Fills one of the garage's performance bars from 0 up to its value in steps of 0.01; every step starts one more copy
/// of the fill, so the bar speeds up as it goes.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class Animate_Specification_Slider : Behaviour
{
    /// <summary>The value the bar fills up to.</summary>
    public float a;

    private Slider? Bar => GetComponent<Slider>();

    public void AnimateNow()
    {
        var bar = Bar;
        if (bar is null) return;
        a = bar.Value;
        bar.Value = 0;
        if (GameObject.ActiveInHierarchy) StartCoroutine(StartAnim());
    }

    public IEnumerator StartAnim()
    {
        yield return new WaitForSeconds(0.1f);
        var bar = Bar;
        if (bar is null) yield break;
        while (bar.Value < a)
        {
            bar.Value += 0.01f;
            yield return new WaitForSeconds(0.01f);
            StartCoroutine(StartAnim());
        }
    }
}
