/*
 * Checks how coroutines start, wait, nest and end. Setup gives a world with a Host that has run
 * one frame, so the sequences begin in frame 1, and a frame lasts 1/60 s. Steps writes down the
 * frame in which it begins and the one in which it resumes, and tests compare this log after a
 * number of frames. Stopping a sequence, or deactivating or destroying its object, must end it
 * without another line.
 */
using System.Collections;
using Furrow.Engine.Objects;
using Furrow.Engine.Sequences;
using Furrow.Engine.Timing;

namespace Furrow.Tests.Engine;

public class SequenceTests
{
    private sealed class Host : Behaviour { }

    /// <summary>
    /// Runs one frame so that the host is ready and the frame count is 1. The world is handed over
    /// open; the caller must dispose of it.
    /// </summary>
    private static (TestWorld t, Host host) Setup()
    {
        var t = new TestWorld();
        Host host = null!;
        t.Load("S", _ => host = new GameObject("Host").AddComponent<Host>());
        t.Frames(1);
        return (t, host);
    }

    /// <summary>
    /// An iterator runs nothing when called, so the first line shows when StartCoroutine steps it,
    /// not when Steps is called. The wait may be null, which means one frame.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string id, object? wait)
    {
        log.Add(id + " begins at frame " + Time.FrameCount);
        yield return wait;
        log.Add(id + " resumes at frame " + Time.FrameCount);
    }

    [Fact]
    public void Starting_runs_at_once_to_the_first_wait_and_two_starts_are_two_runs()
    {
        var (t, host) = Setup();
        using var _ = t;
        var log = new List<string>();
        host.StartCoroutine(Steps(log, "a", null));
        host.StartCoroutine(Steps(log, "b", null));
        // No frame has passed since the starts, so both lines were written inside StartCoroutine.
        Assert.Equal(["a begins at frame 1", "b begins at frame 1"], log);
        t.Frames(1);
        Assert.Equal(["a begins at frame 1", "b begins at frame 1", "a resumes at frame 2", "b resumes at frame 2"], log);
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    [Fact]
    public void Sequences_started_in_play_allocate_nothing_and_keep_handles_of_their_own()
    {
        var (t, host) = Setup();
        using var _ = t;
        var routines = new IEnumerator[24];
        // Made beforehand, because each call to an iterator allocates an object, which would be
        // counted below.
        for (int i = 0; i < routines.Length; i++) routines[i] = OneFrame();
        var handles = new Coroutine[routines.Length];
        // The first eight grow the running lists to their size; the next eight take handles made with the scene.
        for (int i = 0; i < 8; i++) handles[i] = host.StartCoroutine(routines[i]);
        // Resumes and ends the first eight, so the next eight find room in the lists.
        t.Frames(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 8; i < 16; i++) handles[i] = host.StartCoroutine(routines[i]);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        t.Frames(1);
        // Past the scene's share, handles are made as needed; none is ever handed out twice.
        for (int i = 16; i < handles.Length; i++) handles[i] = host.StartCoroutine(routines[i]);
        // Holds although the first sixteen are done: a handle a caller still keeps cannot come to
        // stand for a later run.
        Assert.Equal(handles.Length, handles.Distinct().Count());
        Assert.All(handles[..16], h => Assert.True(h.IsDone));
        // No frame has run since these eight were started, so they are still at their wait.
        Assert.All(handles[16..], h => Assert.False(h.IsDone));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_wait_of_zero_or_less_resumes_on_the_next_frame(float seconds)
    {
        var (t, host) = Setup();
        using var _ = t;
        var log = new List<string>();
        host.StartCoroutine(Steps(log, "w", new WaitForSeconds(seconds)));
        host.StartCoroutine(Steps(log, "r", new WaitForSecondsRealtime(seconds)));
        t.Frames(1);
        // Frame 2 and not 1: a wait that is over from the start still gives up the rest of its
        // frame.
        Assert.Contains("w resumes at frame 2", log);
        Assert.Contains("r resumes at frame 2", log);
    }

    /// <summary>
    /// 181 frames are about 3.02 real seconds, just enough for a wait of three. At scale 0 scaled
    /// time stands still, and at 0.00001 it gains only some 0.00003 s, so the scaled wait stays
    /// open.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f, true, true)]
    [InlineData(0f, 3f, false, true)]
    [InlineData(0.00001f, 3f, false, true)]
    public void The_time_scale_affects_scaled_waits_and_scaled_delta_only(float scale, float seconds, bool scaledDone, bool realDone)
    {
        var (t, host) = Setup();
        using var _ = t;
        Time.TimeScale = scale;
        var log = new List<string>();
        host.StartCoroutine(Steps(log, "scaled", new WaitForSeconds(seconds)));
        host.StartCoroutine(Steps(log, "real", new WaitForSecondsRealtime(seconds)));
        t.Frames(181);
        Assert.Equal(scaledDone, log.Any(l => l.StartsWith("scaled resumes")));
        Assert.Equal(realDone, log.Any(l => l.StartsWith("real resumes")));
        Assert.Equal(TestWorld.Step * scale, Time.DeltaTime, 6);
        Assert.Equal(TestWorld.Step, Time.UnscaledDeltaTime, 6);
    }

    [Fact]
    public void A_three_second_wait_resumes_in_the_frame_that_starts_three_seconds_later()
    {
        var (t, host) = Setup();
        using var _ = t;
        var log = new List<string>();
        double start = t.World.Time.Time;
        host.StartCoroutine(Steps(log, "w", new WaitForSeconds(3f)));
        t.Frames(181);
        Assert.Equal("w resumes at frame 182", log[1]);
        // After one frame the clock reads 1/60 s, so the wait is due at 1/60 + 3 = 181/60 s.
        // Started in frame 1, it resumes in the last of the 181 frames run, number 182.
        Assert.Equal(181 / 60.0, start + 3.0, 6);
    }

    [Fact]
    public void A_condition_is_tested_once_per_frame_and_nested_sequences_are_awaited()
    {
        var (t, host) = Setup();
        using var _ = t;
        int tests = 0;
        bool ready = false;
        var log = new List<string>();
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => { tests++; return ready; });
            yield return host.StartCoroutine(Steps(log, "inner", new WaitForSeconds(0.5f)));
            log.Add("outer done");
        }
        host.StartCoroutine(Outer());
        t.Frames(5);
        // Five frames give five tests; a test at the start as well would make six.
        Assert.Equal(5, tests);
        ready = true;
        t.Frames(1);
        // The frame before saw the condition met and started the inner sequence. Its half second
        // is 30 frames, and one more leaves room for it to resume and hand back to the outer one.
        t.Frames(31);
        Assert.Equal("outer done", log[^1]);
    }

    [Fact]
    public void A_yielded_sequence_runs_inside_its_caller_two_deep_and_stopping_ends_them_all()
    {
        var (t, host) = Setup();
        using var _ = t;
        var log = new List<string>();
        // Yields the bare iterator and not a handle from StartCoroutine, so inner, middle and
        // outer are all one run under the outer handle.
        IEnumerator Middle(string id)
        {
            yield return Steps(log, id + " inner", null);
            log.Add(id + " middle done at frame " + Time.FrameCount);
        }
        IEnumerator Outer(string id)
        {
            yield return Middle(id);
            yield return Steps(log, id + " second", null);
            log.Add(id + " outer done at frame " + Time.FrameCount);
        }
        var run = host.StartCoroutine(Outer("a"));
        t.Frames(3);
        // Passing from one sequence to another costs no frame: in frame 2 the inner one resumes,
        // the middle one ends and the second begins. Only the null waits take a frame each.
        Assert.Equal([
            "a inner begins at frame 1", "a inner resumes at frame 2", "a middle done at frame 2",
            "a second begins at frame 2", "a second resumes at frame 3", "a outer done at frame 3"], log);
        Assert.True(run.IsDone);

        log.Clear();
        var stopped = host.StartCoroutine(Outer("b"));
        host.StopCoroutine(stopped);
        t.Frames(3);
        // The inner sequence began inside StartCoroutine, in frame 1 + 3 = 4. Stopping the outer
        // handle ends it too, so its second line does not come.
        Assert.Equal(["b inner begins at frame 4"], log);
    }

    [Fact]
    public void Deactivating_or_destroying_the_object_and_stopping_end_sequences()
    {
        var (t, host) = Setup();
        using var _ = t;
        var log = new List<string>();
        host.StartCoroutine(Steps(log, "a", null));
        // Switching off ends the sequence for good; switching on again must not bring it back.
        host.GameObject.SetActive(false);
        host.GameObject.SetActive(true);
        var b = host.StartCoroutine(Steps(log, "b", null));
        host.StopCoroutine(b);
        var c = host.StartCoroutine(Steps(log, "c", new WaitForSeconds(0.5f)));
        t.World.Destroy(host.GameObject);
        // Sixty frames are a full second, twice the wait of c, so c would have resumed had the
        // destruction not ended it.
        t.Frames(60);
        Assert.DoesNotContain(log, l => l.Contains("resumes"));
        Assert.True(c.IsDone);
    }

    [Fact]
    public void A_delayed_call_by_name_waits_scaled_seconds()
    {
        var (t, _) = Setup();
        using var __ = t;
        Caller caller = null!;
        t.World.Scenes.Register("C", _ => caller = new GameObject("Caller").AddComponent<Caller>());
        t.World.Scenes.LoadNow("C");
        caller.Invoke(nameof(Caller.Ring), 2f);
        // Two seconds are 120 frames: after 119 the call must not have come, and after 121 it must
        // have come exactly once.
        t.Frames(119);
        Assert.Equal(0, caller.Rings);
        t.Frames(2);
        Assert.Equal(1, caller.Rings);
    }

    private sealed class Caller : Behaviour
    {
        public int Rings;
        public void Ring() => Rings++;
    }
}
