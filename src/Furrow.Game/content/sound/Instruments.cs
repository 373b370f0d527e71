namespace Furrow.Game.Content.Sound;

/// <summary>The voices the music is played on.</summary>
public enum Instrument
{
    /// <summary>Bright, quickly fading plucked string (plucked-string model).</summary>
    Banjo,
    /// <summary>Warmer, longer plucked string.</summary>
    Guitar,
    /// <summary>Short, muted strum stroke for the "chick" of a boom-chick.</summary>
    GuitarChop,
    /// <summary>Upright-bass pluck: round fundamental with a quickly fading second harmonic.</summary>
    Bass,
    /// <summary>Bowed lead: band-limited saw with vibrato through a soft filter.</summary>
    Fiddle,
    /// <summary>Reedy pulse with tremolo and a little breath.</summary>
    Harmonica,
    /// <summary>Pure whistled lead with vibrato.</summary>
    Whistle,
    /// <summary>Soft sustained reed chord tone (accordion-like), for pads.</summary>
    Reed,
    Kick,
    /// <summary>Brushed snare: band of noise with a soft body.</summary>
    Brush,
    /// <summary>Shaker / closed hat: short high noise.</summary>
    Shaker,
    Clap,
    Woodblock,
}

/// <summary>
/// Renders one note of an <see cref="Instrument"/> into a scratch buffer. Each note is self-contained (its own filters and
/// noise), so a score renders the same way whatever order its notes come in.
/// </summary>
public static class Instruments
{
    /// <summary>How long a note of <paramref name="held"/> seconds sounds, tail included.</summary>
    public static double RingTime(Instrument i, double held, double midi) => i switch
    {
        Instrument.Banjo => Math.Min(held + 0.22, 1.1),
        Instrument.Guitar => Math.Min(held + 0.25, 2.4),
        Instrument.GuitarChop => 0.14,
        Instrument.Bass => Math.Min(held + 0.08, 1.6),
        Instrument.Fiddle => held + 0.12,
        Instrument.Harmonica => held + 0.09,
        Instrument.Whistle => held + 0.1,
        Instrument.Reed => held + 0.25,
        Instrument.Kick => 0.32,
        Instrument.Brush => 0.2,
        Instrument.Shaker => 0.07,
        Instrument.Clap => 0.18,
        Instrument.Woodblock => 0.09,
        _ => held,
    };

    /// <summary>
    /// Evens the voices out so that a level of 1 sounds about equally loud for each: low notes carry more energy than
    /// the ear hears, short noisy hits less.
    /// </summary>
    private static float Balance(Instrument i) => i switch
    {
        Instrument.Bass => 0.6f,
        Instrument.Banjo => 1.5f,
        Instrument.GuitarChop => 1.4f,
        Instrument.Shaker => 10f,
        Instrument.Brush => 1.5f,
        Instrument.Clap => 1.4f,
        _ => 1f,
    };

    /// <summary>Writes the note into <paramref name="into"/> (which it fills from the start) and returns its length in samples.</summary>
    public static int Render(Instrument i, Span<float> into, int rate, double midi, double held, float velocity, uint seed)
    {
        int n = Math.Min(into.Length, Synth.Samples(RingTime(i, held, midi), rate));
        var o = into[..n];
        o.Clear();
        var noise = new Noise(seed * 2654435761u + 12345u);
        velocity *= Balance(i);
        switch (i)
        {
            case Instrument.Banjo: Pluck(o, rate, midi, held, velocity, 0.82f, 0.985f, ref noise, twang: 0.35f); break;
            case Instrument.Guitar: Pluck(o, rate, midi, held, velocity, 0.5f, 0.997f, ref noise, twang: 0.1f); break;
            case Instrument.GuitarChop: Pluck(o, rate, midi, 0.06, velocity, 0.55f, 0.96f, ref noise, twang: 0.25f); break;
            case Instrument.Bass: Bass(o, rate, midi, held, velocity); break;
            case Instrument.Fiddle: Fiddle(o, rate, midi, held, velocity, ref noise); break;
            case Instrument.Harmonica: Harmonica(o, rate, midi, held, velocity, ref noise); break;
            case Instrument.Whistle: Whistle(o, rate, midi, held, velocity, ref noise); break;
            case Instrument.Reed: Reed(o, rate, midi, held, velocity); break;
            case Instrument.Kick: Kick(o, rate, velocity); break;
            case Instrument.Brush: Brush(o, rate, velocity, ref noise); break;
            case Instrument.Shaker: Shaker(o, rate, velocity, ref noise); break;
            case Instrument.Clap: Clap(o, rate, velocity, ref noise); break;
            case Instrument.Woodblock: Woodblock(o, rate, velocity); break;
        }
        return n;
    }

    /// <summary>
    /// Plucked string: a delay line one period long, filled with a filtered burst and fed back through a gentle low-pass.
    /// The delay is read with linear interpolation so the pitch is exact.
    /// </summary>
    private static void Pluck(Span<float> o, int rate, double midi, double held, float vel, float brightness, float loss, ref Noise noise, float twang)
    {
        double f = Synth.Hz(midi);
        double delay = rate / f - (1 - brightness);
        int size = 1;
        while (size < delay + 4) size <<= 1;
        int mask = size - 1;
        Span<float> line = size <= 2048 ? stackalloc float[size] : new float[size];
        line.Clear(); // stack memory comes unzeroed, and a one-sample delay reads a slot before its first write
        // excitation: one period of noise, low-passed round the loop (the filters run over it twice, keeping the second
        // pass) so that its end joins its start smoothly; a jump there would buzz at the note's pitch
        int whole = (int)Math.Ceiling(delay);
        float frac = (float)(whole - delay);
        int fill = whole;
        Span<float> burst = fill <= 2048 ? stackalloc float[fill] : new float[fill];
        for (int k = 0; k < fill; k++) burst[k] = noise.Next();
        float touch = brightness * Math.Min(1f, vel);
        var shape = OnePole.LowPass(800 + 3000 * touch, rate);
        var shape2 = OnePole.LowPass(2000 + 3000 * touch, rate);
        for (int k = 0; k < fill; k++) shape2.Process(shape.Process(burst[k]));
        float mean = 0;
        for (int k = 0; k < fill; k++) { line[k] = shape2.Process(shape.Process(burst[k])) * 1.6f; mean += line[k]; }
        mean /= fill;
        for (int k = 0; k < fill; k++) line[k] -= mean;
        int w = fill;
        float prev = 0;
        int release = Synth.Samples(0.05, rate);
        int holdEnd = Math.Min(o.Length, Synth.Samples(held, rate));
        int attack = Math.Max(1, Synth.Samples(0.002, rate));
        // the read point trails the write point by the (fractional) delay; its fraction is the same every sample
        float damp = 1, dampStep = (float)Math.Exp(-1 / (0.08 * rate));
        float tw = twang * vel, twStep = (float)Math.Exp(-1 / (0.03 * rate));
        double twangPhase = 0, twangStep = f * 2 / rate;
        int twangEnd = Math.Min(o.Length, Synth.Samples(0.2, rate));
        for (int n = 0; n < o.Length; n++)
        {
            int r = w - whole;
            float a = line[r & mask];
            float y = a + (line[(r + 1) & mask] - a) * frac;
            line[w & mask] = loss * (brightness * y + (1 - brightness) * prev);
            prev = y;
            w++;
            float env = n < attack ? n / (float)attack : 1;
            int left = o.Length - n;
            // damping after the note is let go, and the fade that ends the tail
            if (left < release) env *= left / (float)release;
            if (n > holdEnd) { damp *= dampStep; env *= damp; }
            float v = y * 1.6f * vel;
            if (n < twangEnd)
            {
                v += tw * Synth.Sine(twangPhase);
                tw *= twStep;
                twangPhase += twangStep;
            }
            o[n] = v * env;
        }
    }

    private static void Bass(Span<float> o, int rate, double midi, double held, float vel)
    {
        double f = Synth.Hz(midi);
        double step = f / rate;
        double p = 0;
        int attack = Synth.Samples(0.006, rate), release = Synth.Samples(0.06, rate);
        int holdEnd = Synth.Samples(held, rate);
        float k1 = (float)Math.Exp(-1.0 / (0.7 * rate)), k2 = (float)Math.Exp(-1.0 / (0.12 * rate)), kd = (float)Math.Exp(-1.0 / (0.03 * rate));
        float e1 = 1, e2 = 1, damp = 1;
        for (int n = 0; n < o.Length; n++)
        {
            float body = Synth.Sine(p) * e1;
            float edge = (0.5f * Synth.Sine(2 * p) + 0.2f * Synth.Sine(3 * p)) * e2;
            e1 *= k1;
            e2 *= k2;
            p += step;
            if (p >= 1) p -= 1;
            float env = n < attack ? n / (float)attack : 1;
            int left = o.Length - n;
            if (left < release) env *= left / (float)release;
            if (n > holdEnd) { damp *= kd; env *= damp; }
            o[n] = (body + edge) * env * vel;
        }
    }

    private static void Fiddle(Span<float> o, int rate, double midi, double held, float vel, ref Noise noise)
    {
        double inv = 1.0 / rate;
        double f = Synth.Hz(midi) * inv;
        double p = 0, vib = 0, vibStep = 5.6 * inv;
        var lp1 = OnePole.LowPass(2600, rate);
        var lp2 = OnePole.LowPass(4200, rate);
        var body = new BandPass(900, 1.2f, rate);
        var hp = OnePole.HighPass(180, rate);
        double attack = Math.Min(0.06, held * 0.4), release = 0.1;
        for (int n = 0; n < o.Length; n++)
        {
            double t = n * inv;
            // vibrato that comes in after the bow has settled, and a slight scoop up into the note
            double depth = t < 0.12 ? 0 : t < 0.32 ? 0.02 * (t - 0.12) : 0.004;
            double scoop = t < 0.05 ? -0.012 + 0.24 * t : 0;
            vib += vibStep;
            if (vib >= 1) vib -= 1;
            double dt = f * (1 + scoop + depth * Synth.Sine(vib));
            p += dt;
            if (p >= 1) p -= 1;
            float s = Synth.Saw(p, dt) + noise.Next() * 0.04f;
            s = lp2.Process(lp1.Process(s));
            s = s + body.Process(s) * 0.6f;
            s = hp.Process(s);
            o[n] = s * Synth.Adsr(t, attack, 0.1, 0.85, release, held) * vel * 0.8f;
        }
    }

    private static void Harmonica(Span<float> o, int rate, double midi, double held, float vel, ref Noise noise)
    {
        double inv = 1.0 / rate;
        double f = Synth.Hz(midi);
        double p = 0, trem = 0, tremStep = 6.2 * inv, fs = f * inv;
        var lp = OnePole.LowPass(2200, rate);
        var breath = new BandPass((float)(f * 3), 2f, rate);
        var hp = OnePole.HighPass(200, rate);
        for (int n = 0; n < o.Length; n++)
        {
            double t = n * inv;
            trem += tremStep;
            if (trem >= 1) trem -= 1;
            double bend = t < 0.04 ? -0.02 + 0.5 * t : 0;
            double dt = fs * (1 + bend);
            p += dt;
            if (p >= 1) p -= 1;
            float s = Synth.Pulse(p, dt, 0.32) + breath.Process(noise.Next()) * 0.15f;
            s = hp.Process(lp.Process(s));
            float env = Synth.Adsr(t, 0.035, 0.08, 0.8, 0.08, held) * (1 - 0.12f * (0.5f + 0.5f * Synth.Sine(trem)));
            o[n] = s * env * vel * 1.3f;
        }
    }

    private static void Whistle(Span<float> o, int rate, double midi, double held, float vel, ref Noise noise)
    {
        double inv = 1.0 / rate;
        double f = Synth.Hz(midi);
        double p = 0, vib = 0, vibStep = 5.0 * inv, fs = f * inv;
        var air = new BandPass((float)f, 6f, rate);
        for (int n = 0; n < o.Length; n++)
        {
            double t = n * inv;
            vib += vibStep;
            if (vib >= 1) vib -= 1;
            double depth = t < 0.1 ? 0 : t < 0.3 ? 0.03 * (t - 0.1) : 0.006;
            double slide = t < 0.06 ? -0.03 + 0.5 * t : 0;
            p += fs * (1 + slide + depth * Synth.Sine(vib));
            if (p >= 1) p -= 1;
            double p2 = p + p;
            if (p2 >= 1) p2 -= 1;
            float s = Synth.Sine(p) + 0.06f * Synth.Sine(p2) + air.Process(noise.Next()) * 0.12f;
            o[n] = s * Synth.Adsr(t, 0.04, 0.1, 0.85, 0.09, held) * vel * 0.7f;
        }
    }

    private static void Reed(Span<float> o, int rate, double midi, double held, float vel)
    {
        double inv = 1.0 / rate;
        double f = Synth.Hz(midi);
        // two reeds slightly apart, as an accordion's musette
        double p1 = 0, p2 = 0.3, d1 = f * inv, d2 = f * 1.004 * inv;
        var lp = OnePole.LowPass(1600, rate);
        var hp = OnePole.HighPass(150, rate);
        for (int n = 0; n < o.Length; n++)
        {
            double t = n * inv;
            p1 += d1; if (p1 >= 1) p1 -= 1;
            p2 += d2; if (p2 >= 1) p2 -= 1;
            float s = Synth.Pulse(p1, d1, 0.4) + Synth.Pulse(p2, d2, 0.4);
            s = hp.Process(lp.Process(s));
            o[n] = s * Synth.Adsr(t, 0.12, 0.2, 0.8, 0.25, held) * vel * 0.6f;
        }
    }

    private static void Kick(Span<float> o, int rate, float vel)
    {
        double secondsPerSample = 1.0 / rate;
        double p = 0;
        for (int n = 0; n < o.Length; n++)
        {
            double t = n * secondsPerSample;
            double f = 48 + 90 * Math.Exp(-t / 0.035);
            p += f / rate;
            float env = (float)Math.Exp(-t / 0.11) * Math.Min(1f, n / (0.002f * rate));
            int left = o.Length - n;
            if (left < 200) env *= left / 200f;
            o[n] = Synth.Sine(p) * env * vel;
        }
    }

    private static void Brush(Span<float> o, int rate, float vel, ref Noise noise)
    {
        double secondsPerSample = 1.0 / rate;
        var bp = new BandPass(3200, 0.8f, rate);
        var lp = OnePole.LowPass(7000, rate);
        double p = 0;
        for (int n = 0; n < o.Length; n++)
        {
            double t = n * secondsPerSample;
            float swish = bp.Process(lp.Process(noise.Next())) * (float)Math.Exp(-t / 0.06);
            p += 190.0 / rate;
            float tone = Synth.Sine(p) * (float)Math.Exp(-t / 0.03) * 0.3f;
            float env = Math.Min(1f, n / (0.004f * rate));
            int left = o.Length - n;
            if (left < 200) env *= left / 200f;
            o[n] = (swish * 0.9f + tone) * env * vel;
        }
    }

    private static void Shaker(Span<float> o, int rate, float vel, ref Noise noise)
    {
        var hp = OnePole.HighPass(6000, rate);
        var hp2 = OnePole.HighPass(5000, rate);
        int len = o.Length;
        for (int n = 0; n < len; n++)
        {
            float x = n / (float)len;
            float env = x < 0.3f ? x / 0.3f : (1 - x) / 0.7f;
            o[n] = hp2.Process(hp.Process(noise.Next())) * env * env * vel * 0.8f;
        }
    }

    private static void Clap(Span<float> o, int rate, float vel, ref Noise noise)
    {
        double secondsPerSample = 1.0 / rate;
        var bp = new BandPass(1400, 1.5f, rate);
        for (int n = 0; n < o.Length; n++)
        {
            double t = n * secondsPerSample;
            // three quick bursts then a short tail, the way a few hands never clap at once
            double burst = t < 0.03 ? Math.Exp(-((t % 0.01) / 0.003)) : Math.Exp(-(t - 0.03) / 0.05);
            float env = (float)burst * Math.Min(1f, n / (0.001f * rate));
            int left = o.Length - n;
            if (left < 200) env *= left / 200f;
            o[n] = bp.Process(noise.Next()) * env * vel * 1.4f;
        }
    }

    private static void Woodblock(Span<float> o, int rate, float vel)
    {
        double secondsPerSample = 1.0 / rate;
        double p1 = 0, p2 = 0;
        for (int n = 0; n < o.Length; n++)
        {
            double t = n * secondsPerSample;
            p1 += 820.0 / rate;
            p2 += 1930.0 / rate;
            float env = (float)Math.Exp(-t / 0.018) * Math.Min(1f, n / (0.001f * rate));
            int left = o.Length - n;
            if (left < 100) env *= left / 100f;
            o[n] = (Synth.Sine(p1) + 0.4f * Synth.Sine(p2)) * env * vel * 0.8f;
        }
    }
}
