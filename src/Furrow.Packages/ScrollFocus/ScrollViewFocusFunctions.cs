using System.Collections;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Packages.ScrollFocus;

/// <summary>
/// Scrolls a list until one of its items is in focus (centred in the viewport as far as the list allows),
/// moving at a given speed. The motion is a timed sequence to run on any behaviour.
/// </summary>
public static class ScrollViewFocusFunctions
{
    /// <summary>Gap (in normalised scroll units) below which the motion snaps onto the target and ends.</summary>
    public const float SnapDistance = 0.0005f;

    /// <summary>Slowest pace, in normalised units per second at speed 1.</summary>
    public const float MinimumPace = 0.05f;

    /// <summary>Fraction of the remaining gap closed per second at speed 1.</summary>
    public const float RatePerSpeed = 6f;

    /// <summary>
    /// The normalised scroll position (0..1) that brings <paramref name="item"/> to the middle of the viewport,
    /// clamped to the list's ends; the current position when the item does not belong to the list's content.
    /// Uses the last layout's rectangles.
    /// </summary>
    public static float CalculateFocusedScrollPosition(this ScrollView view, UIRect item)
    {
        var content = view.Content;
        var viewport = view.GetComponent<UIRect>();
        float overflow = view.Overflow;
        if (content is null || viewport is null || overflow <= 0) return 0;
        if (!item.GameObject.IsUnder(content.GameObject)) return CurrentPosition(view);
        float scale = World.Current.UI.Scale;
        if (scale <= 0) return CurrentPosition(view);
        var c = content.ScreenRect;
        var centre = item.ScreenRect.Center;
        float along = view.Horizontal ? (centre.X - c.X) / scale : (centre.Y - c.Y) / scale;
        float viewSize = view.Horizontal ? viewport.Size.X : viewport.Size.Y;
        return Math.Clamp((along - viewSize / 2) / overflow, 0f, 1f);
    }

    /// <summary>Where the content stands now as a normalised position (it may have been moved by hand).</summary>
    public static float CurrentPosition(this ScrollView view)
    {
        var content = view.Content;
        float overflow = view.Overflow;
        if (content is null || overflow <= 0) return 0;
        float offset = view.Horizontal ? content.Position.X : content.Position.Y;
        return Math.Clamp(-offset / overflow, 0f, 1f);
    }

    /// <summary>
    /// Moves the list towards the item, closing <see cref="RatePerSpeed"/> × <paramref name="speed"/> of the
    /// remaining gap per real second, until the item is in focus. A speed of zero or less jumps at once.
    /// The first frame lets the layout place a list that has just been shown.
    /// </summary>
    public static IEnumerator FocusOnItemCoroutine(this ScrollView view, UIRect item, float speed)
    {
        yield return null;
        if (!view.IsAlive || !item.IsAlive) yield break;
        float target = view.CalculateFocusedScrollPosition(item);
        float position = view.CurrentPosition();
        if (speed <= 0)
        {
            view.NormalizedPosition = target;
            yield break;
        }
        while (MathF.Abs(target - position) > SnapDistance)
        {
            float k = Math.Clamp(RatePerSpeed * speed * Time.UnscaledDeltaTime, 0f, 1f);
            // Never slower than a minimum pace, so the last stretch does not crawl.
            float step = (target - position) * k;
            float minStep = MinimumPace * speed * Time.UnscaledDeltaTime;
            if (MathF.Abs(step) < minStep) step = MathF.CopySign(MathF.Min(minStep, MathF.Abs(target - position)), target - position);
            position += step;
            view.NormalizedPosition = position;
            yield return null;
            if (!view.IsAlive) yield break;
        }
        view.NormalizedPosition = target;
    }

    /// <summary>Whether the item's rectangle lies wholly inside the viewport (last layout).</summary>
    public static bool IsInView(this ScrollView view, UIRect item)
    {
        var v = view.Viewport;
        var r = item.ScreenRect;
        return r.Width > 0 && r.X >= v.X - 0.5f && r.Right <= v.Right + 0.5f && r.Y >= v.Y - 0.5f && r.Bottom <= v.Bottom + 0.5f;
    }
}
