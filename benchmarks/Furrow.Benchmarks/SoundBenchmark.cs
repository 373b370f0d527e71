using System.Diagnostics;
using Furrow.Engine.Audio;
using Furrow.Game.Content.Sound;

namespace Furrow.Benchmarks;

/// <summary>
/// Time to generate each music track from its score, and the total. With "wav" it also writes every track and effect
/// as a 16-bit WAV file (into the temp folder, or the folder given) and prints their level figures: peak, DC, the loudest
/// and quietest second, and the jump across the loop point.
/// </summary>
public static class SoundBenchmark
{
    public static int Run(string[] args)
    {
        // warm up the JIT on one track so the first figure is not its compile time
        GameSounds.RenderTrack(0);
        var total = Stopwatch.StartNew();
        for (int i = 0; i < GameSounds.TrackCount; i++)
        {
            var sw = Stopwatch.StartNew();
            var samples = GameSounds.RenderTrack(i);
            sw.Stop();
            Console.WriteLine($"track {i} {MusicPieces.Titles[i],-24} {samples.Length / (double)Synth.MusicRate,6:F1} s  {sw.Elapsed.TotalMilliseconds,7:F1} ms");
        }
        total.Stop();
        var menu = Stopwatch.StartNew();
        var menuSamples = MusicPieces.Menu().Render(Synth.MusicRate);
        menu.Stop();
        Console.WriteLine($"menu    {MusicPieces.MenuTitle,-24} {menuSamples.Length / (double)Synth.MusicRate,6:F1} s  {menu.Elapsed.TotalMilliseconds,7:F1} ms");
        Console.WriteLine($"total of the seven tracks: {total.Elapsed.TotalMilliseconds:F1} ms");

        if (args.Length > 1 && args[1] == "wav")
        {
            string dir = args.Length > 2 ? args[2] : Path.Combine(Path.GetTempPath(), "furrow-sounds");
            Directory.CreateDirectory(dir);
            var clips = GameSounds.MusicTracks.Append(GameSounds.MenuMusic).Concat(GameSounds.OneShots).Concat(GameSounds.Loops);
            foreach (var clip in clips) Report(clip, dir);
        }
        return 0;
    }

    private static void Report(AudioClip clip, string dir)
    {
        var x = clip.Samples;
        int rate = clip.SampleRate;
        float peak = 0;
        double sum = 0;
        foreach (var v in x) { peak = Math.Max(peak, Math.Abs(v)); sum += v; }
        float minRms = float.MaxValue, maxRms = 0;
        for (int s = 0; s + rate <= x.Length; s += rate)
        {
            float r = Synth.Rms(x.AsSpan(s, rate));
            minRms = Math.Min(minRms, r);
            maxRms = Math.Max(maxRms, r);
        }
        if (x.Length < rate) minRms = maxRms = Synth.Rms(x);
        float quietestQuarter = x.Length < rate / 4 ? Synth.Rms(x) : float.MaxValue;
        for (int s = 0; s + rate / 4 <= x.Length; s += rate / 4) quietestQuarter = Math.Min(quietestQuarter, Synth.Rms(x.AsSpan(s, rate / 4)));
        double maxStep = 0;
        for (int i = 1; i < x.Length; i++) maxStep = Math.Max(maxStep, Math.Abs(x[i] - x[i - 1]));
        float seam = Math.Abs(x[^1] - x[0]);
        string file = Path.Combine(dir, clip.Name.Replace(' ', '_') + ".wav");
        WriteWav(file, x, rate);
        Console.WriteLine($"{clip.Name,-24} {clip.Length,6:F2} s peak {peak:F3} dc {sum / x.Length:F4} rms/s {minRms:F3}..{maxRms:F3} quietest 1/4 s {quietestQuarter:F3} " +
            $"first {x[0]:F3} last {x[^1]:F3} seam {seam:F4} max step {maxStep:F3}");
    }

    private static void WriteWav(string path, float[] x, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + x.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(x.Length * 2);
        foreach (var v in x) w.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767));
    }
}
