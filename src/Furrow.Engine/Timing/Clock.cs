namespace Furrow.Engine.Timing;

/// <summary>The game's clock. The host moves it once per frame; nothing here reads the wall clock.</summary>
public sealed class Clock
{
    private double scaledTime;
    private double realTime;
    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real (unscaled) duration of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since launch.</summary>
    public double Time => scaledTime;

    /// <summary>Real seconds since launch: the simulated clock in headless and fixed-step runs.</summary>
    public double RealtimeSinceStartup => realTime;

    public int FrameCount { get; private set; }

    /// <summary>
    /// Starts a frame of <paramref name="realDelta"/> seconds. The clocks read the time at the frame's start
    /// (the first frame runs at 0) and move on when it ends.
    /// </summary>
    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
    }

    internal void EndFrame()
    {
        realTime += UnscaledDeltaTime;
        scaledTime += (double)UnscaledDeltaTime * timeScale;
    }
}

/// <summary>Shortcuts to the running world's clock.</summary>
public static class Time
{
    public static float TimeScale { get => World.Current.Time.TimeScale; set => World.Current.Time.TimeScale = value; }
    public static float DeltaTime => World.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;
    public static float Now => (float)World.Current.Time.Time;
    public static float RealtimeSinceStartup => (float)World.Current.Time.RealtimeSinceStartup;
    public static int FrameCount => World.Current.Time.FrameCount;
}
