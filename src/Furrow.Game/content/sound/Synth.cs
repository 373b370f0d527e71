namespace Furrow.Game.Content.Sound;

/// <summary>
/// Building blocks for sounds made in code: oscillators, envelopes, noise, simple filters, echo and reverb,
/// and the finishing steps (DC removal, peak levelling, edge fades). Everything is deterministic: the same
/// inputs always give the same samples.
/// </summary>
public static class Synth
{
    /// <summary>Rate of the music tracks.</summary>
    public const int MusicRate = 22050;

    /// <summary>Rate of the short effects.</summary>
    public const int EffectRate = 44100;

    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return t;
    }

    /// <summary>Sine of a phase given in cycles (1 = one full turn), from a table.</summary>
    public static float Sine(double cycles)
    {
        double p = cycles;
        if (p >= 1 || p < 0) p -= Math.Floor(p);
        double x = p * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float f = (float)(x - i);
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>Correction that takes the alias out of a saw's jump; <paramref name="t"/> is the phase 0..1, <paramref name="dt"/> the step.</summary>
    public static float PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return (float)(t + t - t * t - 1); }
        if (t > 1 - dt) { t = (t - 1) / dt; return (float)(t * t + t + t + 1); }
        return 0;
    }

    /// <summary>Band-limited saw, -1..1, at phase <paramref name="p"/> (0..1) with step <paramref name="dt"/>.</summary>
    public static float Saw(double p, double dt) => (float)(2 * p - 1) - PolyBlep(p, dt);

    /// <summary>Band-limited pulse with the given duty (0.5 = square).</summary>
    public static float Pulse(double p, double dt, double duty)
    {
        double q = p + duty;
        if (q >= 1) q -= 1;
        return 0.5f * (Saw(p, dt) - Saw(q, dt));
    }

    /// <summary>Triangle, -1..1, at phase 0..1 (naive; soft enough at the pitches it is used for).</summary>
    public static float Triangle(double p) => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);

    /// <summary>Frequency of a MIDI note number (69 = A 440).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// Attack-decay-sustain-release level at time <paramref name="t"/> of a note held for <paramref name="hold"/> seconds.
    /// </summary>
    public static float Adsr(double t, double attack, double decay, double sustain, double release, double hold)
    {
        if (t < 0) return 0;
        double level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1 - (1 - sustain) * (t - attack) / decay;
        else level = sustain;
        if (t > hold)
        {
            double atHold = hold < attack ? hold / attack : hold < attack + decay ? 1 - (1 - sustain) * (hold - attack) / decay : sustain;
            double r = 1 - (t - hold) / release;
            level = r <= 0 ? 0 : atHold * r;
        }
        return (float)level;
    }

    /// <summary>Number of samples in <paramref name="seconds"/> at <paramref name="rate"/>.</summary>
    public static int Samples(double seconds, int rate) => (int)Math.Round(seconds * rate);

    /// <summary>Fades the first and last samples in and out (raised-cosine ramps) so a one-shot starts and stops silently.</summary>
    public static void FadeEdges(float[] x, int fadeIn, int fadeOut)
    {
        fadeIn = Math.Min(fadeIn, x.Length);
        fadeOut = Math.Min(fadeOut, x.Length);
        for (int i = 0; i < fadeIn; i++) x[i] *= 0.5f - 0.5f * (float)Math.Cos(Math.PI * i / fadeIn);
        for (int i = 0; i < fadeOut; i++) x[x.Length - 1 - i] *= 0.5f - 0.5f * (float)Math.Cos(Math.PI * i / fadeOut);
    }

    /// <summary>Subtracts the mean so the clip has no DC offset.</summary>
    public static void RemoveMean(float[] x)
    {
        if (x.Length == 0) return;
        double sum = 0;
        foreach (var v in x) sum += v;
        float mean = (float)(sum / x.Length);
        for (int i = 0; i < x.Length; i++) x[i] -= mean;
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float p = 0;
        foreach (var v in x) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        if (x.Length == 0) return 0;
        double s = 0;
        foreach (var v in x) s += v * v;
        return (float)Math.Sqrt(s / x.Length);
    }

    /// <summary>Scales the clip so its peak is <paramref name="peak"/> (a silent clip stays silent).</summary>
    public static void Normalize(float[] x, float peak)
    {
        float p = Peak(x);
        if (p < 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < x.Length; i++) x[i] *= g;
    }

    /// <summary>
    /// Gentle saturation that keeps small signals as they are and rounds peaks off above <paramref name="knee"/>.
    /// </summary>
    public static void SoftClip(float[] x, float knee)
    {
        float room = 1 - knee;
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i], a = Math.Abs(v);
            if (a <= knee) continue;
            float over = (a - knee) / room;
            float shaped = knee + room * over / (1 + over);
            x[i] = v < 0 ? -shaped : shaped;
        }
    }

    /// <summary>
    /// Removes DC and rumble below about <paramref name="cutoff"/> Hz. With <paramref name="circular"/> the filter is first run
    /// over the end of the clip so that its state at sample 0 is the one the loop arrives with.
    /// </summary>
    public static void HighPass(float[] x, int rate, float cutoff, bool circular)
    {
        var f = OnePole.HighPass(cutoff, rate);
        if (circular) Warm(x, ref f, rate);
        for (int i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
    }

    /// <summary>One-pole low-pass over the whole clip (circular as for <see cref="HighPass"/>).</summary>
    public static void LowPass(float[] x, int rate, float cutoff, bool circular)
    {
        var f = OnePole.LowPass(cutoff, rate);
        if (circular) Warm(x, ref f, rate);
        for (int i = 0; i < x.Length; i++) x[i] = f.Process(x[i]);
    }

    private static void Warm(float[] x, ref OnePole f, int rate)
    {
        int n = Math.Min(x.Length, rate);
        for (int i = x.Length - n; i < x.Length; i++) f.Process(x[i]);
    }

    /// <summary>
    /// Adds a feedback echo of <paramref name="source"/> into <paramref name="target"/>. With <paramref name="circular"/>
    /// the repeats of the end run on into the start, so a looping clip has no seam.
    /// </summary>
    public static void Echo(float[] source, float[] target, int delay, float feedback, float mix, bool circular)
    {
        int n = source.Length;
        var line = new float[delay];
        int w = 0;
        if (circular)
        {
            // repeats fall under 1/1000 after this many delays: run that much of the end first
            double repeats = Math.Log(0.001) / Math.Log(Math.Clamp(feedback, 1e-3f, 0.95f));
            long warm = Math.Min(n, (long)Math.Ceiling(repeats + 1) * delay);
            for (long i = n - warm; i < n; i++)
            {
                line[w] = source[i] + line[w] * feedback;
                if (++w == delay) w = 0;
            }
        }
        for (int i = 0; i < n; i++)
        {
            float y = line[w];
            line[w] = source[i] + y * feedback;
            if (++w == delay) w = 0;
            target[i] += y * mix;
        }
    }

    /// <summary>
    /// Small room reverb (four combs into two all-passes) of <paramref name="source"/>, added into <paramref name="target"/>.
    /// <paramref name="size"/> 0..1 sets the decay. With <paramref name="circular"/> the tail of the end is rendered into the start.
    /// </summary>
    public static void Reverb(float[] source, float[] target, int rate, float size, float damping, float mix, bool circular)
    {
        float scale = rate / 44100f;
        var combs = new Comb[4];
        int[] lengths = [1557, 1617, 1491, 1422];
        float feedback = 0.7f + 0.28f * Math.Clamp(size, 0, 1);
        for (int c = 0; c < 4; c++) combs[c] = new Comb(Math.Max(8, (int)(lengths[c] * scale)), feedback, damping);
        var a1 = new AllPass(Math.Max(4, (int)(556 * scale)), 0.5f);
        var a2 = new AllPass(Math.Max(4, (int)(341 * scale)), 0.5f);
        int n = source.Length;
        if (circular)
        {
            // decay time of the combs, as samples: run that much of the end first
            double t60 = -3 * 1500 * scale / Math.Log10(feedback);
            int warm = (int)Math.Min(n, t60 * 1.2);
            for (int i = n - warm; i < n; i++) Step(source[i], combs, ref a1, ref a2);
        }
        for (int i = 0; i < n; i++) target[i] += Step(source[i], combs, ref a1, ref a2) * mix;

        static float Step(float x, Comb[] combs, ref AllPass a1, ref AllPass a2)
        {
            float input = x * 0.25f;
            float y = combs[0].Process(input) + combs[1].Process(input) + combs[2].Process(input) + combs[3].Process(input);
            y = a1.Process(y);
            return a2.Process(y);
        }
    }

    private sealed class Comb(int length, float feedback, float damping)
    {
        private readonly float[] line = new float[length];
        private int index;
        private float store;

        public float Process(float x)
        {
            float y = line[index];
            store = y * (1 - damping) + store * damping;
            line[index] = x + store * feedback;
            if (++index == line.Length) index = 0;
            return y;
        }
    }

    private struct AllPass(int length, float feedback)
    {
        private readonly float[] line = new float[length];
        private int index;

        public float Process(float x)
        {
            float b = line[index];
            float y = b - x;
            line[index] = x + b * feedback;
            if (++index == line.Length) index = 0;
            return y;
        }
    }
}

/// <summary>Deterministic white noise and random numbers (xorshift), seeded per sound.</summary>
public struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in -1..1.</summary>
    public float Next() => (NextUInt() >> 8) * (2f / 16777216f) - 1f;

    /// <summary>Uniform in 0..1.</summary>
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Integer in 0..<paramref name="n"/>-1.</summary>
    public int Below(int n) => (int)((NextUInt() >> 8) % (uint)n);

    public bool Chance(float p) => Unit() < p;
}

/// <summary>One-pole low- or high-pass filter.</summary>
public struct OnePole
{
    private float a;
    private float z;
    private bool high;

    public static OnePole LowPass(float cutoff, int rate) => new() { a = Coefficient(cutoff, rate) };

    public static OnePole HighPass(float cutoff, int rate) => new() { a = Coefficient(cutoff, rate), high = true };

    private static float Coefficient(float cutoff, int rate) =>
        (float)(1 - Math.Exp(-2 * Math.PI * Math.Min(cutoff, rate * 0.49f) / rate));

    public void SetCutoff(float cutoff, int rate) => a = Coefficient(cutoff, rate);

    public float Process(float x)
    {
        if (!high)
        {
            z += a * (x - z);
            return z;
        }
        // high-pass as the input less its low-passed self
        z += a * (x - z);
        return x - z;
    }
}

/// <summary>Two-pole resonant band-pass (state-variable), for noisy sounds given a pitch.</summary>
public struct BandPass
{
    private float f, q, low, band;

    public BandPass(float centre, float resonance, int rate)
    {
        f = (float)(2 * Math.Sin(Math.PI * Math.Min(centre, rate * 0.2f) / rate));
        q = 1f / Math.Max(0.5f, resonance);
    }

    public void SetCentre(float centre, int rate) => f = (float)(2 * Math.Sin(Math.PI * Math.Min(centre, rate * 0.2f) / rate));

    public float Process(float x)
    {
        low += f * band;
        float high = x - low - q * band;
        band += f * high;
        return band;
    }
}
