namespace Furrow.Engine.Objects;

/// <summary>Base of everything that lives in a scene: objects and their components.</summary>
public abstract class EngineObject
{
    private static int nextId;

    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>False once the object has been destroyed; destroyed objects must not be used again.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True for a reference that is set and not destroyed.</summary>
    public static bool Alive(EngineObject? o) => o is not null && o.IsAlive;
}
