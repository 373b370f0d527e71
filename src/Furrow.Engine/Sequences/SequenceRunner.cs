using System.Collections;
using Furrow.Engine.Logging;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Sequences;

/// <summary>Drives every timed sequence once per frame, on the main thread.</summary>
internal sealed class SequenceRunner
{
    private readonly List<Coroutine> running = new();
    private readonly World world;

    public SequenceRunner(World world) => this.world = world;

    public int Count => running.Count;

    /// <summary>
    /// Handles made while a scene loads, so that starting a sequence during play allocates none. Each is handed
    /// out once and never reused: a caller may keep its handle and ask it whether the sequence is done.
    /// </summary>
    private readonly Stack<Coroutine> spare = new();
    private const int Spares = 16;

    internal void MakeSpares()
    {
        while (spare.Count < Spares) spare.Push(new Coroutine());
    }

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = spare.Count > 0 ? spare.Pop() : new Coroutine();
        co.Owner = owner;
        co.Current = routine;
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive!");
            co.IsDone = true;
            return co;
        }
        owner.Coroutines.Add(co);
        running.Add(co);
        // A new sequence runs at once up to its first wait.
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Owner.Coroutines.Remove(co);
    }

    /// <summary>Resumes every sequence whose wait is over. Sequences started during this pass wait for the next.</summary>
    public void Tick()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var co = running[i];
            if (!co.IsDone && Ready(co)) Step(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine co)
    {
        var clock = world.Time;
        if (clock.FrameCount <= co.YieldFrame) return false;
        return co.Waiting switch
        {
            null => true,
            WaitForSeconds => clock.Time + 1e-9 >= co.ResumeAt,
            WaitForSecondsRealtime => clock.RealtimeSinceStartup + 1e-9 >= co.ResumeAt,
            WaitUntil w => w.Condition(),
            WaitWhile w => !w.Condition(),
            Coroutine inner => inner.IsDone,
            _ => true,
        };
    }

    private void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            var top = co.Current!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Exception in timed sequence of {co.Owner.GetType().Name} on '{co.Owner.Name}': {e}");
                Stop(co);
                return;
            }
            if (co.IsDone) return;
            if (!more)
            {
                if (co.Outer is not { Count: > 0 } outer) { Stop(co); return; }
                co.Current = outer.Pop();
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                (co.Outer ??= new()).Push(top);
                co.Current = nested;
                continue;
            }
            SetWait(co, yielded);
            return;
        }
    }

    private void SetWait(Coroutine co, object? yielded)
    {
        var clock = world.Time;
        co.Waiting = yielded;
        co.YieldFrame = clock.FrameCount;
        co.ResumeAt = yielded switch
        {
            WaitForSeconds w => clock.Time + w.Seconds,
            WaitForSecondsRealtime w => clock.RealtimeSinceStartup + w.Seconds,
            _ => 0,
        };
    }

    public void Clear() => running.Clear();
}
