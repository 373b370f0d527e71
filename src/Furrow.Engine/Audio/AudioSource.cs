using Furrow.Engine.Objects;

namespace Furrow.Engine.Audio;

/// <summary>The two groups of sounds the player can set apart.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>Plays clips: one main clip (looped or not) plus any number of one-shots on top.</summary>
public sealed class AudioSource : Behaviour
{
    internal readonly List<Voice> OneShots = new();
    internal Voice Main;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }

    /// <summary>Which of the player's volume sliders, besides the master, this source follows.</summary>
    public AudioChannel Channel { get; set; }

    public bool IsPlaying => (Main.Clip is not null && Main.Playing) || OneShots.Count > 0;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => Main.Clip is null ? 0 : (float)(Main.Position / Main.Clip.SampleRate);

    public void Play()
    {
        if (Clip is null) return;
        Main = new Voice(Clip, 1f) { Playing = true };
        World.Current.Audio.Track(this);
    }

    public void Stop()
    {
        Main.Playing = false;
        OneShots.Clear();
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        OneShots.Add(new Voice(clip, volumeScale) { Playing = true });
        World.Current.Audio.Track(this);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => Stop();

    /// <summary>Whether the source is heard at all: enabled, active and not muted.</summary>
    internal bool Audible => IsActiveAndEnabled && !Mute;

    internal struct Voice(AudioClip clip, float volume)
    {
        public AudioClip? Clip = clip;
        public double Position;
        public float Volume = volume;
        public bool Playing;
    }
}
