namespace Furrow.Desktop;

/// <summary>The parts of a frame that <see cref="FrameTimes"/> keeps.</summary>
public enum FramePart
{
    /// <summary>From the frame's start to the end of its present, without the wait for the next one.</summary>
    Work,
    /// <summary>The present alone: layout and drawing.</summary>
    Present,
    /// <summary>Handing the world to the GPU (sky, meshes, weather).</summary>
    Scene,
    /// <summary>Handing the UI to the GPU.</summary>
    Ui,
    /// <summary>
    /// The buffer swap of the frame before, at the start of this one: it waits for a software rasteriser to finish
    /// that frame if the wait between frames was not long enough.
    /// </summary>
    Swap,
    /// <summary>The game's update, timed directly: from the end of the frame's start to the start of its present.</summary>
    Update,
}

/// <summary>How long frames take to make, without the wait for the next one, reported when the window closes.</summary>
public sealed class FrameTimes
{
    private const int Kept = 1024;
    private readonly double[][] parts = new double[Enum.GetValues<FramePart>().Length][];
    private readonly double[] sorted = new double[Kept];
    // The main thread's allocation count at the end of each kept frame, so a report covers the same frames as the times.
    private readonly long[] allocatedAt = new long[Kept];
    private int count;

    public FrameTimes()
    {
        for (int i = 0; i < parts.Length; i++) parts[i] = new double[Kept];
    }

    /// <summary>Seconds from the process's start to the first frame on screen; negative until it is shown.</summary>
    public double FirstFrameAfterLaunch { get; private set; } = -1;

    /// <summary>Notes a frame going to the screen; the first one's time after launch is kept.</summary>
    public void MarkShown()
    {
        if (FirstFrameAfterLaunch >= 0) return;
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        FirstFrameAfterLaunch = (DateTime.Now - process.StartTime).TotalSeconds;
    }

    /// <summary>The longest frame so far (a load, a picture or a sound made on the spot), in seconds.</summary>
    public double Longest { get; private set; }

    /// <summary>Which frame, counted from the first, was the longest.</summary>
    public int LongestAt { get; private set; }

    /// <summary>Frames kept (the last 1024 at most).</summary>
    public int Count => Math.Min(count, Kept);

    /// <summary>One frame's times in seconds: all its work, the present, the scene, UI and swap within it, and the update.</summary>
    public void Add(double busy, double present, double scene, double ui, double swap, double update)
    {
        if (busy > Longest)
        {
            Longest = busy;
            LongestAt = count;
        }
        int i = count++ % Kept;
        parts[(int)FramePart.Work][i] = busy;
        parts[(int)FramePart.Present][i] = present;
        parts[(int)FramePart.Scene][i] = scene;
        parts[(int)FramePart.Ui][i] = ui;
        parts[(int)FramePart.Swap][i] = swap;
        parts[(int)FramePart.Update][i] = update;
        allocatedAt[i] = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Forgets the frames so far, to measure a new stretch of the run.</summary>
    public void Reset()
    {
        count = 0;
        Longest = 0;
        LongestAt = 0;
    }

    /// <summary>The time in seconds that the given fraction of the kept frames stay within, for one part of the frame.</summary>
    public double Quantile(FramePart part, double fraction)
    {
        int n = Count;
        if (n == 0) return 0;
        Array.Copy(parts[(int)part], sorted, n);
        Array.Sort(sorted, 0, n);
        return sorted[Math.Clamp((int)(n * fraction), 0, n - 1)];
    }

    public void Report()
    {
        int n = Count;
        if (n < 10) return;
        // The session has closed its log by the time the window goes, so this goes to stderr.
        long newest = allocatedAt[(count - 1) % Kept], oldest = allocatedAt[count <= Kept ? 0 : count % Kept];
        string alloc = $"; {newest - oldest} bytes allocated on the main thread over the last {n - 1} of them";
        if (FirstFrameAfterLaunch >= 0) Console.Error.WriteLine($"First frame on screen {FirstFrameAfterLaunch * 1000:F0} ms after launch");
        Console.Error.WriteLine($"Frame times over the last {n} frames: median {Quantile(FramePart.Work, 0.5) * 1000:F2} ms " +
            $"(drawing {Quantile(FramePart.Present, 0.5) * 1000:F2} ms), 90th percentile {Quantile(FramePart.Work, 0.9) * 1000:F2} ms{alloc}");
        Console.Error.WriteLine($"Longest frame of the run: {Longest * 1000:F0} ms (frame {LongestAt + 1} of {count})");
    }
}
