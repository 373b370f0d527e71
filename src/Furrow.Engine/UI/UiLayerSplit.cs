namespace Furrow.Engine.UI;

/// <summary>
/// Sorts a frame's UI draw list into elements kept in a cached layer and elements drawn live over it. An element is
/// cached once its look has stayed the same for <see cref="SteadyFrames"/> frames, unless it lies over a live
/// element drawn before it (it must then stay above that one, so it is drawn live too). Drawing the cached ones in
/// order into a layer, laying the layer down and drawing the live ones in order over it gives the same picture as
/// drawing the whole list in order. <see cref="MustRedraw"/> says when the layer no longer holds what it should.
/// </summary>
public sealed class UiLayerSplit
{
    /// <summary>Frames an element's look must stay the same before it is cached: a clock or a fade stays live.</summary>
    public const int SteadyFrames = 45;

    /// <summary>One element of this frame's draw list.</summary>
    public struct Element
    {
        public Graphic Graphic;
        public Rect Rect;
        public Rect Clip;
        public float Alpha;
        public Rect Bounds; // the screen area it can touch, clipped
        public UiLook Look;
        public bool Cached;
    }

    private Element[] items = new Element[128];
    private readonly List<Rect> liveBounds = new();
    private readonly List<(Graphic graphic, UiLook look)> layered = new(); // what the layer holds, in order
    private readonly List<Rect> regions = new();
    private int layerWidth = -1, layerHeight = -1;
    private uint layerFont;
    private int frame;

    /// <summary>Elements added this frame, in draw order.</summary>
    public int Count { get; private set; }
    public ref Element this[int index] => ref items[index];

    /// <summary>Whether the layer must be drawn again this frame: the cached set, a look, the size or the font changed.</summary>
    public bool MustRedraw { get; private set; }

    /// <summary>Whether the layer holds any element.</summary>
    public bool AnyCached => layered.Count > 0;

    /// <summary>The screen rectangles, in whole pixels and apart from each other, that the cached elements touch.</summary>
    public ListView<Rect> Regions => new(regions);

    public void Begin()
    {
        Count = 0;
        frame++;
    }

    public void Add(Graphic graphic, Rect rect, Rect clip, float alpha, Rect bounds)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var item = ref items[Count++];
        item.Graphic = graphic;
        item.Rect = rect;
        item.Clip = clip;
        item.Alpha = alpha;
        item.Bounds = bounds;
        item.Look = UiLook.Of(graphic, rect, clip, alpha);
        item.Cached = false;
    }

    /// <summary>
    /// Sorts the elements added since <see cref="Begin"/> into cached and live. <paramref name="font"/> names the
    /// glyphs the text is drawn with: when it changes (the real font replacing a stand-in), the layer is redrawn.
    /// </summary>
    public void Settle(int width, int height, uint font)
    {
        liveBounds.Clear();
        bool changed = width != layerWidth || height != layerHeight || font != layerFont;
        int cached = 0;
        for (int i = 0; i < Count; i++)
        {
            ref var item = ref items[i];
            var g = item.Graphic;
            if (!ReferenceEquals(g.LayerOwner, this) || g.LayerLook != item.Look)
            {
                g.LayerOwner = this;
                g.LayerLook = item.Look;
                g.LayerChangedAt = frame;
            }
            item.Cached = frame - g.LayerChangedAt >= SteadyFrames && !OverlapsLive(item.Bounds);
            if (!item.Cached)
            {
                if (item.Bounds.Width > 0 && item.Bounds.Height > 0) liveBounds.Add(item.Bounds);
                continue;
            }
            if (cached >= layered.Count || !ReferenceEquals(layered[cached].graphic, item.Graphic) || layered[cached].look != item.Look) changed = true;
            cached++;
        }
        MustRedraw = changed || cached != layered.Count;
        if (MustRedraw)
        {
            layered.Clear();
            regions.Clear();
            for (int i = 0; i < Count; i++)
            {
                if (!items[i].Cached) continue;
                layered.Add((items[i].Graphic, items[i].Look));
                AddRegion(items[i].Bounds, width, height);
            }
            layerWidth = width;
            layerHeight = height;
            layerFont = font;
        }
    }

    /// <summary>Makes the next <see cref="Settle"/> redraw the layer (its texture was lost or remade).</summary>
    public void Invalidate() => layerWidth = -1;

    private bool OverlapsLive(Rect b)
    {
        for (int i = 0; i < liveBounds.Count; i++)
            if (Overlap(b, liveBounds[i])) return true;
        return false;
    }

    private static bool Overlap(Rect a, Rect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>Adds a cached element's area, in whole pixels, joining it with every region it touches.</summary>
    private void AddRegion(Rect b, int width, int height)
    {
        float x0 = MathF.Max(0, MathF.Floor(b.X)), y0 = MathF.Max(0, MathF.Floor(b.Y));
        float x1 = MathF.Min(width, MathF.Ceiling(b.Right)), y1 = MathF.Min(height, MathF.Ceiling(b.Bottom));
        if (x1 <= x0 || y1 <= y0) return;
        var r = new Rect(x0, y0, x1 - x0, y1 - y0);
        for (int i = 0; i < regions.Count;)
        {
            var o = regions[i];
            if (!Overlap(r, o)) { i++; continue; }
            float ux = MathF.Min(r.X, o.X), uy = MathF.Min(r.Y, o.Y);
            r = new Rect(ux, uy, MathF.Max(r.Right, o.Right) - ux, MathF.Max(r.Bottom, o.Bottom) - uy);
            regions.RemoveAt(i);
            i = 0; // the grown region may now touch one passed before
        }
        regions.Add(r);
    }
}
