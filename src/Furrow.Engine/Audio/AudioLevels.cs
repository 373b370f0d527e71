namespace Furrow.Engine.Audio;

/// <summary>
/// The player's volume settings, 0..1 each, multiplied into every source's gain; <see cref="Quiet"/> silences
/// everything while the window is in the background.
/// </summary>
public sealed class AudioLevels
{
    private float master = 1f, music = 1f, effects = 1f;

    public float Master { get => master; set => master = Level(value); }
    public float Music { get => music; set => music = Level(value); }
    public float Effects { get => effects; set => effects = Level(value); }
    public bool Quiet { get; set; }

    public float Gain(AudioChannel channel) =>
        Quiet ? 0 : master * (channel == AudioChannel.Music ? music : effects);

    private static float Level(float v) => float.IsNaN(v) ? 1f : Math.Clamp(v, 0f, 1f);
}
