using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.Timing;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Widgets;

namespace Furrow.Game.Menu;

/// <summary>
/// A glowing ring around the button that keyboard or pad navigation has selected, so the player can see where
/// Enter (or the pad's A) will press. Hidden while nothing is selected.
/// </summary>
public sealed class MenuFocusRing : Behaviour
{
    public UIRect? Ring;

    /// <summary>A canvas of its own holding the ring, above the panels and below the ad covers.</summary>
    public static MenuFocusRing Build(int sortOrder)
    {
        var focusCanvas = Ui.Canvas("Focus Canvas", sortOrder);
        var ring = Ui.Node(focusCanvas.Transform, "Focus Ring", Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var ringImage = Ui.Panel(ring, Color.Clear, 26, null, Color.Hex(0xFFE27A), 5);
        ringImage.RaycastTarget = false;
        ring.SetActive(false);
        var focus = focusCanvas.AddComponent<MenuFocusRing>();
        focus.Ring = ring.GetComponent<UIRect>();
        return focus;
    }
    public float Margin = 8;
    private float t;

    protected override void LateUpdate()
    {
        if (Ring is null) return;
        var ui = World.Current.UI;
        var selected = ui.Selected;
        bool show = selected is not null && selected.IsAlive && ui.IsReachable(selected);
        if (Ring.GameObject.ActiveSelf != show) Ring.GameObject.SetActive(show);
        if (!show) return;
        float k = ui.Scale > 0 ? ui.Scale : 1;
        var r = selected!.Rect.ScreenRect;
        t += Time.UnscaledDeltaTime;
        float grow = Margin + 3 * MathF.Sin(t * 6f);
        Ring.AnchorMin = Ring.AnchorMax = Ring.Pivot = Vector2.Zero;
        Ring.Position = new Vector2(r.X / k - grow, r.Y / k - grow);
        Ring.Size = new Vector2(r.Width / k + 2 * grow, r.Height / k + 2 * grow);
    }
}
