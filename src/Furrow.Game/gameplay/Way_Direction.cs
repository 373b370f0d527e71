using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine;

namespace Furrow.Game.Gameplay;

/// <summary>
/// A waypoint: reaching it counts a checkpoint, shows the next waypoint and turns the guide arrow to it.
/// Wired by <see cref="Furrow.Game.Scenes.Dev.TestYardScene"/>, <see cref="Furrow.Game.Scenes.LevelObjects"/>.
/// </summary>
public sealed class Way_Direction : Behaviour
{
    public GameObject? IsNext;
    public Player_Directional_Arrow? Arrow;
    public Game_Controller? Gc;

    protected override void Start()
    {
        Arrow = World.Current.FindObjectOfType<Player_Directional_Arrow>();
        Gc = World.Current.FindObjectOfType<Game_Controller>();
    }

    private bool reached;

    protected override void OnTriggerEnter(Collider other)
    {
        // The zone goes at the end of the frame; a second collider of the tractor must not count it again.
        if (!other.CompareTag("Player") || reached) return;
        reached = true;
        Gc?.UpdateCheckpointInfo();
        if (IsNext is not null)
        {
            IsNext.SetActive(true);
            if (Arrow is not null) Arrow.target = IsNext.Transform;
        }
        else if (Arrow is not null)
        {
            World.Current.Destroy(Arrow.GameObject);
        }
        World.Current.Find("Get_Checkpoint")?.GetComponent<AudioSource>()?.Play();
        Game_Controller.instance?.CheckpointFade?.SetActive(true);
        World.Current.Destroy(GameObject);
    }
}
