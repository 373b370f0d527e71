namespace Furrow.Engine.Audio;

/// <summary>
/// A sound held in memory as mono samples in -1..1. A clip may be made on first use: its length is known up front
/// and its samples are generated the first time they are needed (a silent run never generates them).
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private Func<float[]>? generate;

    public AudioClip(string name, float[] samples, int sampleRate = AudioSystem.OutputRate)
    {
        Name = name;
        this.samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples whose data <paramref name="generate"/> makes on first use.</summary>
    public AudioClip(string name, int sampleCount, int sampleRate, Func<float[]> generate)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        this.generate = generate;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }
    public float Length => SampleCount / (float)SampleRate;

    public float[] Samples
    {
        get
        {
            if (samples is null)
            {
                var made = generate!();
                if (made.Length != SampleCount) Array.Resize(ref made, SampleCount);
                samples = made;
                generate = null;
            }
            return samples;
        }
    }

    public bool IsGenerated => samples is not null;
}
