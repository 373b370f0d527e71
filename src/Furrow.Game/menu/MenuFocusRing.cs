using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// A glowing ring around the button that keyboard or pad navigation has selected, so the player can see where
/// Enter (or the pad's A) will press. Hidden while nothing is selected.
/// </summary>
public sealed class MenuFocusRing : Behaviour
{
    public UIRect? Ring;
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
