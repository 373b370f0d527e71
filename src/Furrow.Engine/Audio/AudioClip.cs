namespace Furrow.Engine;

/// <summary>A sound held in memory as mono samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = AudioSystem.OutputRate)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => Samples.Length / (float)SampleRate;
}
