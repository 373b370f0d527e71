/*
 * Drives a UI element's scale or opacity from one play time, t. Update advances t, and Apply turns
 * it into a progress of 0 to 1 and sets the UIRect's scale or the CanvasGroup's alpha from that.
 * Enabling starts at 0, and disabling puts scale and alpha back to 1. Without Loop, progress stays
 * at 1 after Duration, so a faded-out element stays invisible until it is disabled.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Timing;

namespace Furrow.Engine.UI;

public enum UIAnimation { None, Pulse, Pop, Bounce, FadeIn, FadeOut, SlideDown, Spin, Breathe }

/// <summary>
/// Plays a small procedural animation on a UI element: switching it off and on again, or
/// <see cref="Rebind"/>, plays it from the start.
/// </summary>
public sealed class Animator : Behaviour
{
    private float t;

    private UIAnimation clip = UIAnimation.Pop;

    /// <summary>
    /// A new clip doesn't reset the play time; it carries on from the current progress unless
    /// Rebind is called.
    /// </summary>
    public UIAnimation Clip
    {
        get => clip;
        set
        {
            clip = value;
            // A fade's group is there from the start, so its first showing (a checkpoint's) allocates nothing.
            if (value is UIAnimation.FadeIn or UIAnimation.FadeOut && GameObject is { } go && GetComponent<CanvasGroup>() is null) go.AddComponent<CanvasGroup>();
        }
    }
    public float Duration { get; set; } = 0.4f;
    public bool Loop { get; set; }
    public bool UnscaledTime { get; set; } = true;

    /// <summary>Seconds into the current play.</summary>
    public float PlayTime => t;

    public void Rebind()
    {
        t = 0;
        Apply();
    }

    protected override void OnEnable() => Rebind();

    protected override void OnDisable()
    {
        var rect = GetComponent<UIRect>();
        if (rect is not null) rect.Scale = Vector2.One;
        var group = GetComponent<CanvasGroup>();
        if (group is not null) group.Alpha = 1;
    }

    protected override void Update()
    {
        t += UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // The remainder is kept so a loop doesn't drift: with Duration 0.4, a t of 0.45 goes on
        // from 0.05. The guard avoids a remainder by zero, which would make t NaN.
        if (Loop && Duration > 0) t %= Duration;
        Apply();
    }

    private void Apply()
    {
        var rect = GetComponent<UIRect>();
        if (rect is null || Duration <= 0) return;
        float p = Math.Clamp(t / Duration, 0, 1);
        switch (Clip)
        {
            case UIAnimation.Pulse:
                // One full sine wave starts and ends at scale 1, so a loop joins without a jump.
                rect.Scale = new Vector2(1 + 0.08f * MathF.Sin(p * MathF.Tau));
                break;
            case UIAnimation.Breathe:
                rect.Scale = new Vector2(1 + 0.04f * MathF.Sin(p * MathF.Tau));
                break;
            case UIAnimation.Pop:
                // The swell dies away through the (1 - p) factor: halfway it is 1 + 0.35 × 1 × 0.5
                // = 1.175, and it settles at exactly 1.
                rect.Scale = new Vector2(p >= 1 ? 1 : 1 + 0.35f * MathF.Sin(p * MathF.PI) * (1 - p));
                break;
            case UIAnimation.Bounce:
                // Starts at 0.6, overshoots to 1.24 at p = 0.4, where the cosine is -1, then
                // swings in to 1.
                rect.Scale = new Vector2(p >= 1 ? 1 : 0.6f + 0.4f * (1 - MathF.Cos(p * MathF.PI * 2.5f) * (1 - p)));
                break;
            case UIAnimation.FadeIn:
                (GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Alpha = p;
                break;
            case UIAnimation.FadeOut:
                (GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Alpha = 1 - p;
                break;
            case UIAnimation.SlideDown:
                // Height grows from a fifth and is full at p = 0.8; Min holds it there for the
                // rest.
                rect.Scale = new Vector2(1, MathF.Min(1, 0.2f + p));
                break;
            case UIAnimation.Spin:
            case UIAnimation.None:
                break;
        }
    }
}
