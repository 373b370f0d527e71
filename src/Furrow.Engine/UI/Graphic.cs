using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>Something the UI draws. Needs a <see cref="UIRect"/> on its object.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether a pointer over it stops there (and so cannot reach what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    public bool Enabled { get; set; } = true;

    // Kept once found: the HUD moves its marks through this every frame, and a component look-up is a search.
    private UIRect? rect;
    public UIRect Rect => rect is { IsAlive: true } ? rect : rect = GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();

    /// <summary>Colour multiplier a button applies for its state (hover, pressed, disabled).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>Screen pixels per canvas unit for this element, the window's scale times every parent's scale.</summary>
    public float DrawScale { get; internal set; } = 1f;

    /// <summary>Opacity of the element and every parent's <see cref="CanvasGroup"/>.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    // What the UI's cached layer knows of this element (see UiLayerSplit): kept here rather than in a table of
    // its own, so an element drawn for the first time costs the frame nothing.
    internal UiLayerSplit? LayerOwner;
    internal UiLook LayerLook;
    internal int LayerChangedAt;
}

/// <summary>Fades a UI subtree as a whole.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
}
