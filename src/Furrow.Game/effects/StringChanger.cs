/*
 * Shows a list of texts one after another on a label, in an endless coroutine started by OnEnable.
 * ChangeString swaps the text only while FadeText has the label fully transparent, so the change
 * itself is not seen.
 */
using System.Collections;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;
using Furrow.Engine.Sequences;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Game.Core;

namespace Furrow.Game.Effects;

/// <summary>
/// Cycles a label through its texts, fading each out and the next in, with a random pause between.
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class StringChanger : Behaviour
{
    public string[] strings = new string[12];
    public Text? displayText;
    public float minDelay = 0.4f;
    public float maxDelay = 0.7f;
    public float fadeDuration = 0.5f;
    public int currentIndex;

    protected override void OnEnable()
    {
        // An array of at least one entry is enough; a null entry shows as empty text.
        if (strings.Length > 0 && displayText is not null) StartCoroutine(ChangeString());
        else Log.Warning("Please assign 12 strings and a Text UI component.");
    }

    private IEnumerator ChangeString()
    {
        while (true)
        {
            yield return FadeText(0f);
            displayText!.Value = strings[currentIndex] ?? "";
            yield return FadeText(1f);
            // Wraps to the first text: with 12 strings, index 11 is followed by 0.
            currentIndex = (currentIndex + 1) % strings.Length;
            yield return new WaitForSeconds(GameRandom.Range(minDelay, maxDelay));
        }
    }

    private IEnumerator FadeText(float targetAlpha)
    {
        var c = displayText!.Color;
        float start = c.A;
        float elapsed = 0;
        while (elapsed < fadeDuration)
        {
            displayText.Color = c.WithAlpha(start + (targetAlpha - start) * Math.Clamp(elapsed / fadeDuration, 0f, 1f));
            elapsed += Time.DeltaTime;
            yield return null;
        }
        // Sets the exact end value, which the loop stops short of; a fadeDuration of 0 skips the
        // loop and its division and comes straight here.
        displayText.Color = c.WithAlpha(targetAlpha);
    }
}
