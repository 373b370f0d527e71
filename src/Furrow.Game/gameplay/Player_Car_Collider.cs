using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// The tractor's trigger handling: the parking zone completes the level (the tractor freezes, the zone goes),
/// a traffic car is a hit.
/// </summary>
public sealed class Player_Car_Collider : Behaviour
{
    /// <summary>The tractor's presentation camera, shown during the intro and the end shots.</summary>
    public GameObject? Car_Rot_Cam;

    /// <summary>The level's traffic spawner (held for the scene).</summary>
    public GameObject? TrafficSpawner;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Parking"))
        {
            var body = GetComponent<Rigidbody>();
            if (body is not null) body.IsKinematic = true;
            var gc = Game_Controller.instance;
            if (gc is not null) gc.StartCoroutine(gc.LevelCompleteFun());
            World.Current.Destroy(other.GameObject);
        }
        else if (other.CompareTag("TrafficCar"))
        {
            Game_Controller.instance?.GetHit();
        }
    }
}
