using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The HUD's distance in metres from the tractor to what the guide arrow points at: the current waypoint or marker,
/// then the parking bay. The label is rewritten only when the whole number of metres changes.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayHud"/>.
/// </summary>
public sealed class RouteDistance : Behaviour
{
    private readonly char[] buffer = new char[16];
    private int shown = -2;

    public Text? DistanceText;
    public Player_Directional_Arrow? Arrow;

    /// <summary>The point the distance is measured to this frame, or null when there is none.</summary>
    public Transform? Target
    {
        get
        {
            if (Arrow is { IsAlive: true } a && a.target is { } t && t.GameObject.IsAlive && t.GameObject.ActiveInHierarchy) return t;
            return (World.Current.FindWithTag("Way_Direction") ?? World.Current.FindWithTag("Parking"))?.Transform;
        }
    }

    protected override void LateUpdate()
    {
        var tractor = Game_Controller.instance?.MyPlayer?.Transform;
        if (DistanceText is null || tractor is null) return;
        var target = Target;
        int metres = -1;
        if (target is not null)
        {
            var d = target.Position - tractor.Position;
            metres = (int)MathF.Round(new Vector2(d.X, d.Z).Length());
        }
        if (metres == shown) return;
        shown = metres;
        if (metres < 0) { DistanceText.Value = "--"; return; }
        // Written as characters: a new number every few frames must not make a string each time.
        metres.TryFormat(buffer, out int n);
        buffer[n++] = ' ';
        buffer[n++] = 'm';
        DistanceText.SetChars(buffer.AsSpan(0, n));
    }
}
