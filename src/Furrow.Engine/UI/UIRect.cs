using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Engine.UI;

/// <summary>A rectangle in screen pixels: origin top-left, y down.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>
/// Where a UI element sits within its parent, in canvas units (1280×720 reference, origin top-left, y down).
/// Anchors pick points of the parent's rectangle; <see cref="Size"/> is added to the anchors' span and
/// <see cref="Position"/> moves the pivot from its anchored place.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Scale about the pivot: the X and Y of the object's local scale (animations use it).</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>The element's rectangle in screen pixels, computed by the layout pass each frame.</summary>
    public Rect ScreenRect { get; internal set; }

    /// <summary>Anchors to one point of the parent with a fixed size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        Position = position;
        Size = size;
        return this;
    }

    /// <summary>Fills the parent, less an inset on each side.</summary>
    public UIRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Position = Vector2.Zero;
        Size = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The rectangle in canvas units inside a parent rectangle in canvas units, before its own scale.</summary>
    internal (Vector2 min, Vector2 size) ResolveUnscaled(Vector2 parentMin, Vector2 parentSize)
    {
        var aMin = parentMin + parentSize * AnchorMin;
        var aMax = parentMin + parentSize * AnchorMax;
        var size = aMax - aMin + Size;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + Position;
        return (pivotPoint - size * Pivot, size);
    }
}
