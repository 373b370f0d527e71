using System.Collections;
using Furrow.Engine.Objects;

namespace Furrow.Engine.Sequences;

/// <summary>A running timed sequence. Yielding it from another sequence waits for it to end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double ResumeAt;
    internal int YieldFrame;

    internal Coroutine(Behaviour owner) => Owner = owner;

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }
}
