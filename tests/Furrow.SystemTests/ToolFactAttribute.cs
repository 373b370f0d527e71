namespace Furrow.SystemTests;

/// <summary>A test that needs programs on the PATH; skipped, with the reason, where one is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] programs)
    {
        if (programs.FirstOrDefault(p => VirtualDisplay.OnPath(p) is null) is { } missing) Skip = $"{missing} is not installed";
    }
}
