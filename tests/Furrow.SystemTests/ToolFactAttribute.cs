namespace Furrow.SystemTests;

/// <summary>A test that needs a program on the PATH; skipped, with the reason, where it is not installed.</summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(string program)
    {
        if (VirtualDisplay.OnPath(program) is null) Skip = $"{program} is not installed";
    }
}
