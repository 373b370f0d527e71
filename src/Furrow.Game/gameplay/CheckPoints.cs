using Furrow.Engine.Objects;

namespace Furrow.Game.Gameplay;

/// <summary>
/// A holder that shows its child markers one at a time, in child order, and then the parking point.
/// Wired by <see cref="Furrow.Game.Scenes.LevelObjects"/>.
/// </summary>
public sealed class CheckPoints : Behaviour
{
    public Transform? Arrows;
    public GameObject? Parkingpoint;
    public readonly Queue<GameObject> STKcheckpoints = new();

    protected override void Start()
    {
        Arrows = Transform;
        foreach (var child in Arrows.Children.ToArray())
        {
            STKcheckpoints.Enqueue(child.GameObject);
            child.GameObject.SetActive(false);
        }
        Parkingpoint?.SetActive(false);
        DeQueueNextCheckpoint();
    }

    /// <summary>Shows the next marker, or the parking point once every marker has been shown.</summary>
    public void DeQueueNextCheckpoint()
    {
        if (STKcheckpoints.Count > 0) STKcheckpoints.Dequeue().SetActive(true);
        else Parkingpoint?.SetActive(true);
    }

    /// <summary>The marker (or parking point) on show, for the guide arrow and the automatic driver.</summary>
    public GameObject? Shown
    {
        get
        {
            if (Arrows is not null)
                foreach (var child in Arrows.Children)
                    if (child.GameObject.ActiveSelf) return child.GameObject;
            return Parkingpoint is { ActiveSelf: true } ? Parkingpoint : null;
        }
    }
}
