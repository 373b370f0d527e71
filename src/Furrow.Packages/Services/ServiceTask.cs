using Furrow.Engine;

namespace Furrow.Packages.Services;

/// <summary>
/// An operation of the services SDK that finishes later: the SDK completes it from its own worker, and the
/// game continues it on the main thread with <see cref="ContinueWithOnMainThread"/>.
/// </summary>
public sealed class ServiceTask<T>
{
    private readonly List<Action<ServiceTask<T>>> continuations = new();

    public bool IsCompleted { get; private set; }
    public bool IsFaulted => Exception is not null;
    public T Result { get; private set; } = default!;
    public Exception? Exception { get; private set; }

    internal void Complete(T result)
    {
        if (IsCompleted) return;
        Result = result;
        IsCompleted = true;
        Flush();
    }

    internal void Fail(Exception e)
    {
        if (IsCompleted) return;
        Exception = e;
        IsCompleted = true;
        Flush();
    }

    /// <summary>Runs the continuation on the engine's main thread once the operation has finished.</summary>
    public void ContinueWithOnMainThread(Action<ServiceTask<T>> continuation)
    {
        continuations.Add(continuation);
        if (IsCompleted) Flush();
    }

    private void Flush()
    {
        var world = World.CurrentOrNull;
        if (world is null) return;
        foreach (var c in continuations) world.PostToMainThread(() => c(this));
        continuations.Clear();
    }
}
