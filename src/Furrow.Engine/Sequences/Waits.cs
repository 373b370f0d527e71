namespace Furrow.Engine.Sequences;

/// <summary>A wait a timed sequence can yield. Yielding null waits one frame.</summary>
public abstract class Wait { }

/// <summary>Waits scaled seconds: it stands still while the time scale is 0. Zero or less resumes next frame.</summary>
public sealed class WaitForSeconds(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits real seconds, whatever the time scale. Zero or less resumes next frame.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : Wait
{
    public float Seconds { get; } = seconds;
}

/// <summary>Tests a condition once per frame, from the next frame on, and resumes when it holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes once the condition no longer holds, tested once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
