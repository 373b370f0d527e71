namespace Furrow.Game.Content.Sound;

/// <summary>
/// Parts that the pieces are written with: melodies made phrase by phrase from a seed, and the usual country
/// accompaniments (boom-chick, banjo rolls, finger-picking, strums, shuffles, pads and drum grooves).
/// </summary>
public static class Composer
{
    /// <summary>A rhythm for one bar: onset and length pairs, in beats.</summary>
    public static double[] Rhythm(params double[] onsetLength) => onsetLength;

    public static readonly double[][] CommonTime =
    [
        Rhythm(0, 1, 1, 0.5, 1.5, 0.5, 2, 1, 3, 1),
        Rhythm(0, 0.5, 0.5, 0.5, 1, 0.5, 1.5, 0.5, 2, 1, 3, 0.5, 3.5, 0.5),
        Rhythm(0, 1.5, 1.5, 0.5, 2, 2),
        Rhythm(0, 0.5, 0.5, 0.5, 1, 1, 2, 0.5, 2.5, 0.5, 3, 1),
        Rhythm(0, 1, 1, 1, 2, 1.5, 3.5, 0.5),
    ];

    public static readonly double[][] Running =
    [
        Rhythm(0, 0.5, 0.5, 0.5, 1, 0.5, 1.5, 0.5, 2, 0.5, 2.5, 0.5, 3, 0.5, 3.5, 0.5),
        Rhythm(0, 1, 1, 0.5, 1.5, 0.5, 2, 0.5, 2.5, 0.5, 3, 0.5, 3.5, 0.5),
        Rhythm(0, 0.5, 0.5, 0.5, 1, 0.5, 1.5, 0.5, 2, 1, 3, 1),
    ];

    public static readonly double[][] Slow =
    [
        Rhythm(0, 2, 2, 2),
        Rhythm(0, 1.5, 1.5, 0.5, 2, 2),
        Rhythm(0, 3, 3, 1),
        Rhythm(1, 1, 2, 2),
    ];

    public static readonly double[][] Waltz =
    [
        Rhythm(0, 2, 2, 1),
        Rhythm(0, 1, 1, 1, 2, 1),
        Rhythm(0, 1.5, 1.5, 0.5, 2, 1),
        Rhythm(0, 1, 1, 2),
    ];

    /// <summary>
    /// A melody over <paramref name="phraseSeeds"/>.Length four-bar phrases from <paramref name="startBar"/>. Phrases with the
    /// same seed share their rhythm and contour (re-fitted to the chords under them), which is what makes a tune repeat.
    /// Strong beats land on chord tones; each phrase ends on the chord's root.
    /// </summary>
    public static void Melody(Score s, Instrument inst, MusicKey key, Chord[] chords, int startBar, uint[] phraseSeeds,
        int low, int high, double[][] rhythms, float velocity, int phraseBars = 4)
    {
        var pitches = key.Range(low, high);
        int beats = s.BeatsPerBar;
        for (int ph = 0; ph < phraseSeeds.Length; ph++)
        {
            var rng = new Noise(phraseSeeds[ph] * 2246822519u + 3266489917u);
            int idx = pitches.Count / 2;
            int previous = -1;
            for (int b = 0; b < phraseBars; b++)
            {
                int bar = startBar + ph * phraseBars + b;
                var chord = chords[bar % chords.Length];
                bool last = b == phraseBars - 1;
                var r = last ? Cadence(beats) : rhythms[rng.Below(rhythms.Length)];
                for (int k = 0; k < r.Length; k += 2)
                {
                    double on = r[k], len = r[k + 1];
                    float u = rng.Unit();
                    int centre = pitches.Count / 2;
                    int step = u < 0.32f ? 1 : u < 0.64f ? -1 : u < 0.76f ? 2 : u < 0.88f ? -2 : u < 0.94f ? 3 : 0;
                    if (idx > centre + 4 && step > 0 && rng.Chance(0.6f)) step = -step;
                    if (idx < centre - 4 && step < 0 && rng.Chance(0.6f)) step = -step;
                    idx += step;
                    if (idx < 0) idx = -idx;
                    if (idx >= pitches.Count) idx = 2 * (pitches.Count - 1) - idx;
                    idx = Math.Clamp(idx, 0, pitches.Count - 1);
                    // the downbeat (and the middle of a four-beat bar) takes a chord tone, reached in the direction the tune was going
                    bool strong = on == 0 || (beats == 4 && on == 2);
                    bool final = last && k == r.Length - 2;
                    if (final) idx = Nearest(pitches, idx, m => MusicKey.Mod(m - key.Root - chord.Root, 12) == 0);
                    else if (strong) idx = Toward(pitches, idx, step, m => chord.Has(key.Root, m));
                    else if (len >= 1 && !chord.Has(key.Root, pitches[idx]) && rng.Chance(0.6f)) idx = Toward(pitches, idx, step, m => chord.Has(key.Root, m));
                    // a note held a beat or more rarely repeats the one before
                    if (!final && pitches[idx] == previous && len >= 1) idx = Math.Clamp(idx + (idx > centre ? -1 : 1), 0, pitches.Count - 1);
                    previous = pitches[idx];
                    float v = velocity * (on == 0 ? 1f : strong ? 0.92f : 0.82f);
                    // a little breath at the end of each note
                    double gap = Math.Min(0.08, len * 0.15);
                    s.Add(inst, bar * beats + on, len - gap, pitches[idx], v);
                }
            }
        }
    }

    private static double[] Cadence(int beats) => beats == 3 ? Rhythm(0, 1, 1, 2) : Rhythm(0, 1, 1, 1, 2, 2);

    /// <summary>The nearest fitting note in the direction of <paramref name="step"/> (either way when it is 0 or none is found).</summary>
    private static int Toward(List<int> pitches, int idx, int step, Func<int, bool> fits)
    {
        if (step != 0)
        {
            int dir = Math.Sign(step);
            for (int i = idx; i >= 0 && i < pitches.Count && Math.Abs(i - idx) <= 3; i += dir)
                if (fits(pitches[i])) return i;
        }
        return Nearest(pitches, idx, fits);
    }

    private static int Nearest(List<int> pitches, int idx, Func<int, bool> fits)
    {
        for (int d = 0; d < pitches.Count; d++)
        {
            if (idx - d >= 0 && fits(pitches[idx - d])) return idx - d;
            if (idx + d < pitches.Count && fits(pitches[idx + d])) return idx + d;
        }
        return idx;
    }

    /// <summary>Bass on the strong beats (root, then fifth) and a muted chord stroke on the others.</summary>
    public static void BoomChick(Score s, MusicKey key, Chord[] chords, int fromBar, int bars, int bassLow, int chopLow, float bassVel, float chopVel,
        Instrument chop = Instrument.GuitarChop)
    {
        int beats = s.BeatsPerBar;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
        {
            var c = chords[bar % chords.Length];
            var voicing = c.Voicing(key.Root, chopLow, 4);
            for (int beat = 0; beat < beats; beat++)
            {
                double at = bar * beats + beat;
                bool boom = beats == 3 ? beat == 0 : beat % 2 == 0;
                if (boom)
                {
                    bool fifth = beats != 3 && beat == 2 || beats == 3 && bar % 2 == 1;
                    int m = fifth ? c.FifthAbove(key.Root, bassLow) : c.RootAbove(key.Root, bassLow);
                    // the bass rings on until the next one
                    s.Add(Instrument.Bass, at, beats == 3 ? 2.8 : 1.85, m, bassVel);
                }
                else s.Strum(chop, at, 0.4, voicing, chopVel * (beat == beats - 1 ? 0.9f : 1f));
            }
        }
    }

    /// <summary>Eighth-note banjo roll over the chord, with the high drone string the banjo is known for.</summary>
    public static void BanjoRoll(Score s, MusicKey key, Chord[] chords, int fromBar, int bars, int low, int drone, int[] pattern, float vel)
    {
        int beats = s.BeatsPerBar;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
        {
            var c = chords[bar % chords.Length];
            var v = c.Voicing(key.Root, low, 3);
            int steps = beats * 2;
            for (int k = 0; k < steps; k++)
            {
                int p = pattern[k % pattern.Length];
                int m = p == 3 ? drone : v[p];
                float accent = k % pattern.Length == 0 ? 1f : k % 2 == 0 ? 0.85f : 0.72f;
                s.Add(Instrument.Banjo, bar * beats + k * 0.5, 0.5, m, vel * accent);
            }
        }
    }

    /// <summary>Finger-picking: the thumb alternates root and fifth on the beats, the fingers fill the off-beats.</summary>
    public static void FingerPick(Score s, MusicKey key, Chord[] chords, int fromBar, int bars, int bassLow, int trebleLow, float vel, Instrument inst = Instrument.Guitar)
    {
        int beats = s.BeatsPerBar;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
        {
            var c = chords[bar % chords.Length];
            var top = c.Voicing(key.Root, trebleLow, 3);
            for (int beat = 0; beat < beats; beat++)
            {
                double at = bar * beats + beat;
                int thumb = beat % 2 == 0 ? c.RootAbove(key.Root, bassLow) : c.FifthAbove(key.Root, bassLow);
                s.Add(inst, at, 1, thumb, vel);
                s.Add(inst, at + 0.5, 0.5, top[(beat + bar) % 3], vel * 0.75f);
                if (beat == 0) s.Add(inst, at, 1.5, top[2], vel * 0.6f);
            }
        }
    }

    /// <summary>Strummed chords on an eighth-note pattern: 'D' down, 'U' up, '.' rest.</summary>
    public static void StrumPattern(Score s, MusicKey key, Chord[] chords, int fromBar, int bars, int low, string pattern, float vel)
    {
        int beats = s.BeatsPerBar;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
        {
            var c = chords[bar % chords.Length];
            var v = c.Voicing(key.Root, low, 5);
            for (int k = 0; k < pattern.Length && k < beats * 2; k++)
            {
                char ch = pattern[k];
                if (ch == '.') continue;
                s.Strum(Instrument.Guitar, bar * beats + k * 0.5, 0.45, v, vel * (k == 0 ? 1f : 0.85f), up: ch == 'U');
            }
        }
    }

    /// <summary>Boogie shuffle: root with the fifth, then with the sixth, on swung eighths.</summary>
    public static void Shuffle(Score s, MusicKey key, Chord[] chords, int fromBar, int bars, int low, float vel)
    {
        int beats = s.BeatsPerBar;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
        {
            var c = chords[bar % chords.Length];
            int root = c.RootAbove(key.Root, low);
            for (int k = 0; k < beats * 2; k++)
            {
                int top = root + ((k / 2) % 2 == 0 ? 7 : 9);
                float a = k % 2 == 0 ? 1f : 0.7f;
                s.Add(Instrument.GuitarChop, bar * beats + k * 0.5, 0.45, root, vel * a);
                s.Add(Instrument.GuitarChop, bar * beats + k * 0.5 + 0.01, 0.45, top, vel * a * 0.9f);
            }
        }
    }

    /// <summary>Walking bass in quarters: root, third, fifth, sixth, leading into the next bar.</summary>
    public static void WalkingBass(Score s, MusicKey key, Chord[] chords, int fromBar, int bars, int low, float vel)
    {
        int[] walk = [0, 4, 7, 9];
        int beats = s.BeatsPerBar;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
        {
            var c = chords[bar % chords.Length];
            int root = c.RootAbove(key.Root, low);
            for (int beat = 0; beat < beats; beat++)
                s.Add(Instrument.Bass, bar * beats + beat, 0.85, root + walk[beat % walk.Length] - (bar % 2 == 1 && beat == 3 ? 2 : 0), vel * (beat == 0 ? 1f : 0.85f));
        }
    }

    /// <summary>Held chords, one per bar.</summary>
    public static void Pad(Score s, Instrument inst, MusicKey key, Chord[] chords, int fromBar, int bars, int low, int count, float vel)
    {
        int beats = s.BeatsPerBar;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
        {
            var v = chords[bar % chords.Length].Voicing(key.Root, low, count);
            foreach (var m in v) s.Add(inst, bar * beats, beats - 0.1, m, vel);
        }
    }

    /// <summary>
    /// A drum groove written as one string per drum over one bar of sixteenths: 'x' hit, 'o' soft hit, '.' rest.
    /// </summary>
    public static void Groove(Score s, int fromBar, int bars, float vel, params (Instrument drum, string hits)[] lanes)
    {
        int beats = s.BeatsPerBar;
        for (int bar = fromBar; bar < fromBar + bars; bar++)
            foreach (var (drum, hits) in lanes)
                for (int k = 0; k < hits.Length; k++)
                {
                    char ch = hits[k];
                    if (ch == '.') continue;
                    double at = bar * beats + k * 0.25;
                    if (at >= (bar + 1) * beats) break;
                    s.Add(drum, at, 0.25, 60, vel * (ch == 'x' ? 1f : 0.55f));
                }
    }
}
