using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Engine.UI;

/// <summary>Root of a UI tree. It scales with the window so that the 1280×720 reference always fits.</summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Canvases draw in ascending order; the highest is on top and is hit first.</summary>
    public int SortOrder { get; set; }

    internal override void OnAttached() => World.Current.UI.AddCanvas(this);
}
