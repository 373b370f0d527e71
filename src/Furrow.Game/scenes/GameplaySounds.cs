/*
 * Makes every sound as a fading sine tone. Tone takes a name, pitch and length and gives AudioClip
 * a function that computes the samples, while the static properties hold the finished clips.
 */
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>The sounds the gameplay scene plays.</summary>
public static class GameplaySounds
{
    private static AudioClip Tone(string name, float freq, float seconds)
    {
        const int rate = 22050;
        int n = (int)(seconds * rate);
        return new AudioClip(name, n, rate, () =>
        {
            var d = new float[n];
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)rate;
                // Rises over the first 0.02 seconds while a straight fall reaches zero at the end,
                // so a tone neither starts nor stops with a click. Halfway through a 0.4 second
                // tone it is 1 * 0.5, a peak of 0.2 after the 0.4 gain.
                float env = MathF.Min(1, t * 50) * MathF.Max(0, 1 - t / seconds);
                d[i] = 0.4f * env * MathF.Sin(MathF.Tau * freq * t);
            }
            return d;
        });
    }

    public static AudioClip CheckpointChime { get; } = Tone("Checkpoint", 880, 0.4f);
    public static AudioClip Buzzer { get; } = Tone("Buzzer", 180, 0.5f);
    public static AudioClip LevelComplete { get; } = Tone("Level Complete", 660, 1.5f);
    public static AudioClip LevelFail { get; } = Tone("Level Fail", 220, 1.5f);
    public static AudioClip GetCheckpoint { get; } = Tone("Get Checkpoint", 1320, 0.3f);
    public static AudioClip Thunder { get; } = Tone("Thunder", 60, 3f);
    public static AudioClip Rain { get; } = Tone("Rain", 40, 10f);
    public static AudioClip[] MusicTracks { get; } = Enumerable.Range(0, 7).Select(i => Tone($"Track {i + 1}", 220 + 40 * i, 45f)).ToArray();
}
