/*
 * Builds the menu's clips from formulas instead of recordings. Each clip is a function from time
 * in seconds to a sample value, which one helper samples at a fixed rate; the short sounds shape
 * their tone with a shared envelope, while the music does its own decay and fading.
 */
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>The menu's sounds, made on first use: button click, select chime, coins and the menu music loop.</summary>
public static class MenuSounds
{
    private const int Rate = 22050;

    private static AudioClip Make(string name, float seconds, Func<float, float> wave)
    {
        int n = (int)(seconds * Rate);
        // The samples are computed inside the delegate, not here, and clamped so that summed waves
        // cannot leave the range -1 to 1.
        return new AudioClip(name, n, Rate, () =>
        {
            var d = new float[n];
            for (int i = 0; i < n; i++) d[i] = Math.Clamp(wave(i / (float)Rate), -1f, 1f);
            return d;
        });
    }

    /// <summary>
    /// Zero at t = 0, a linear rise over the attack, then a fall to zero at the length, so a sound
    /// has no jump at either end.
    /// </summary>
    private static float Env(float t, float attack, float length) => MathF.Min(1, t / attack) * MathF.Max(0, 1 - t / length);

    /// <summary>
    /// The pitch falls as it plays: the phase (1400 - 6000t) * t means a frequency of 1400 -
    /// 12000t, from 1400 Hz down to 440 Hz at 0.08 s.
    /// </summary>
    public static AudioClip Click { get; } = Make("Click", 0.08f, t => 0.5f * Env(t, 0.002f, 0.08f) * MathF.Sin(MathF.Tau * (1400 - 6000 * t) * t));

    public static AudioClip Select { get; } = Make("Select", 0.35f, t =>
        0.35f * Env(t, 0.004f, 0.35f) * (MathF.Sin(MathF.Tau * (t < 0.12f ? 660 : 990) * t) + 0.3f * MathF.Sin(MathF.Tau * 1980 * t)));

    public static AudioClip CoinCollect { get; } = Make("Coin Collect", 0.5f, t =>
        0.3f * Env(t, 0.003f, 0.5f) * MathF.Sin(MathF.Tau * (t < 0.08f ? 1318 : 1760) * t));

    private static readonly float[] roots = [196f, 261.6f, 220f, 174.6f];
    private static readonly float[] melody = [392f, 440f, 494f, 523f, 494f, 440f, 392f, 330f];

    /// <summary>A gentle country loop: a plucked bass and a melody over four chords, 16 s.</summary>
    public static AudioClip MenuMusic { get; } = Make("Menu Music", 16f, t =>
    {
        float beat = 0.5f;
        // Each chord lasts 4 s, the same as eight half-second notes, so the melody starts anew
        // with each chord. At t = 5.2 the chord is 1 (261.6 Hz) and the note is 10 % 8 = 2 (494
        // Hz).
        int bar = (int)(t / 4f) % 4;
        float inBeat = t % beat;
        int note = (int)(t / beat) % melody.Length;
        float bass = 0.22f * MathF.Exp(-inBeat * 6) * MathF.Sin(MathF.Tau * roots[bar] / 2 * t);
        float lead = 0.12f * MathF.Exp(-inBeat * 4) * (MathF.Sin(MathF.Tau * melody[note] * t) + 0.25f * MathF.Sin(MathF.Tau * 2 * melody[note] * t));
        float pad = 0.05f * (MathF.Sin(MathF.Tau * roots[bar] * t) + MathF.Sin(MathF.Tau * roots[bar] * 1.5f * t));
        // Both ends go to silence over 0.05 s, so the loop's seam does not click.
        float fade = MathF.Min(1, MathF.Min(t / 0.05f, (16f - t) / 0.05f));
        return fade * (bass + lead + pad);
    });
}
