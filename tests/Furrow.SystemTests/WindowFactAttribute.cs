namespace Furrow.SystemTests;

/// <summary>A test that needs a display and xdotool; skipped, with the reason, where there can be none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.Unavailable is { } reason) Skip = reason;
    }
}
