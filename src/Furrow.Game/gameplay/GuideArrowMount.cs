using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Carries the guide arrow above the cab of the tractor being driven, after the tractor has moved each frame, and
/// turns it to its target again from there, so that it points true in the frame it is retargeted.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayScene"/>.
/// </summary>
public sealed class GuideArrowMount : Behaviour
{
    /// <summary>Height of the arrow's middle above the tractor's rear axle.</summary>
    public float Height = 4.6f;

    /// <summary>How far forward of the rear axle it rides (over the cab).</summary>
    public float Forward = 0.6f;

    public Transform? Tractor;

    private Player_Directional_Arrow? arrow;
    private VehicleCamera? chase;
    private bool hidden;

    protected override void Awake() => arrow = GetComponent<Player_Directional_Arrow>();

    protected override void Start() => chase = World.Current.FindObjectOfType<VehicleCamera>();

    /// <summary>While the camera looks back over the trailer the arrow would stand in its way: it steps aside.</summary>
    private void HideWhileLookingBack()
    {
        bool hide = chase is { IsActiveAndEnabled: true } c && (c.LooksBack || c.View == ChaseView.Rear);
        if (hide == hidden) return;
        hidden = hide;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].GameObject.GetComponent<MeshRenderer>() is { } r) r.Enabled = !hide;
    }

    protected override void LateUpdate()
    {
        var tractor = Tractor ?? Game_Controller.instance?.MyPlayer?.Transform;
        if (tractor is null) return;
        var flat = tractor.Forward;
        flat.Y = 0;
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
        Transform.Position = tractor.Position + flat * Forward + new Vector3(0, Height, 0);
        arrow?.Aim();
        HideWhileLookingBack();
    }
}
