using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The tractor's trigger: the parking zone completes the level, a traffic car is a hit.
/// Wired by <see cref="Furrow.Game.Scenes.GameplayTractor"/>.
/// </summary>
public sealed class Player_Car_Collider : Behaviour
{
    public GameObject? Car_Rot_Cam;
    public GameObject? TrafficSpawner;

    protected override void OnTriggerEnter(Collider other)
    {
        var gc = Game_Controller.instance;
        if (other.CompareTag("Parking"))
        {
            if (gc is not null && gc.LevelEnded) return;
            var body = GetComponent<Rigidbody>();
            if (body is not null) body.IsKinematic = true;
            if (gc is not null) gc.StartCoroutine(gc.LevelCompleteFun());
            World.Current.Destroy(other.GameObject);
        }
        else if (other.CompareTag("TrafficCar"))
        {
            gc?.GetHit();
        }
    }
}
