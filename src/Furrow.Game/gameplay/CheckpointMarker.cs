using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine;

namespace Furrow.Game.Gameplay;

/// <summary>
/// A marker of a <see cref="CheckPoints"/> holder: when the tractor reaches it, it counts a checkpoint, shows the
/// holder's next marker and turns the guide arrow to it.
/// Wired by <see cref="Furrow.Game.Scenes.LevelObjects"/>.
/// </summary>
public sealed class CheckpointMarker : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var holder = GetComponentInParent<CheckPoints>();
        Game_Controller.instance?.UpdateCheckpointInfo();
        World.Current.Find("Get_Checkpoint")?.GetComponent<AudioSource>()?.Play();
        Game_Controller.instance?.CheckpointFade?.SetActive(true);
        GameObject.SetActive(false);
        if (holder is null) return;
        holder.DeQueueNextCheckpoint();
        var arrow = World.Current.FindObjectOfType<Player_Directional_Arrow>();
        if (arrow is not null && holder.Shown is { } next)
        {
            arrow.target = next.Transform;
            arrow.DirectMe = true;
        }
    }
}
