using Furrow.Engine.Objects;
using Furrow.Engine;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The guide arrow: from 2 s after it is created it keeps pointing at the current target.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayScene"/>.
/// </summary>
public sealed class Player_Directional_Arrow : Behaviour
{
    public Transform? target;
    public bool DirectMe;

    protected override void Awake() => Invoke(nameof(GetTarget), 2f);

    public void GetTarget()
    {
        var first = World.Current.FindWithTag("Way_Direction");
        if (first is null) return;
        target = first.Transform;
        DirectMe = true;
    }

    protected override void Update()
    {
        bool targetAlive = target is not null && target.GameObject.IsAlive;
        if (targetAlive && DirectMe) Transform.LookAt(target!.Position);
        if (DirectMe && !targetAlive) target = World.Current.FindWithTag("Parking")?.Transform;
    }

    /// <summary>Turns to the target from where the arrow stands now (after it has been carried along).</summary>
    public void Aim()
    {
        if (DirectMe && target is not null && target.GameObject.IsAlive) Transform.LookAt(target.Position);
    }
}
