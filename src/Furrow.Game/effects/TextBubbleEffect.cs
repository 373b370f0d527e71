using System.Collections;
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;

namespace Furrow.Game.Effects;

/// <summary>
/// Sets a label's text on request and gives it a short grow-and-shrink pulse.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayHud"/>.
/// </summary>
public sealed class TextBubbleEffect : Behaviour
{
    public Text? uiText;
    public float maxScale = 1.5f;
    public float bubbleDuration = 0.5f;
    public Vector3 originalScale;
    public bool isAnimating;

    protected override void Start()
    {
        originalScale = Transform.LocalScale;
        uiText ??= GetComponent<Text>();
    }

    public void UpdateText(string newValue)
    {
        if (uiText is null) return;
        uiText.Value = newValue;
        if (!isAnimating) StartCoroutine(PlayBubbleEffect());
    }

    private IEnumerator PlayBubbleEffect()
    {
        isAnimating = true;
        float half = bubbleDuration / 2f;
        float elapsed = 0;
        while (elapsed < half)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / half, 0f, 1f);
            float s = originalScale.X + (maxScale - originalScale.X) * t;
            Transform.LocalScale = new Vector3(s);
            yield return null;
        }
        elapsed = 0;
        while (elapsed < half)
        {
            elapsed += Time.DeltaTime;
            float t = Math.Clamp(elapsed / half, 0f, 1f);
            float s = maxScale + (originalScale.X - maxScale) * t;
            Transform.LocalScale = new Vector3(s);
            yield return null;
        }
        Transform.LocalScale = originalScale;
        isAnimating = false;
    }
}
