using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Furrow.Engine.Audio;

namespace Furrow.Desktop;

/// <summary>
/// Sends the mixed game sound to the sound card: the frame loop writes into a ring buffer and the audio
/// thread pulls from it. The ring is kept short (about 60 ms ahead) so sound follows the picture; when the
/// game falls behind the output fades to silence rather than clicking, and fades back in once refilled.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Rate = AudioSystem.OutputRate;
    private const int Capacity = 16384;            // power of two, ~370 ms
    private const int MaxAhead = Rate * 110 / 1000; // drop the oldest beyond this
    private const int Prime = Rate * 35 / 1000;     // wait for this much after running dry
    private const int FadeSamples = 96;

    private static RaylibAudioOutput? active;
    private readonly float[] ring = new float[Capacity];
    private long writePos;   // only the game thread writes
    private long readPos;    // only the audio thread writes
    private bool starved = true;
    private float last;
    private int fadeIn;
    private AudioStream stream;

    private bool open;

    /// <summary>
    /// Tries the sound device; false when there is no usable one. What was submitted before is kept and heard first,
    /// so the output can be handed to the game before the device is opened.
    /// </summary>
    public bool Open()
    {
        // Without a sound device the libraries below raylib fill the terminal; the game's log says it in one line.
        QuietStderr.Run(() =>
        {
            var level = TraceLogLevel.Warning;
            Raylib.SetTraceLogLevel(TraceLogLevel.None);
            Raylib.InitAudioDevice();
            Raylib.SetTraceLogLevel(level);
        });
        if (!Raylib.IsAudioDeviceReady()) return false;
        Raylib.SetAudioStreamBufferSizeDefault(512);
        stream = Raylib.LoadAudioStream(Rate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            return false;
        }
        open = true;
        active = this;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return true;
    }

    /// <summary>Samples written but not yet played.</summary>
    public int Buffered => (int)(Volatile.Read(ref writePos) - Volatile.Read(ref readPos));

    public void Submit(ReadOnlySpan<float> samples)
    {
        if (samples.Length > Capacity) samples = samples[^Capacity..];
        long w = writePos;
        long r = Volatile.Read(ref readPos);
        int room = Capacity - (int)(w - r);
        if (samples.Length > room)
        {
            // The audio thread is not draining (device paused?): keep only what fits.
            samples = samples[..Math.Max(0, room)];
        }
        for (int i = 0; i < samples.Length; i++) ring[(w + i) & (Capacity - 1)] = samples[i];
        Volatile.Write(ref writePos, w + samples.Length);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var self = active;
        var outSpan = new Span<float>(buffer, (int)frames);
        if (self is null) { outSpan.Clear(); return; }
        self.Pull(outSpan);
    }

    private void Pull(Span<float> output)
    {
        long r = readPos;
        long w = Volatile.Read(ref writePos);
        int available = (int)(w - r);
        if (available > MaxAhead + output.Length)
        {
            // Too far behind the game: skip ahead so the latency stays low.
            r = w - MaxAhead;
            available = MaxAhead;
        }
        if (starved)
        {
            if (available < Prime + output.Length) { FadeOut(output, 0); readPos = r; return; }
            starved = false;
            fadeIn = FadeSamples;
        }
        int n = Math.Min(available, output.Length);
        for (int i = 0; i < n; i++)
        {
            float s = ring[(r + i) & (Capacity - 1)];
            if (fadeIn > 0) { s *= 1f - fadeIn / (float)FadeSamples; fadeIn--; }
            output[i] = s;
        }
        if (n > 0) last = output[n - 1];
        Volatile.Write(ref readPos, r + n);
        if (n < output.Length)
        {
            starved = true;
            FadeOut(output, n);
        }
    }

    private void FadeOut(Span<float> output, int from)
    {
        for (int i = from; i < output.Length; i++)
        {
            last *= 0.96f;
            output[i] = last;
        }
    }

    public void Dispose()
    {
        if (!open) return;
        open = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        active = null;
        Raylib.CloseAudioDevice();
    }
}
