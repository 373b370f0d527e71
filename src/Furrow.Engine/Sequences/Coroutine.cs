using System.Collections;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Sequences;

/// <summary>A running timed sequence. Yielding it from another sequence waits for it to end.</summary>
public sealed class Coroutine
{
    /// <summary>The sequence that runs now: the started one, or the innermost of those it yields to.</summary>
    internal IEnumerator? Current;
    /// <summary>The sequences waiting for <see cref="Current"/> to end; made only when a sequence yields another.</summary>
    internal Stack<IEnumerator>? Outer;
    internal object? Waiting;
    internal double ResumeAt;
    internal int YieldFrame;

    internal Coroutine() { }

    public Behaviour Owner { get; internal set; } = null!;
    public bool IsDone { get; internal set; }
}
