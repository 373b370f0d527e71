using Furrow.Engine.Audio;

namespace Furrow.Game.Content.Sound;

/// <summary>The tractor horn, made in code: a looping two-tone reed blast.</summary>
public static class HornSound
{
    private static AudioClip? clip;

    /// <summary>Half a second that loops without a click (whole cycles of both tones).</summary>
    public static AudioClip Clip => clip ??= Make();

    private static AudioClip Make()
    {
        const int rate = AudioSystem.OutputRate;
        var s = new float[rate / 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float a = Reed(t * 410f) * 0.5f + Reed(t * 516f) * 0.4f;
            s[i] = a * 0.45f;
        }
        return new AudioClip("Horn", s);
    }

    /// <summary>A bright, slightly square wave of a phase in cycles.</summary>
    private static float Reed(float cycles)
    {
        float x = MathF.Sin(MathF.Tau * cycles);
        return MathF.Tanh(x * 2.5f) * 0.8f + MathF.Sin(MathF.Tau * cycles * 3) * 0.15f;
    }
}
