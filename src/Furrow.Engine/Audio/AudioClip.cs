namespace Furrow.Engine.Audio;

/// <summary>
/// A sound held in memory as mono samples in -1..1. A clip may be made on first use: its length is known up front
/// and its samples are generated the first time they are needed (a silent run never generates them).
/// </summary>
public sealed class AudioClip
{
    private float[]? samples;
    private Func<float[]>? generate;
    private readonly object making = new();
    private Task? ahead;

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
            if (samples is not null) return samples;
            // A worker may be making them (see MakeAhead): then this waits for that one making.
            lock (making)
            {
                if (samples is null)
                {
                    var made = generate!();
                    if (made.Length != SampleCount) Array.Resize(ref made, SampleCount);
                    samples = made;
                    generate = null;
                }
            }
            return samples;
        }
    }

    /// <summary>
    /// Starts making the samples on a worker, so that the first play (a music track's: several megabytes) does not
    /// make them on the game's thread in the middle of a frame.
    /// </summary>
    public void MakeAhead()
    {
        if (samples is not null) return;
        lock (making) ahead ??= Task.Run(() => _ = Samples);
    }

    public bool IsGenerated => samples is not null;
}
