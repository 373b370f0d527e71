using Furrow.Engine.Audio;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Timing;
using Furrow.Engine;
using Furrow.Game.Content.Sound;
using Furrow.Packages.Traffic;
using Furrow.Packages.Vehicles;

namespace Furrow.Game.Gameplay;

/// <summary>
/// Running the tractor or its trailer into something solid (a wall, tree, bollard, fence) plays a thud as loud as
/// the speed of the knock and shakes the driving camera for a moment. Traffic cars are left to the level's hit
/// rules (their flash and buzzer).
/// Wired by <see cref="Furrow.Game.Scenes.GameplayTractor"/>.
/// </summary>
public sealed class SolidHitFeedback : Behaviour
{
    /// <summary>Slower knocks than this (m/s) make no sound.</summary>
    public float MinSpeed = 1.2f;

    /// <summary>Speed (m/s) at which the thud is at full volume.</summary>
    public float FullSpeed = 9f;

    private VehicleBody? body;
    private AudioSource? source;
    private VehicleCamera? chase;
    private Collider? lastContact;
    private float lastSpeed, quiet;

    /// <summary>Knocks felt so far (for tests and figures).</summary>
    public int Knocks { get; private set; }

    protected override void Awake()
    {
        body = GetComponent<VehicleBody>();
        source = GameObject.AddComponent<AudioSource>();
        source.Clip = GameSounds.Thud;
    }

    protected override void Start() => chase = World.Current.FindObjectOfType<VehicleCamera>();

    protected override void LateUpdate()
    {
        if (body is null) return;
        var contact = body.Contact ?? body.Trailer?.Contact;
        quiet -= Time.DeltaTime;
        if (contact is not null && contact != lastContact && quiet <= 0 && !contact.CompareTag(TrafficCar.CarTag) && lastSpeed >= MinSpeed)
        {
            float strength = Math.Clamp(lastSpeed / FullSpeed, 0.15f, 1f);
            source?.PlayOneShot(GameSounds.Thud, strength);
            (chase ??= World.Current.FindObjectOfType<VehicleCamera>())?.Shake(0.08f + 0.3f * strength);
            Knocks++;
            quiet = 0.4f;
        }
        lastContact = contact;
        lastSpeed = MathF.Abs(body.Speed);
    }
}
