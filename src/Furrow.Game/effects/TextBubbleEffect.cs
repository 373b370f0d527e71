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
        if (isAnimating) return;
        // Counted on in Update rather than in a coroutine, so that a checkpoint's pulse allocates nothing.
        isAnimating = true;
        elapsed = 0;
        Pulse();
    }

    private float elapsed;

    protected override void Update()
    {
        if (isAnimating) Pulse();
    }

    /// <summary>One frame of the pulse: up to <see cref="maxScale"/> in the first half, back in the second.</summary>
    private void Pulse()
    {
        float half = bubbleDuration / 2f;
        elapsed += Time.DeltaTime;
        if (elapsed >= 2 * half)
        {
            Transform.LocalScale = originalScale;
            isAnimating = false;
            return;
        }
        bool growing = elapsed < half;
        float t = Math.Clamp((growing ? elapsed : elapsed - half) / half, 0f, 1f);
        float s = growing ? originalScale.X + (maxScale - originalScale.X) * t : maxScale + (originalScale.X - maxScale) * t;
        Transform.LocalScale = new Vector3(s);
    }
}
