using Furrow.Engine.Audio;
using Furrow.Engine.Objects;

namespace Furrow.Packages.Vehicles;

/// <summary>
/// The vehicle's sound, made in code: a looping diesel chug whose pitch follows the engine speed and whose
/// loudness follows the throttle, and a tyre hiss that rises while the tyres slide.
/// </summary>
public sealed class VehicleSound : Behaviour
{
    private static AudioClip? engineClip, tyreClip;
    private AudioSource? engine, tyres;

    public VehicleBody? Vehicle { get; set; }
    public float Volume { get; set; } = 0.55f;

    /// <summary>The engine speed the recorded loop stands for; pitch is engine speed over this.</summary>
    public float ClipRpm { get; set; } = 1200f;

    public AudioSource? Engine => engine;
    public AudioSource? Tyres => tyres;

    protected override void Awake()
    {
        Vehicle ??= GetComponentInParent<VehicleBody>();
        var go = new GameObject("Engine Sound", Transform);
        engine = go.AddComponent<AudioSource>();
        engine.Clip = engineClip ??= MakeEngine();
        engine.Loop = true;
        engine.PlayOnAwake = true;
        engine.Volume = Volume * 0.5f;
        var go2 = new GameObject("Tyre Sound", Transform);
        tyres = go2.AddComponent<AudioSource>();
        tyres.Clip = tyreClip ??= MakeTyres();
        tyres.Loop = true;
        tyres.PlayOnAwake = true;
        tyres.Volume = 0;
        // Sources made at run time are enabled before their clips are set: start them now.
        if (!engine.IsPlaying) engine.Play();
        if (!tyres.IsPlaying) tyres.Play();
    }

    protected override void OnEnable()
    {
        if (engine is { IsPlaying: false }) engine.Play();
        if (tyres is { IsPlaying: false }) tyres.Play();
    }

    protected override void Update()
    {
        if (Vehicle is null || engine is null || tyres is null) return;
        bool frozen = Vehicle.Body.IsKinematic;
        engine.Pitch = Math.Clamp(Vehicle.EngineRpm / ClipRpm, 0.4f, 3f);
        float load = frozen ? 0 : MathF.Max(Vehicle.Input.Throttle, Vehicle.Input.Brake * 0.5f);
        engine.Volume = Volume * (0.45f + 0.55f * load);
        float slide = frozen ? 0 : Vehicle.Slip * Math.Clamp(MathF.Abs(Vehicle.Speed) / 3f, 0, 1);
        tyres.Volume = Volume * 0.9f * slide;
    }

    /// <summary>One second of a four-stroke chug: pulses at the firing rate over a low hum.</summary>
    private static AudioClip MakeEngine()
    {
        const int rate = AudioSystem.OutputRate;
        var s = new float[rate];
        const float firing = 40f; // pulses per second at the clip's engine speed
        var rng = new Random(7);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float phase = t * firing % 1f;
            float pulse = MathF.Exp(-phase * 9f);
            float body = MathF.Sin(MathF.Tau * firing * t) * 0.35f + MathF.Sin(MathF.Tau * firing * 2 * t) * 0.2f
                + MathF.Sin(MathF.Tau * firing * 0.5f * t) * 0.25f;
            float grit = (float)(rng.NextDouble() * 2 - 1) * 0.12f;
            s[i] = (body * (0.5f + 0.5f * pulse) + grit * pulse) * 0.6f;
        }
        return new AudioClip("Engine Loop", s);
    }

    /// <summary>Half a second of filtered noise: a hiss.</summary>
    private static AudioClip MakeTyres()
    {
        const int rate = AudioSystem.OutputRate;
        var s = new float[rate / 2];
        var rng = new Random(11);
        float lp = 0, prev = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float n = (float)(rng.NextDouble() * 2 - 1);
            lp += (n - lp) * 0.35f;
            float hp = lp - prev;
            prev = lp;
            s[i] = (lp * 0.5f + hp * 0.8f) * 0.5f;
        }
        return new AudioClip("Tyre Hiss", s);
    }
}
