using System.Numerics;
using Furrow.Engine.Devices;
using Furrow.Engine.Objects;

namespace Furrow.Engine.UI;

/// <summary>
/// A viewport that clips its <see cref="Content"/> and scrolls it by drag, wheel or code.
/// <see cref="NormalizedPosition"/> runs 0..1 from the start (left or top) to the end.
/// </summary>
public sealed class ScrollView : Behaviour
{
    private float normalized;
    private Vector2 dragStart;
    private float dragStartNormalized;
    private bool dragging;

    public UIRect? Content { get; set; }
    public bool Horizontal { get; set; } = true;

    /// <summary>Viewport rectangle in screen pixels (this object's rect).</summary>
    public Rect Viewport => GetComponent<UIRect>()?.ScreenRect ?? default;

    public float NormalizedPosition
    {
        get => normalized;
        set { normalized = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    /// <summary>How far the content reaches past the viewport, in canvas units.</summary>
    public float Overflow
    {
        get
        {
            var view = GetComponent<UIRect>();
            if (Content is null || view is null) return 0;
            float viewSize = Horizontal ? view.Size.X : view.Size.Y;
            float contentSize = Horizontal ? Content.Size.X : Content.Size.Y;
            return MathF.Max(0, contentSize - viewSize);
        }
    }

    private void Apply()
    {
        if (Content is null) return;
        float offset = -Overflow * normalized;
        Content.Position = Horizontal ? new Vector2(offset, Content.Position.Y) : new Vector2(Content.Position.X, offset);
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        var view = Viewport;
        var p = Input.PointerPosition;
        float scale = World.Current.UI.Scale;
        if (Input.PointerPressed && view.Contains(p)) { dragging = true; dragStart = p; dragStartNormalized = normalized; }
        if (!Input.PointerHeld) dragging = false;
        if (dragging && Overflow > 0)
        {
            float moved = (Horizontal ? p.X - dragStart.X : p.Y - dragStart.Y) / scale;
            if (MathF.Abs(moved) > 8) World.Current.UI.CancelPress();
            NormalizedPosition = dragStartNormalized - moved / Overflow;
        }
        float wheel = World.Current.Input.ScrollWheel;
        if (wheel != 0 && view.Contains(p) && Overflow > 0) NormalizedPosition = normalized - wheel * 80f / Overflow;
    }
}
