namespace Furrow.Game.Content.Sound;

/// <summary>One note of a <see cref="Score"/>: when (in beats from the start), how long (beats), what and how loud.</summary>
public readonly record struct Note(Instrument Instrument, double Beat, double Length, double Midi, float Velocity);

/// <summary>
/// A small note sequencer: notes on a beat grid with tempo, optional swing and per-instrument levels, rendered as a
/// loop. Tails that run past the last bar are wrapped round into the first, and the reverb and echo are run on the
/// loop's own end first, so the clip joins up with itself without a seam.
/// </summary>
public sealed class Score
{
    private readonly List<Note> notes = new();
    private readonly float[] level = new float[Enum.GetValues<Instrument>().Length];
    private readonly float[] send = new float[Enum.GetValues<Instrument>().Length];

    public Score(double tempo, int beatsPerBar, int bars)
    {
        Tempo = tempo;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        Array.Fill(level, 1f);
        Array.Fill(send, 0.3f);
    }

    public double Tempo { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public int TotalBeats => BeatsPerBar * Bars;

    /// <summary>0 = straight eighths; 1/3 = triplet shuffle (the off-beat eighth lands two thirds of the way through the beat).</summary>
    public double Swing { get; set; }

    public float ReverbSize { get; set; } = 0.5f;
    public float ReverbMix { get; set; } = 0.25f;
    /// <summary>Echo time in beats (0 = none).</summary>
    public double EchoBeats { get; set; }
    public float EchoFeedback { get; set; } = 0.3f;
    public float EchoMix { get; set; } = 0.2f;
    /// <summary>Seed of the small timing and velocity variations that keep the parts from sounding mechanical.</summary>
    public uint Seed { get; set; } = 1;
    /// <summary>Random timing spread, seconds.</summary>
    public double Humanize { get; set; } = 0.006;

    public IReadOnlyList<Note> Notes => notes;

    public double SecondsPerBeat => 60.0 / Tempo;
    public double Seconds => TotalBeats * SecondsPerBeat;

    public int SampleCount(int rate) => (int)Math.Round(Seconds * rate);

    public void Level(Instrument i, float gain, float reverbSend)
    {
        level[(int)i] = gain;
        send[(int)i] = reverbSend;
    }

    public void Add(Instrument i, double beat, double length, double midi, float velocity = 1f) =>
        notes.Add(new Note(i, beat, length, midi, velocity));

    /// <summary>Adds a chord as a strum: each string a few milliseconds after the one before (downwards or upwards).</summary>
    public void Strum(Instrument i, double beat, double length, IReadOnlyList<int> chord, float velocity, bool up = false, double spreadSeconds = 0.012)
    {
        double spread = spreadSeconds / SecondsPerBeat;
        for (int k = 0; k < chord.Count; k++)
        {
            int idx = up ? chord.Count - 1 - k : k;
            Add(i, beat + k * spread, length, chord[idx], velocity * (up ? 0.8f : 1f) * (1 - 0.05f * k));
        }
    }

    /// <summary>Where a beat position falls, in seconds, with swing applied to the off-beat eighths.</summary>
    public double TimeOf(double beat)
    {
        double whole = Math.Floor(beat);
        double frac = beat - whole;
        if (Swing > 0)
        {
            // stretch the first half of each beat and squeeze the second
            double split = 0.5 + Swing * 0.5;
            frac = frac < 0.5 ? frac / 0.5 * split : split + (frac - 0.5) / 0.5 * (1 - split);
        }
        return (whole + frac) * SecondsPerBeat;
    }

    /// <summary>A copy of the score with only the notes of <paramref name="keep"/>, with the same levels and effects (to hear a part alone).</summary>
    public Score Only(params Instrument[] keep)
    {
        var s = new Score(Tempo, BeatsPerBar, Bars)
        {
            Swing = Swing, ReverbSize = ReverbSize, ReverbMix = ReverbMix, EchoBeats = EchoBeats, EchoFeedback = EchoFeedback,
            EchoMix = EchoMix, Seed = Seed, Humanize = Humanize,
        };
        level.CopyTo(s.level, 0);
        send.CopyTo(s.send, 0);
        s.notes.AddRange(notes.Where(n => keep.Contains(n.Instrument)));
        return s;
    }

    /// <summary>
    /// The loop's mix before any levelling (no normalising or peak rounding): the same scale for every score, so
    /// parts rendered alone can be compared with one another.
    /// </summary>
    public float[] RenderMix(int rate) => Render(rate, peak: 0, loop: true, tail: 0);

    /// <summary>Renders the loop at <paramref name="rate"/>, levelled to a peak of <paramref name="peak"/>.</summary>
    public float[] Render(int rate, float peak = 0.85f) => Render(rate, peak, loop: true, tail: 0);

    /// <summary>
    /// Renders the score once, as a one-shot: <paramref name="tail"/> seconds are added after the last bar for the
    /// notes and the reverb to die away, and the ends are faded so it starts and stops in silence.
    /// </summary>
    public float[] RenderOnce(int rate, double tail, float peak = 0.85f) => Render(rate, peak, loop: false, tail);

    /// <summary>The notes are rendered in this many stretches of time, side by side on the thread pool.</summary>
    private const int Stretches = 16;

    private float[] Render(int rate, float peak, bool loop, double tail)
    {
        int total = SampleCount(rate) + Synth.Samples(tail, rate);
        var dry = new float[total];
        var wet = new float[total];
        RenderNotes(rate, loop, dry, wet);
        var mix = (float[])dry.Clone();
        if (EchoBeats > 0)
            Synth.Echo(wet, mix, Math.Max(1, (int)Math.Round(EchoBeats * SecondsPerBeat * rate)), EchoFeedback, EchoMix, circular: loop);
        Synth.Reverb(wet, mix, rate, ReverbSize, 0.35f, ReverbMix * 4, circular: loop);
        Synth.HighPass(mix, rate, 30, circular: loop);
        Synth.RemoveMean(mix);
        if (peak <= 0) return mix;
        Synth.Normalize(mix, 1f);
        Synth.SoftClip(mix, 0.7f);
        if (!loop) Synth.FadeEdges(mix, Synth.Samples(0.003, rate), Synth.Samples(Math.Min(0.3, tail * 0.5), rate));
        Synth.Normalize(mix, peak);
        return mix;
    }

    private readonly record struct Placed(int Index, int At, double Held, float Velocity, int Length);

    /// <summary>
    /// Renders every note into <paramref name="dry"/> and, by each instrument's send, <paramref name="wet"/>. The timeline is
    /// cut into a fixed number of stretches, each rendered into its own buffer (in parallel) and then added in order, so
    /// the result is the same on any number of cores.
    /// </summary>
    private void RenderNotes(int rate, bool loop, float[] dry, float[] wet)
    {
        int total = dry.Length;
        int maxNote = Synth.Samples(8, rate);
        // timing and velocity variations are drawn in note order, before anything runs in parallel
        var jitter = new Noise(Seed * 7919u + 17u);
        var placed = new List<Placed>[Stretches];
        for (int k = 0; k < Stretches; k++) placed[k] = new List<Placed>();
        int stretch = (total + Stretches - 1) / Stretches;
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            double start = TimeOf(note.Beat);
            double end = TimeOf(note.Beat + note.Length);
            if (note.Beat > 0.001) start += jitter.Next() * Humanize;
            float vel = note.Velocity * (1 + jitter.Next() * 0.06f);
            double held = Math.Max(0.02, end - start);
            int at = Math.Max(0, (int)Math.Round(start * rate));
            if (loop) at %= total;
            else if (at >= total) continue;
            int length = Math.Min(maxNote, Synth.Samples(Instruments.RingTime(note.Instrument, held, note.Midi), rate));
            if (!loop) length = Math.Min(length, total - at);
            placed[at / stretch].Add(new Placed(i, at, held, vel, length));
        }
        var parts = new (float[] dry, float[] wet)[Stretches];
        Parallel.For(0, Stretches, k =>
        {
            var list = placed[k];
            if (list.Count == 0) return;
            int from = k * stretch;
            int span = 0, longest = 0;
            foreach (var p in list)
            {
                span = Math.Max(span, p.At - from + p.Length);
                longest = Math.Max(longest, p.Length);
            }
            var d = new float[span];
            var w = new float[span];
            var scratch = new float[longest];
            foreach (var p in list)
            {
                var note = notes[p.Index];
                int n = Instruments.Render(note.Instrument, scratch.AsSpan(0, p.Length), rate, note.Midi, p.Held, p.Velocity, Seed * 104729u + (uint)p.Index);
                float g = level[(int)note.Instrument], sendLevel = send[(int)note.Instrument];
                var into = d.AsSpan(p.At - from, n);
                var wetInto = w.AsSpan(p.At - from, n);
                for (int j = 0; j < n; j++)
                {
                    float v = scratch[j] * g;
                    into[j] += v;
                    wetInto[j] += v * sendLevel;
                }
            }
            parts[k] = (d, w);
        });
        for (int k = 0; k < Stretches; k++)
        {
            if (parts[k].dry is null) continue;
            int from = k * stretch;
            AddWrapped(dry, parts[k].dry, from, 1f);
            AddWrapped(wet, parts[k].wet, from, 1f);
        }
    }

    private static void AddWrapped(float[] into, ReadOnlySpan<float> note, int at, float gain)
    {
        int total = into.Length;
        if (note.Length == 0) return;
        int first = Math.Min(note.Length, total - at);
        var a = into.AsSpan(at, first);
        for (int k = 0; k < first; k++) a[k] += note[k] * gain;
        int done = first;
        while (done < note.Length)
        {
            int chunk = Math.Min(note.Length - done, total);
            var b = into.AsSpan(0, chunk);
            for (int k = 0; k < chunk; k++) b[k] += note[done + k] * gain;
            done += chunk;
        }
    }
}

/// <summary>A key: a root note and a scale, with chords built on it as semitone offsets.</summary>
public sealed class MusicKey(int root, int[] scale)
{
    public static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    public static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];
    public static readonly int[] Dorian = [0, 2, 3, 5, 7, 9, 10];
    public static readonly int[] Mixolydian = [0, 2, 4, 5, 7, 9, 10];
    /// <summary>Major pentatonic with the blue third, for the shuffle.</summary>
    public static readonly int[] Blues = [0, 2, 3, 4, 7, 9, 10];

    public int Root { get; } = root;
    public int[] Scale { get; } = scale;

    /// <summary>Every note of the scale between <paramref name="low"/> and <paramref name="high"/> (MIDI), ascending.</summary>
    public List<int> Range(int low, int high)
    {
        var r = new List<int>();
        for (int m = low; m <= high; m++)
            if (Array.IndexOf(Scale, Mod(m - Root, 12)) >= 0) r.Add(m);
        return r;
    }

    public static int Mod(int a, int m) => ((a % m) + m) % m;
}

/// <summary>A chord: root as semitones above the key's root, and its tones as semitones above the chord root.</summary>
public readonly record struct Chord(int Root, int[] Tones)
{
    public static readonly int[] MajorTriad = [0, 4, 7];
    public static readonly int[] MinorTriad = [0, 3, 7];
    public static readonly int[] Seventh = [0, 4, 7, 10];
    public static readonly int[] Sixth = [0, 4, 7, 9];

    public static Chord Maj(int root) => new(root, MajorTriad);
    public static Chord Min(int root) => new(root, MinorTriad);
    public static Chord Dom(int root) => new(root, Seventh);
    public static Chord Six(int root) => new(root, Sixth);

    public bool Has(int keyRoot, int midi)
    {
        int pc = MusicKey.Mod(midi - keyRoot - Root, 12);
        return Array.IndexOf(Tones, pc) >= 0;
    }

    /// <summary>The chord's root at or above <paramref name="low"/>.</summary>
    public int RootAbove(int keyRoot, int low) => low + MusicKey.Mod(keyRoot + Root - low, 12);

    /// <summary>The fifth of the chord at or above <paramref name="low"/>.</summary>
    public int FifthAbove(int keyRoot, int low) => low + MusicKey.Mod(keyRoot + Root + 7 - low, 12);

    /// <summary><paramref name="count"/> chord tones stacked upwards from <paramref name="low"/>.</summary>
    public int[] Voicing(int keyRoot, int low, int count)
    {
        var v = new int[count];
        int m = low, k = 0;
        while (k < count)
        {
            if (Has(keyRoot, m)) v[k++] = m;
            m++;
        }
        return v;
    }
}
