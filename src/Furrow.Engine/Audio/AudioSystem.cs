namespace Furrow.Engine.Audio;

/// <summary>Receives mixed mono samples at <see cref="AudioSystem.OutputRate"/>.</summary>
public interface IAudioOutput
{
    void Submit(ReadOnlySpan<float> samples);
}

/// <summary>
/// Moves every playing source on by the frame's real time and, when an output is attached, mixes what was heard.
/// Without an output the game is silent but keeps the same timing (a source stops when its clip ends).
/// </summary>
public sealed class AudioSystem
{
    public const int OutputRate = 44100;
    // Room for every source a level plays at once from the start, so a sound heard for the first time in the
    // middle of a run (the first checkpoint's chime) does not grow the list.
    private readonly List<AudioSource> sources = new(64);
    private float[] buffer = new float[4096];
    private double carry;
    private float masterVolume = 1f;

    public IAudioOutput? Output { get; set; }

    /// <summary>Has a clip that is about to be heard made on a worker; a silent run (no output) never makes it.</summary>
    public void MakeAhead(AudioClip clip)
    {
        if (Output is not null) clip.MakeAhead();
    }

    /// <summary>The player's own volume levels, 0..1, on top of the listener volume: overall, music, effects.</summary>
    public AudioLevels Levels { get; } = new();

    /// <summary>The listener's master volume, 0..1.</summary>
    public float MasterVolume { get => masterVolume; set => masterVolume = Math.Clamp(value, 0f, 1f); }

    internal void Track(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
    }

    internal void Advance(float realDelta)
    {
        carry += realDelta * OutputRate;
        int frames = (int)carry;
        carry -= frames;
        if (frames <= 0) return;
        bool mixing = Output is not null;
        if (mixing)
        {
            if (buffer.Length < frames) buffer = new float[frames * 2];
            Array.Clear(buffer, 0, frames);
        }
        for (int i = sources.Count - 1; i >= 0; i--)
        {
            var s = sources[i];
            if (!s.IsAlive || !s.IsPlaying) { sources.RemoveAt(i); continue; }
            if (!s.IsActiveAndEnabled) continue;
            float gain = s.Mute ? 0 : s.Volume * masterVolume * Levels.Gain(s.Channel);
            bool heard = mixing && gain > 0;
            Run(ref s.Main, s, frames, gain, heard, s.Loop);
            for (int k = s.OneShots.Count - 1; k >= 0; k--)
            {
                var v = s.OneShots[k];
                Run(ref v, s, frames, gain * v.Volume, heard, loop: false);
                if (v.Playing) s.OneShots[k] = v; else s.OneShots.RemoveAt(k);
            }
        }
        if (mixing)
        {
            for (int i = 0; i < frames; i++) buffer[i] = Math.Clamp(buffer[i], -1f, 1f);
            Output!.Submit(buffer.AsSpan(0, frames));
        }
    }

    private void Run(ref AudioSource.Voice v, AudioSource s, int frames, float gain, bool heard, bool loop)
    {
        if (v.Clip is null || !v.Playing) return;
        int count = v.Clip.SampleCount;
        if (count == 0) { v.Playing = false; return; }
        double step = Math.Max(0.01, s.Pitch) * v.Clip.SampleRate / OutputRate;
        double pos = v.Position;
        if (!heard)
        {
            pos += step * frames;
            if (pos >= count)
            {
                if (loop) pos %= count; else v.Playing = false;
            }
            v.Position = pos;
            return;
        }
        var data = v.Clip.Samples;
        for (int i = 0; i < frames; i++)
        {
            if (pos >= data.Length)
            {
                if (!loop) { v.Playing = false; break; }
                pos -= data.Length;
            }
            int i0 = (int)pos;
            int i1 = i0 + 1 < data.Length ? i0 + 1 : (loop ? 0 : i0);
            float t = (float)(pos - i0);
            buffer[i] += (data[i0] + (data[i1] - data[i0]) * t) * gain;
            pos += step;
        }
        v.Position = pos;
    }
}

/// <summary>Shortcut to the master volume of the listener.</summary>
public static class AudioListener
{
    public static float Volume { get => World.Current.Audio.MasterVolume; set => World.Current.Audio.MasterVolume = value; }
}
