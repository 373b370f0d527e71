/*
 * Run registers a scene that fills itself with Tickers, loads it, and steps the world by hand with
 * a fixed dt, so game time does not follow the wall clock. A first batch of frames goes
 * unmeasured; the second is timed, and its time and bytes are divided by the frame count. In each
 * Ticker, Update and the endless Loop both write Sum.
 */
using System.Collections;
using System.Diagnostics;
using Furrow.Engine.Objects;
using Furrow.Engine.Sequences;
using Furrow.Engine.Timing;
using Furrow.Engine;

namespace Furrow.Benchmarks;

/// <summary>
/// Headless frame rate of a scene of 1,000 behaviours that each update every frame and run one timed sequence,
/// and the managed bytes a steady-state frame allocates.
/// </summary>
public static class FrameBenchmark
{
    private sealed class Ticker : Behaviour
    {
        /// <summary>
        /// One wait object shared by all Tickers, so a new one is not allocated at each yield and
        /// counted in the bytes per frame.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.25f);
        public float Sum;

        protected override void Start() => StartCoroutine(Loop());

        protected override void Update() => Sum += Time.DeltaTime;

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Short;
                yield return null;
                // Halving keeps Sum bounded: it gains roughly 0.27 between halvings, so it settles
                // near that value.
                Sum *= 0.5f;
            }
        }
    }

    public static int Run()
    {
        using var world = World.Create();
        world.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < 1000; i++) new GameObject("Ticker " + i).AddComponent<Ticker>();
        });
        world.Scenes.LoadNow("Bench");
        const float dt = 1f / 60f;
        // Ten seconds of game time (600 / 60) pass first, which keeps the Start calls and
        // first-time compilation out of the figures.
        for (int i = 0; i < 600; i++) world.RunFrame(dt);

        const int frames = 20000;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.RunFrame(dt);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"frames: {frames}, behaviours: 1000, sequences: 1000");
        Console.WriteLine($"frames per second: {fps:0}");
        Console.WriteLine($"microseconds per frame: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0}");
        Console.WriteLine($"managed bytes per frame: {(double)allocated / frames:0.00}");
        return 0;
    }
}
