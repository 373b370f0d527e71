namespace Furrow.Desktop.Rendering;

/// <summary>Draw calls and vertices one renderer sent to the GPU in the last frame.</summary>
public sealed class DrawStats
{
    public int Calls { get; private set; }
    public int Vertices { get; private set; }

    public void Add(int calls, int vertices)
    {
        Calls += calls;
        Vertices += vertices;
    }

    public void Clear() => Calls = Vertices = 0;
}
