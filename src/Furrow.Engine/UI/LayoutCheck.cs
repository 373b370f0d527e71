using System.Globalization;
using Furrow.Engine.Objects;

namespace Furrow.Engine.UI;

/// <summary>
/// Checks what the UI shows right now: every label's text fits its rectangle at its drawn size (wrapped lines
/// included), no two pressable elements overlap, none lies under a cover (a banner), and everything lies inside
/// the window. Elements hidden behind a panel, scrolled out of view or faded out are not on show and are skipped.
/// </summary>
public sealed class LayoutCheck
{
    /// <summary>Slack in pixels for rounding.</summary>
    private const float Slack = 1.5f;

    private readonly UISystem ui;
    private readonly ITextMetrics metrics;
    private readonly List<(int start, int end)> lines = new();
    private readonly List<(Graphic graphic, Rect rect)> pressables = new();
    private readonly List<(Text label, Rect block)> blocks = new();
    private readonly Dictionary<Graphic, int> drawIndex = new();

    public LayoutCheck(UISystem ui, ITextMetrics metrics)
    {
        this.ui = ui;
        this.metrics = metrics;
    }

    /// <summary>
    /// The first fault, or null. <paramref name="covers"/> are rectangles nothing pressable may lie under (with a
    /// name for the message); elements under <paramref name="foreign"/> (the ad network's own screens) are not the
    /// game's and are left out.
    /// </summary>
    public string? FirstFault(IReadOnlyList<(string name, Rect rect)> covers, IReadOnlyList<GameObject> foreign) =>
        Faults(covers, foreign).FirstOrDefault();

    /// <summary>Every fault, in draw order (labels and the window first, then overlaps).</summary>
    public List<string> Faults(IReadOnlyList<(string name, Rect rect)> covers, IReadOnlyList<GameObject> foreign)
    {
        var faults = new List<string>();
        ui.Layout();
        var (w, h) = ui.ScreenSize;
        var window = new Rect(0, 0, w, h);
        pressables.Clear();
        blocks.Clear();
        var seen = new HashSet<GameObject>();
        drawIndex.Clear();
        for (int i = 0; i < ui.DrawList.Count; i++) drawIndex[ui.DrawList[i].Graphic] = i;
        foreach (var item in ui.DrawList)
        {
            var g = item.Graphic;
            if (!g.IsAlive || !g.GameObject.ActiveInHierarchy || IsUnder(g.Transform, foreign)) continue;
            var rect = g.Rect.ScreenRect;
            var visible = rect.Intersect(item.Clip);
            if (visible.Width <= 0.5f || visible.Height <= 0.5f || item.Alpha * g.Color.A < 0.05f) continue;
            // Inside a scroll view the list's edges cut elements off; only there may they reach past the window.
            bool clipped = item.Clip != window;
            if (g is Text text && text.Chars.Length > 0)
            {
                if (Fault(text, rect, out var block) is { } f) faults.Add(f);
                else if (!clipped && !CoveredByPanel(text, block.Center))
                {
                    blocks.Add((text, block));
                    if (PanelAround(text) is { } panel && !Inside(block, panel.Rect.ScreenRect))
                        faults.Add($"label {Describe(text)} \"{Shorten(text.Value)}\" at {Show(block)} runs over the edge of {Describe(panel)} at {Show(panel.Rect.ScreenRect)}");
                }
                if (!clipped && !Inside(rect, window)) faults.Add($"label {Describe(g)} lies outside the {w}x{h} window at {Show(rect)}");
            }
            if (PressableOf(g) is not { } owner || !seen.Add(owner.GameObject) || CoveredByPanel(g, visible.Center)) continue;
            if (!clipped && !Inside(rect, window)) faults.Add($"{Describe(g)} lies outside the {w}x{h} window at {Show(rect)}");
            pressables.Add((g, visible));
        }
        for (int i = 0; i < pressables.Count; i++)
        {
            var (a, ra) = pressables[i];
            foreach (var (name, cover) in covers)
                if (Overlap(ra, cover)) faults.Add($"{Describe(a)} at {Show(ra)} lies under the {name} at {Show(cover)}");
            for (int j = i + 1; j < pressables.Count; j++)
            {
                var (b, rb) = pressables[j];
                if (IsUnder(a.Transform, b.Transform) || IsUnder(b.Transform, a.Transform)) continue;
                if (Overlap(ra, rb)) faults.Add($"{Describe(a)} at {Show(ra)} overlaps {Describe(b)} at {Show(rb)}");
            }
        }
        foreach (var (label, block) in blocks)
            foreach (var (p, rp) in pressables)
                if (!IsUnder(label.Transform, p.Transform) && Overlap(block, rp))
                    faults.Add($"label {Describe(label)} \"{Shorten(label.Value)}\" at {Show(block)} runs into {Describe(p)} at {Show(rp)}");
        return faults;
    }

    /// <summary>The nearest drawn box around a label that is not a control: the panel the text has to stay within.</summary>
    private static Graphic? PanelAround(Text text)
    {
        for (var t = text.Transform.Parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<Image>() is not { Enabled: true } img || go.GetComponent<Button>() is not null) continue;
            return img;
        }
        return null;
    }

    private string? Fault(Text text, Rect rect, out Rect block)
    {
        float px = MathF.Max(1f, text.FontSize * text.DrawScale);
        TextLines.Break(text.Chars, px, text.Wrap ? MathF.Max(1f, rect.Width) : 0f, metrics, lines);
        float width = 0;
        foreach (var (s, e) in lines) width = MathF.Max(width, TextLines.Width(text.Chars, s, e, px, metrics));
        float height = TextLines.BlockHeight(lines.Count, px);
        int col = (int)text.Align % 3, row = (int)text.Align / 3;
        float x = col switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2, _ => rect.Right - width };
        float y = row switch { 0 => rect.Y, 1 => rect.Y + (rect.Height - height) / 2, _ => rect.Bottom - height };
        block = new Rect(x, y, width, height);
        if (width <= rect.Width + Slack && height <= rect.Height + Slack) return null;
        return string.Create(CultureInfo.InvariantCulture,
            $"label {Describe(text)} \"{Shorten(text.Value)}\" needs {width:0}x{height:0} px ({lines.Count} line{(lines.Count == 1 ? "" : "s")}) but its box is {rect.Width:0}x{rect.Height:0}");
    }

    /// <summary>The pressable element a graphic draws: a button's target, a slider, drop-down or text field.</summary>
    private static Component? PressableOf(Graphic g)
    {
        var go = g.GameObject;
        if (go.GetComponent<Button>() is { } b && (b.TargetGraphic ?? go.GetComponent<Graphic>()) == g) return b.CanPress ? b : null;
        if (go.GetComponent<Slider>() is { Interactable: true } s) return s;
        if (go.GetComponent<Dropdown>() is { } d && d.IsActiveAndEnabled) return d;
        if (go.GetComponent<InputField>() is { } f && f.IsActiveAndEnabled) return f;
        return null;
    }

    /// <summary>Whether a plain panel (a window's dimmer, say) drawn after the label covers the point of its text.</summary>
    private bool CoveredByPanel(Graphic element, System.Numerics.Vector2 point)
    {
        int from = drawIndex.GetValueOrDefault(element, -1);
        var list = ui.DrawList;
        for (int i = list.Count - 1; i > from; i--)
        {
            var g = list[i].Graphic;
            if (!g.RaycastTarget || !g.IsAlive || !g.GameObject.ActiveInHierarchy) continue;
            var r = g.Rect.ScreenRect;
            if (r.Width <= 0 || r.Height <= 0 || !r.Contains(point) || !list[i].Clip.Contains(point)) continue;
            // Its own panels beneath it, its own parts and other controls do not hide it.
            if (IsUnder(element.Transform, g.Transform) || IsUnder(g.Transform, element.Transform) || IsControl(g.Transform)) continue;
            return true;
        }
        return false;
    }

    private static bool IsControl(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var go = p.GameObject;
            if (go.GetComponent<Button>() is not null || go.GetComponent<Slider>() is not null
                || go.GetComponent<Dropdown>() is not null || go.GetComponent<InputField>() is not null) return true;
        }
        return false;
    }

    private static bool Overlap(Rect a, Rect b)
    {
        var i = a.Intersect(b);
        return i.Width > Slack && i.Height > Slack;
    }

    private static bool Inside(Rect r, Rect window) =>
        r.X >= window.X - Slack && r.Y >= window.Y - Slack && r.Right <= window.Right + Slack && r.Bottom <= window.Bottom + Slack;

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }

    private static bool IsUnder(Transform t, IReadOnlyList<GameObject> roots)
    {
        foreach (var r in roots) if (r.IsAlive && IsUnder(t, r.Transform)) return true;
        return false;
    }

    private static string Describe(Component c)
    {
        var path = c.Name;
        var p = c.Transform.Parent;
        if (p is not null) path = p.GameObject.Name + "/" + path;
        return path;
    }

    private static string Shorten(string s) => s.Length <= 48 ? s.Replace("\n", "\\n") : s[..45].Replace("\n", "\\n") + "...";

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}");
}
