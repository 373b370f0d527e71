/*
 * Checks the game's sound clips as sample arrays: level, length, clean starts and ends, smooth
 * looping, and music that differs from track to track. Clips maps a name to a function that
 * fetches the clip, and the theories pass names, so a failure says which sound broke. LoopNames
 * splits the table in two: names in it get the loop test, the remaining ones the silent-ends test.
 * Correlation and Envelope support the comparison of the music pieces.
 */
using Furrow.Engine.Audio;
using Furrow.Game.Content.Sound;

namespace Furrow.Tests.Sound;

public class GameSoundsTests
{
    /// <summary>
    /// The values are functions, so building the table or listing its names for a theory fetches no
    /// clip; that happens when a test calls the entry.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Clips = new()
    {
        ["track 0"] = () => GameSounds.MusicTrack(0),
        ["track 1"] = () => GameSounds.MusicTrack(1),
        ["track 2"] = () => GameSounds.MusicTrack(2),
        ["track 3"] = () => GameSounds.MusicTrack(3),
        ["track 4"] = () => GameSounds.MusicTrack(4),
        ["track 5"] = () => GameSounds.MusicTrack(5),
        ["track 6"] = () => GameSounds.MusicTrack(6),
        ["menu"] = () => GameSounds.MenuMusic,
        ["CheckpointChime"] = () => GameSounds.CheckpointChime,
        ["Buzzer"] = () => GameSounds.Buzzer,
        ["LevelComplete"] = () => GameSounds.LevelComplete,
        ["LevelFail"] = () => GameSounds.LevelFail,
        ["GetCheckpoint"] = () => GameSounds.GetCheckpoint,
        ["Thunder"] = () => GameSounds.Thunder,
        ["Rain"] = () => GameSounds.Rain,
        ["Click"] = () => GameSounds.Click,
        ["Select"] = () => GameSounds.Select,
        ["CoinCollect"] = () => GameSounds.CoinCollect,
        ["Horn"] = () => GameSounds.Horn,
        ["Countdown"] = () => GameSounds.Countdown,
        ["CountdownGo"] = () => GameSounds.CountdownGo,
    };

    /// <summary>
    /// A new entry in Clips counts as a one-shot until it is named here. A name here without an
    /// entry in Clips makes the lookup throw.
    /// </summary>
    private static readonly string[] LoopNames = ["track 0", "track 1", "track 2", "track 3", "track 4", "track 5", "track 6", "menu", "Rain", "Horn"];

    public static TheoryData<string> AllClips() => new(Clips.Keys);
    public static TheoryData<string> OneShots() => new(Clips.Keys.Except(LoopNames));
    public static TheoryData<string> Loops() => new(LoopNames);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_has_samples_peaks_at_most_0_9_and_has_no_dc(string name)
    {
        var clip = Clips[name]();
        var x = clip.Samples;
        Assert.Equal(clip.SampleCount, x.Length);
        // A hundredth of the sample rate is 10 ms, or 441 samples at 44,100 Hz.
        Assert.True(x.Length > clip.SampleRate / 100, $"{name} is {x.Length} samples");
        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        float peak = Synth.Peak(x);
        // The lower bound catches a clip too faint to hear, the upper one keeps headroom below
        // full scale.
        Assert.InRange(peak, 0.2f, 0.9f);
        Assert.InRange(x.Average(v => (double)v), -0.003, 0.003);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void A_one_shot_starts_and_ends_in_silence(string name)
    {
        var clip = Clips[name]();
        var x = clip.Samples;
        Assert.InRange(Math.Abs(x[0]), 0, 0.01f);
        Assert.InRange(Math.Abs(x[^1]), 0, 0.01f);
        // and fades in and out rather than jumping: quiet in its first quarter millisecond and its last two
        float peak = Synth.Peak(x);
        // At 44,100 Hz integer division gives a head of 11 samples and a tail of 88. The limit
        // follows the clip's own peak: 0.2 for a peak of 0.8.
        int head = clip.SampleRate / 4000, tail = clip.SampleRate / 500;
        Assert.InRange(Synth.Peak(x.AsSpan(0, head)), 0, 0.25f * peak);
        Assert.InRange(Synth.Peak(x.AsSpan(x.Length - tail)), 0, 0.25f * peak);
    }

    [Theory]
    [InlineData("Thunder", 3.0, 5.0)]
    [InlineData("Rain", 19.3, 20.0)]
    [InlineData("Click", 0.01, 0.2)]
    [InlineData("Select", 0.05, 0.5)]
    [InlineData("Countdown", 0.1, 0.6)]
    [InlineData("CheckpointChime", 0.3, 2.0)]
    [InlineData("LevelComplete", 1.5, 6.0)]
    [InlineData("LevelFail", 1.5, 6.0)]
    [InlineData("menu", 30.0, 90.0)]
    public void Clips_have_the_length_they_are_used_for(string name, double min, double max) =>
        Assert.InRange(Clips[name]().Length, min, max);

    [Fact]
    public void The_seven_tracks_are_30_to_90_seconds_long_with_distinct_titles()
    {
        var tracks = GameSounds.MusicTracks;
        Assert.Equal(7, tracks.Length);
        // The 30-second minimum also matters to the comparison of pieces, which slices the first
        // twenty seconds and would throw on a shorter track.
        Assert.All(tracks, t => Assert.InRange(t.Length, 30f, 90f));
        Assert.Equal(7, tracks.Select(t => t.Name).Distinct().Count());
        Assert.DoesNotContain(GameSounds.MenuMusic.Name, tracks.Select(t => t.Name));
        Assert.Equal("Buzzer_Alert", GameSounds.Buzzer.Name);
        // the same clip every time: a second level does not make it again
        Assert.Same(GameSounds.MusicTrack(3), GameSounds.MusicTracks[3]);
        // Valid indices are 0 to 6, so 7 is the first one past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameSounds.MusicTrack(7));
    }

    [Fact]
    public void The_tracks_and_the_menu_tune_are_different_pieces()
    {
        var clips = GameSounds.MusicTracks.Append(GameSounds.MenuMusic).ToArray();
        int n = Synth.MusicRate * 6;
        for (int a = 0; a < clips.Length; a++)
            for (int b = a + 1; b < clips.Length; b++)
            {
                // The absolute value matters: a copy with its sign flipped correlates at -1 and
                // must be caught too.
                double c = Correlation(clips[a].Samples.AsSpan(0, n), clips[b].Samples.AsSpan(0, n));
                Assert.True(Math.Abs(c) < 0.2, $"{clips[a].Name} and {clips[b].Name} correlate {c:F2}");
                // and their loudness over time differs too (not one tune at another level)
                double e = Correlation(Envelope(clips[a].Samples), Envelope(clips[b].Samples));
                // No absolute value here, because loudness that falls where the other rises is a
                // real difference and not a copy.
                Assert.True(e < 0.95, $"{clips[a].Name} and {clips[b].Name} have the same envelope ({e:F2})");
            }
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_joins_its_end_to_its_start_without_a_jump_or_a_gap(string name)
    {
        var clip = Clips[name]();
        var x = clip.Samples;
        var steps = new float[x.Length - 1];
        for (int i = 1; i < x.Length; i++) steps[i - 1] = Math.Abs(x[i] - x[i - 1]);
        Array.Sort(steps);
        // Once sorted, this index is the 99.9th percentile: of 10,000 steps it picks number 9,990,
        // with nine at or above it. Measuring the seam against the clip's own steps lets a noisy
        // sound have a larger one than a smooth tone.
        float typicalLarge = steps[(int)(steps.Length * 0.999)];
        // Looping plays the first sample straight after the last, so this is the one step the loop
        // above doesn't measure.
        float seam = Math.Abs(x[0] - x[^1]);
        Assert.True(seam <= typicalLarge, $"{name}: step across the loop {seam:F3}, 99.9% of steps are under {typicalLarge:F3}");

        // the sound goes on through the loop point: the quarter second either side of it is as loud as the clip
        int q = Math.Min(clip.SampleRate / 4, x.Length / 2);
        // Half the length caps the window, so that in a short loop the two windows don't overlap.
        // A fade at either end would push its loudness below 0.3 of the whole.
        float before = Synth.Rms(x.AsSpan(x.Length - q)), after = Synth.Rms(x.AsSpan(0, q)), all = Synth.Rms(x);
        Assert.InRange(before, all * 0.3f, all * 3f);
        Assert.InRange(after, all * 0.3f, all * 3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_track_has_no_silent_or_clipped_second_and_renders_the_same_every_time(int i)
    {
        var x = GameSounds.MusicTrack(i).Samples;
        // The comparison has no tolerance, so any noise or randomness in the rendering has to
        // repeat exactly.
        Assert.Equal(x, GameSounds.RenderTrack(i));
        int rate = GameSounds.MusicTrack(i).SampleRate;
        // Whole seconds are measured; a track of 30.5 seconds gives 30 windows and its last half
        // second is not judged.
        for (int s = 0; s + rate <= x.Length; s += rate)
        {
            float rms = Synth.Rms(x.AsSpan(s, rate));
            Assert.True(rms > 0.05f, $"second {s / rate} of track {i} is nearly silent ({rms:F3})");
        }
        // a flat-topped wave would sit at its peak for many samples running
        float peak = Synth.Peak(x);
        // With a peak of 0.9 this counts samples beyond 0.8991 on either side of zero.
        Assert.True(x.Count(v => Math.Abs(v) > peak * 0.999f) < 20);
    }

    [Fact]
    public void The_horn_holds_one_steady_tone_round_its_loop()
    {
        var x = GameSounds.Horn.Samples;
        int period = GameSounds.Horn.SampleRate / 10; // 350 and 440 Hz meet every tenth of a second
        // In a tenth of a second 350 Hz makes 35 full cycles and 440 Hz makes 44. A length of
        // whole periods therefore brings both tones back in phase at the loop point.
        Assert.Equal(0, x.Length % period);
        // Stepping by 97 samples spreads the comparisons over different points of the wave without
        // testing each one.
        for (int i = 0; i + period < x.Length; i += 97) Assert.Equal(x[i], x[i + period], 0.02f);
    }

    /// <summary>
    /// Both spans must have the same length, since the loops run over a's length and index b with
    /// it. Means are removed and scale divided out, so a louder copy still scores 1: for 1, 2, 3
    /// against 2, 4, 6 the sums are 4, 2 and 8, and 4 / sqrt(16) = 1.
    /// </summary>
    private static double Correlation(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        double ma = 0, mb = 0;
        for (int i = 0; i < a.Length; i++) { ma += a[i]; mb += b[i]; }
        ma /= a.Length; mb /= b.Length;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            double da = a[i] - ma, db = b[i] - mb;
            ab += da * db; aa += da * da; bb += db * db;
        }
        // The small term keeps a constant or silent input from dividing zero by zero; the result
        // is then 0, not NaN.
        return ab / Math.Sqrt(aa * bb + 1e-12);
    }

    /// <summary>Loudness in quarter-second steps over the first twenty seconds.</summary>
    private static float[] Envelope(float[] x)
    {
        int step = Synth.MusicRate / 4;
        var e = new float[80];
        // Eighty steps of a quarter second need twenty seconds of samples at MusicRate; AsSpan
        // throws on a shorter clip.
        for (int k = 0; k < e.Length; k++) e[k] = Synth.Rms(x.AsSpan(k * step, step));
        return e;
    }
}
