using Furrow.Engine.Audio;

namespace Furrow.Game.Content.Sound;

/// <summary>
/// Every sound of the game, made in code. Clips are made once and kept: the music and anything longer than a second
/// are generated on first play, so loading a scene (or a run without sound) costs nothing.
/// </summary>
public static class GameSounds
{
    public const int TrackCount = 7;

    private static readonly Lazy<AudioClip>[] Tracks =
        Enumerable.Range(0, TrackCount).Select(i => new Lazy<AudioClip>(() => MakeTrack(i))).ToArray();
    private static readonly Lazy<AudioClip> Menu = new(() => Music(MusicPieces.MenuTitle, MusicPieces.Menu()));

    /// <summary>In-level music track <paramref name="i"/> (0..6); its name is the title shown by the music player.</summary>
    public static AudioClip MusicTrack(int i)
    {
        if ((uint)i >= TrackCount) throw new ArgumentOutOfRangeException(nameof(i), i, "tracks are 0..6");
        return Tracks[i].Value;
    }

    /// <summary>The seven in-level tracks, in order (a new array of the same clips on every call).</summary>
    public static AudioClip[] MusicTracks => Enumerable.Range(0, TrackCount).Select(MusicTrack).ToArray();

    /// <summary>The calm loop of the home menu.</summary>
    public static AudioClip MenuMusic => Menu.Value;

    /// <summary>Renders track <paramref name="i"/> afresh (no caching), for checks and measurements.</summary>
    public static float[] RenderTrack(int i) => MusicPieces.Piece(i).Render(Synth.MusicRate);

    private static AudioClip MakeTrack(int i) => Music(MusicPieces.Titles[i], MusicPieces.Piece(i));

    private static AudioClip Music(string title, Score score) =>
        new(title, score.SampleCount(Synth.MusicRate), Synth.MusicRate, () => score.Render(Synth.MusicRate));

    // ---- effects ----

    private static readonly Lazy<AudioClip> checkpointChime = Effect("CheckpointChime", 1.0, MakeChime);
    private static readonly Lazy<AudioClip> buzzer = Effect("Buzzer_Alert", 0.7, MakeBuzzer);
    private static readonly Lazy<AudioClip> levelComplete = Jingle("LevelComplete", MakeLevelComplete);
    private static readonly Lazy<AudioClip> levelFail = Effect("LevelFail", 2.4, MakeLevelFail);
    private static readonly Lazy<AudioClip> getCheckpoint = Effect("GetCheckpoint", 0.8, MakeSparkle);
    private static readonly Lazy<AudioClip> thunder = Effect("Thunder", 4.5, MakeThunder, Synth.MusicRate);
    private static readonly Lazy<AudioClip> rain = Effect("Rain", RainSeconds, MakeRain, Synth.MusicRate);
    private static readonly Lazy<AudioClip> click = Effect("Click", 0.04, MakeClick);
    private static readonly Lazy<AudioClip> select = Effect("Select", 0.18, MakeSelect);
    private static readonly Lazy<AudioClip> coinCollect = Effect("CoinCollect", 0.5, MakeCoin);
    private static readonly Lazy<AudioClip> horn = Effect("Horn", HornSeconds, MakeHorn);
    private static readonly Lazy<AudioClip> countdown = Effect("Countdown", 0.25, rate => MakeBeep(rate, 0.25, 880));
    private static readonly Lazy<AudioClip> countdownGo = Effect("CountdownGo", 0.6, rate => MakeBeep(rate, 0.6, 1760));
    private static readonly Lazy<AudioClip> thud = Effect("Thud", 0.45, MakeThud);

    /// <summary>A dull wooden-metal thud for running into something solid.</summary>
    public static AudioClip Thud => thud.Value;

    /// <summary>Bright two-note chime for passing a checkpoint.</summary>
    public static AudioClip CheckpointChime => checkpointChime.Value;
    /// <summary>The alert played when the tractor hits something; named "Buzzer_Alert".</summary>
    public static AudioClip Buzzer => buzzer.Value;
    /// <summary>Banjo-and-fiddle flourish for a finished level.</summary>
    public static AudioClip LevelComplete => levelComplete.Value;
    /// <summary>Sad descending "wah-wah" for a failed level.</summary>
    public static AudioClip LevelFail => levelFail.Value;
    /// <summary>Rising sparkle when a checkpoint is picked up.</summary>
    public static AudioClip GetCheckpoint => getCheckpoint.Value;
    /// <summary>A crack of thunder rolling away, about 4.5 s.</summary>
    public static AudioClip Thunder => thunder.Value;
    /// <summary>A rain bed that loops without a seam.</summary>
    public static AudioClip Rain => rain.Value;
    /// <summary>Button click.</summary>
    public static AudioClip Click => click.Value;
    /// <summary>Menu selection blip.</summary>
    public static AudioClip Select => select.Value;
    /// <summary>Coin jingle for the menu's coin animation.</summary>
    public static AudioClip CoinCollect => coinCollect.Value;
    /// <summary>Two-tone tractor horn that loops cleanly for as long as it is held.</summary>
    public static AudioClip Horn => horn.Value;
    /// <summary>Countdown beep (3, 2, 1).</summary>
    public static AudioClip Countdown => countdown.Value;
    /// <summary>Higher, longer beep for "go".</summary>
    public static AudioClip CountdownGo => countdownGo.Value;

    /// <summary>The one-shot effects (start and end in silence).</summary>
    public static AudioClip[] OneShots =>
        [CheckpointChime, Buzzer, LevelComplete, LevelFail, GetCheckpoint, Thunder, Click, Select, CoinCollect, Countdown, CountdownGo, Thud];

    /// <summary>The looping effects.</summary>
    public static AudioClip[] Loops => [Rain, Horn];

    /// <summary>The effects long enough to be made on first play (see <see cref="Effect"/>), which a level plays.</summary>
    public static AudioClip[] LongEffects => [LevelComplete, LevelFail, Thunder, Rain];

    /// <summary>
    /// Makes every effect clip now (safe from any thread); the samples of the long ones (<see cref="LongEffects"/>)
    /// are still made on first play, unless made ahead.
    /// </summary>
    public static void Prepare()
    {
        _ = OneShots;
        _ = Loops;
        _ = MusicTracks;
    }

    /// <summary>
    /// The rain plays once per thunder cycle of the level's weather (19.2 s), so it lasts a whole cycle and a little
    /// more: each play runs on into the next, with no quiet between them.
    /// </summary>
    public const double RainSeconds = 19.5;
    /// <summary>Exactly a whole number of cycles of both horn tones (350 and 440 Hz).</summary>
    public const double HornSeconds = 0.5;

    private static Lazy<AudioClip> Effect(string name, double seconds, Func<int, float[]> make, int rate = Synth.EffectRate) => new(() =>
    {
        int count = Synth.Samples(seconds, rate);
        return seconds > 1
            ? new AudioClip(name, count, rate, () => make(rate))
            : new AudioClip(name, make(rate), rate);
    });

    private static Lazy<AudioClip> Jingle(string name, Func<Score> score) => new(() =>
    {
        var s = score();
        const double tail = 1.2;
        int count = s.SampleCount(Synth.EffectRate) + Synth.Samples(tail, Synth.EffectRate);
        return new AudioClip(name, count, Synth.EffectRate, () => s.RenderOnce(Synth.EffectRate, tail, 0.85f));
    });

    /// <summary>Finishes a one-shot: no DC, silent ends, peak at <paramref name="peak"/>.</summary>
    private static float[] Finish(float[] x, int rate, float peak = 0.8f, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        Synth.HighPass(x, rate, 20, circular: false);
        Synth.RemoveMean(x);
        Synth.FadeEdges(x, Synth.Samples(fadeIn, rate), Synth.Samples(fadeOut, rate));
        Synth.Normalize(x, peak);
        return x;
    }

    /// <summary>A struck bell: a few inharmonic partials, the high ones dying first.</summary>
    private static void Bell(float[] x, int rate, double at, double freq, float gain, double decay)
    {
        double[] ratio = [1, 2.0, 2.76, 4.07, 5.4];
        float[] amp = [1, 0.5f, 0.35f, 0.2f, 0.12f];
        int start = Synth.Samples(at, rate);
        for (int p = 0; p < ratio.Length; p++)
        {
            double f = freq * ratio[p];
            if (f > rate * 0.45) continue;
            double step = f / rate, ph = 0;
            double tau = decay / (1 + p * 0.8);
            for (int n = start; n < x.Length; n++)
            {
                double t = (n - start) / (double)rate;
                float env = (float)Math.Exp(-t / tau) * Math.Min(1f, (n - start) / (0.001f * rate));
                x[n] += Synth.Sine(ph) * env * amp[p] * gain;
                ph += step;
            }
        }
    }

    private static float[] MakeChime(int rate)
    {
        var x = new float[Synth.Samples(1.0, rate)];
        Bell(x, rate, 0, Synth.Hz(88), 1f, 0.35);     // E6
        Bell(x, rate, 0.13, Synth.Hz(93), 1f, 0.45);  // A6
        return Finish(x, rate, 0.8f, 0.001, 0.05);
    }

    private static float[] MakeBuzzer(int rate)
    {
        var x = new float[Synth.Samples(0.7, rate)];
        var lp = OnePole.LowPass(3000, rate);
        double p1 = 0, p2 = 0;
        double d1 = 110.0 / rate, d2 = 116.5 / rate;
        for (int n = 0; n < x.Length; n++)
        {
            double t = n / (double)rate;
            // two blasts
            float gate = Gate(t, 0, 0.3, 0.006) + Gate(t, 0.38, 0.68, 0.006);
            p1 += d1; if (p1 >= 1) p1 -= 1;
            p2 += d2; if (p2 >= 1) p2 -= 1;
            float s = Synth.Pulse(p1, d1, 0.5) + Synth.Saw(p2, d2) * 0.7f;
            s = (float)Math.Tanh(2.5 * s);
            x[n] = lp.Process(s) * gate;
        }
        return Finish(x, rate, 0.75f);
    }

    private static float Gate(double t, double from, double to, double ramp)
    {
        if (t < from || t > to) return 0;
        double a = Math.Min((t - from) / ramp, (to - t) / ramp);
        return (float)Math.Min(1, a);
    }

    private static Score MakeLevelComplete()
    {
        // G major: a banjo run up to a held chord with fiddle and harmonica, and a clap to finish
        var s = new Score(150, 4, 2) { Seed = 5, ReverbSize = 0.5f, ReverbMix = 0.25f, Humanize = 0 };
        s.Level(Instrument.Banjo, 0.8f, 0.2f);
        s.Level(Instrument.Fiddle, 0.6f, 0.35f);
        s.Level(Instrument.Harmonica, 0.45f, 0.35f);
        s.Level(Instrument.Bass, 0.8f, 0.05f);
        int[] run = [67, 71, 74, 79, 74, 79, 83];
        for (int k = 0; k < run.Length; k++) s.Add(Instrument.Banjo, k * 0.5, 0.5, run[k], k == run.Length - 1 ? 1f : 0.8f);
        s.Add(Instrument.Fiddle, 3.5, 4, 86, 0.9f);
        s.Add(Instrument.Fiddle, 3.5, 4, 79, 0.7f);
        foreach (var m in new[] { 67, 71, 74 }) s.Add(Instrument.Harmonica, 3.5, 4, m, 0.6f);
        s.Strum(Instrument.Banjo, 3.5, 2, [67, 71, 74, 79], 1f);
        s.Add(Instrument.Bass, 0, 1, 43, 0.9f);
        s.Add(Instrument.Bass, 2, 1, 50, 0.9f);
        s.Add(Instrument.Bass, 3.5, 3, 43, 1f);
        s.Add(Instrument.Clap, 3.5, 0.25, 60, 0.8f);
        return s;
    }

    private static float[] MakeLevelFail(int rate)
    {
        // a muted-trombone "wah wah wah waaah": saw through a filter that opens with each note
        var x = new float[Synth.Samples(2.4, rate)];
        (double at, double len, double midi)[] notes = [(0, 0.38, 67), (0.42, 0.38, 66), (0.84, 0.38, 65), (1.26, 0.95, 64)];
        foreach (var (at, len, midi) in notes)
        {
            int start = Synth.Samples(at, rate);
            int count = Synth.Samples(len + 0.1, rate);
            var lp = OnePole.LowPass(400, rate);
            var lp2 = OnePole.LowPass(400, rate);
            double p = 0, vib = 0;
            for (int n = 0; n < count && start + n < x.Length; n++)
            {
                double t = n / (double)rate;
                bool longNote = len > 0.5;
                vib += 6.0 / rate;
                double depth = longNote ? 0.012 * Math.Clamp((t - 0.2) / 0.2, 0, 1) : 0;
                double sag = longNote ? -0.02 * Math.Max(0, t - 0.4) : -0.01 * t;
                double f = Synth.Hz(midi) * (1 + depth * Synth.Sine(vib) + sag);
                double dt = f / rate;
                p += dt; if (p >= 1) p -= 1;
                float env = Synth.Adsr(t, 0.03, 0.1, 0.8, 0.1, len);
                // the "wah": the filter opens as the note swells, and the long last note is worked with the mute
                double swell = Math.Min(1, t / 0.12);
                double mute = longNote && t > 0.25 ? 0.55 + 0.45 * Math.Cos(2 * Math.PI * 3.2 * (t - 0.25)) : 1;
                float open = (float)(250 + 1900 * swell * mute * env);
                lp.SetCutoff(open, rate);
                lp2.SetCutoff(open, rate);
                x[start + n] += lp2.Process(lp.Process(Synth.Saw(p, dt))) * env;
            }
        }
        return Finish(x, rate, 0.8f, 0.002, 0.05);
    }

    private static float[] MakeSparkle(int rate)
    {
        var x = new float[Synth.Samples(0.8, rate)];
        int[] up = [84, 88, 91, 96, 100];
        for (int k = 0; k < up.Length; k++) Bell(x, rate, k * 0.045, Synth.Hz(up[k]), 0.7f + 0.06f * k, 0.18 + 0.04 * k);
        // shimmer: bright noise fading out
        var noise = new Noise(77);
        var hp = OnePole.HighPass(7000, rate);
        for (int n = 0; n < x.Length; n++)
        {
            double t = n / (double)rate;
            x[n] += hp.Process(noise.Next()) * 0.15f * (float)(Math.Exp(-t / 0.25) * Math.Min(1, t / 0.02));
        }
        return Finish(x, rate, 0.78f, 0.001, 0.05);
    }

    private static float[] MakeThunder(int rate)
    {
        var x = new float[Synth.Samples(4.5, rate)];
        var noise = new Noise(1234);
        // the crack: a bright burst
        var crackLp = OnePole.LowPass(5000, rate);
        // the rumble: noise low-passed harder as it rolls away, swelling in a few irregular rolls
        var rumbleLp = OnePole.LowPass(250, rate);
        var rumbleLp2 = OnePole.LowPass(250, rate);
        var rumbleLp3 = OnePole.LowPass(250, rate);
        var rolls = new (double at, double size, double decay)[] { (0.05, 1, 0.5), (0.6, 0.7, 0.6), (1.3, 0.85, 0.8), (2.2, 0.5, 0.9), (3.0, 0.3, 0.8) };
        // the crackle after the crack: a band of noise in short random bursts, thinning out over the first second
        var crackleBand = new BandPass(1400, 0.9f, rate);
        var bursts = new Noise(555);
        float burst = 0;
        for (int n = 0; n < x.Length; n++)
        {
            double t = n / (double)rate;
            float w = noise.Next();
            float crack = crackLp.Process(w) * (float)(Math.Exp(-t / 0.09) * Math.Min(1, t / 0.004)) * 1.6f;
            if (t < 1.2 && bursts.Chance((float)(0.004 * Math.Exp(-t / 0.4)))) burst = 0.5f + bursts.Unit();
            burst *= 0.9985f;
            crack += crackleBand.Process(w) * burst * 0.9f;
            double cut = 320 * Math.Exp(-t / 2.5) + 70;
            rumbleLp.SetCutoff((float)cut, rate);
            rumbleLp2.SetCutoff((float)cut, rate);
            rumbleLp3.SetCutoff((float)cut, rate);
            double amp = 0;
            foreach (var (at, size, decay) in rolls)
                if (t >= at) amp += size * Math.Min(1, (t - at) / 0.08) * Math.Exp(-(t - at) / decay);
            // a narrower band is quieter: make up for it so the roll does not fade with its brightness
            float rumble = rumbleLp3.Process(rumbleLp2.Process(rumbleLp.Process(w))) * (float)(amp * Math.Sqrt(rate / cut)) * 1.5f;
            x[n] = crack + rumble;
        }
        // soft ending
        Synth.SoftClip(x, 0.8f);
        return Finish(x, rate, 0.85f, 0.005, 0.8);
    }

    private static float[] MakeRain(int rate)
    {
        int count = Synth.Samples(RainSeconds, rate);
        var x = new float[count];
        var noise = new Noise(4242);
        for (int n = 0; n < count; n++) x[n] = noise.Next();
        // a hiss band, with a slow swell that makes a whole number of cycles in the loop
        Synth.HighPass(x, rate, 500, circular: true);
        Synth.LowPass(x, rate, 5000, circular: true);
        Synth.LowPass(x, rate, 7000, circular: true);
        for (int n = 0; n < count; n++)
        {
            double ph = n / (double)count;
            x[n] *= 0.3f * (1 + 0.18f * Synth.Sine(3 * ph) + 0.1f * Synth.Sine(7 * ph + 0.3));
        }
        // drops: short pitched ticks scattered through the loop; those near the end wrap into the start
        var drops = new Noise(99);
        int dropCount = (int)(RainSeconds * 60);
        int len = Synth.Samples(0.02, rate);
        for (int d = 0; d < dropCount; d++)
        {
            int at = drops.Below(count);
            double f = 1500 + 3500 * drops.Unit();
            float gain = 0.08f + 0.25f * drops.Unit() * drops.Unit();
            double p = 0;
            for (int k = 0; k < len; k++)
            {
                double t = k / (double)rate;
                p += f * (1 - 0.5 * t / 0.02) / rate;
                float env = (float)Math.Exp(-t / 0.004) * Math.Min(1f, k / 8f);
                int i = at + k;
                if (i >= count) i -= count;
                x[i] += Synth.Sine(p) * env * gain;
            }
        }
        Synth.HighPass(x, rate, 40, circular: true);
        Synth.RemoveMean(x);
        Synth.Normalize(x, 0.6f);
        return x;
    }

    /// <summary>A low body knock (a falling sine) under a short burst of muffled noise.</summary>
    private static float[] MakeThud(int rate)
    {
        var x = new float[Synth.Samples(0.45, rate)];
        var noise = new Noise(11);
        var lp = OnePole.LowPass(900, rate);
        double p = 0;
        for (int n = 0; n < x.Length; n++)
        {
            double t = n / (double)rate;
            p += (55 + 70 * Math.Exp(-t / 0.03)) / rate;
            float body = Synth.Sine(p) * (float)Math.Exp(-t / 0.11);
            float crack = lp.Process(noise.Next()) * (float)Math.Exp(-t / 0.025);
            x[n] = body * 0.9f + crack * 1.6f;
        }
        return Finish(x, rate, 0.85f, 0.001, 0.05);
    }

    private static float[] MakeClick(int rate)
    {
        var x = new float[Synth.Samples(0.04, rate)];
        var noise = new Noise(7);
        var bp = new BandPass(3500, 2, rate);
        double p = 0;
        for (int n = 0; n < x.Length; n++)
        {
            double t = n / (double)rate;
            p += 1800.0 / rate;
            float env = (float)Math.Exp(-t / 0.006);
            x[n] = (bp.Process(noise.Next()) * 0.8f + Synth.Sine(p) * 0.6f) * env;
        }
        return Finish(x, rate, 0.6f, 0.001, 0.01);
    }

    private static float[] MakeSelect(int rate)
    {
        var x = new float[Synth.Samples(0.18, rate)];
        Blip(x, rate, 0, 0.07, 660);
        Blip(x, rate, 0.06, 0.12, 990);
        return Finish(x, rate, 0.65f, 0.001, 0.02);
    }

    private static void Blip(float[] x, int rate, double at, double len, double freq)
    {
        int start = Synth.Samples(at, rate), count = Synth.Samples(len, rate);
        var lp = OnePole.LowPass(4000, rate);
        double p = 0, dt = freq / rate;
        for (int n = 0; n < count && start + n < x.Length; n++)
        {
            double t = n / (double)rate;
            p += dt; if (p >= 1) p -= 1;
            float env = (float)Math.Exp(-t / (len * 0.45)) * Math.Min(1f, n / (0.002f * rate));
            x[start + n] += lp.Process(Synth.Pulse(p, dt, 0.5) * 0.5f + Synth.Sine(p) * 0.5f) * env;
        }
    }

    private static float[] MakeCoin(int rate)
    {
        var x = new float[Synth.Samples(0.5, rate)];
        Blip(x, rate, 0, 0.07, Synth.Hz(83));   // B5
        Blip(x, rate, 0.07, 0.43, Synth.Hz(88)); // E6
        Bell(x, rate, 0.07, Synth.Hz(100), 0.25f, 0.15);
        return Finish(x, rate, 0.7f, 0.001, 0.04);
    }

    private static float[] MakeHorn(int rate)
    {
        // sines from phase zero: the loop starts at zero and, with whole cycles only, ends just before zero again
        var x = new float[Synth.Samples(HornSeconds, rate)];
        double[] tones = [350, 440];
        for (int h = 1; h <= 9; h++)
        {
            float amp = (h % 2 == 1 ? 1f : 0.45f) / h;
            foreach (var f in tones)
            {
                double step = f * h / rate;
                if (f * h > rate * 0.45) continue;
                for (int n = 0; n < x.Length; n++) x[n] += Synth.Sine(n * step) * amp;
            }
        }
        Synth.Normalize(x, 1f);
        for (int n = 0; n < x.Length; n++) x[n] = (float)Math.Tanh(1.8 * x[n]);
        Synth.RemoveMean(x);
        Synth.Normalize(x, 0.7f);
        // start the loop where the wave is near zero and flat (within the first 0.1 s, the period of the two tones
        // together), so the horn starts without a click; turning a whole-cycle loop round keeps it seamless
        int best = 0;
        float bestScore = float.MaxValue;
        for (int i = 1; i < Math.Min(x.Length - 1, rate / 10); i++)
        {
            float score = Math.Abs(x[i]) + Math.Abs(x[i] - x[i - 1]) + Math.Abs(x[i + 1] - x[i]);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return [.. x.AsSpan(best), .. x.AsSpan(0, best)];
    }

    private static float[] MakeBeep(int rate, double seconds, double freq)
    {
        var x = new float[Synth.Samples(seconds, rate)];
        double p = 0, dt = freq / rate;
        for (int n = 0; n < x.Length; n++)
        {
            double t = n / (double)rate;
            p += dt; if (p >= 1) p -= 1;
            float env = Synth.Adsr(t, 0.004, 0.05, 0.7, seconds * 0.4, seconds * 0.55);
            x[n] = (Synth.Sine(p) + 0.25f * Synth.Sine(2 * p) + 0.1f * Synth.Sine(3 * p)) * env;
        }
        return Finish(x, rate, 0.7f, 0.002, 0.01);
    }
}
