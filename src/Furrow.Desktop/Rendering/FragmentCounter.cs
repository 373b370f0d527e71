namespace Furrow.Desktop.Rendering;

/// <summary>
/// Counts the fragments the GL rasterised over a frame (a pipeline-statistics query; llvmpipe counts them before the
/// depth test, so a fragment behind what is already drawn counts as well): how much filling a frame asks of
/// the rasteriser, the same on a busy machine as on a quiet one. For the window benchmark, which finishes every
/// frame before it reads the count; unavailable (0) where the driver has no such query.
/// </summary>
internal sealed unsafe class FragmentCounter
{
    private const uint FragmentShaderInvocations = 0x82F4, QueryResult = 0x8866;
    private readonly delegate* unmanaged<int, uint*, void> genQueries = (delegate* unmanaged<int, uint*, void>)GlLibrary.Find("glGenQueries");
    private readonly delegate* unmanaged<uint, uint, void> beginQuery = (delegate* unmanaged<uint, uint, void>)GlLibrary.Find("glBeginQuery");
    private readonly delegate* unmanaged<uint, void> endQuery = (delegate* unmanaged<uint, void>)GlLibrary.Find("glEndQuery");
    private readonly delegate* unmanaged<uint, uint, ulong*, void> queryResult = (delegate* unmanaged<uint, uint, ulong*, void>)GlLibrary.Find("glGetQueryObjectui64v");
    private readonly delegate* unmanaged<uint> getError = (delegate* unmanaged<uint>)GlLibrary.Find("glGetError");
    private uint query;
    private bool broken, open;

    /// <summary>Fragments rasterised in the last frame counted, or 0.</summary>
    public ulong LastFrame { get; private set; }

    private bool Usable => !broken && genQueries != null && beginQuery != null && endQuery != null && queryResult != null && getError != null;

    public void Begin()
    {
        if (!Usable) return;
        if (query == 0)
        {
            uint id;
            genQueries(1, &id);
            query = id;
        }
        while (getError() != 0) { }
        beginQuery(FragmentShaderInvocations, query);
        // A driver without the query refuses it; the counter then stays at 0.
        if (getError() != 0) { broken = true; return; }
        open = true;
    }

    /// <summary>Ends the count; the frame must be finished (glFinish) before <see cref="Read"/>.</summary>
    public void End()
    {
        if (!open) return;
        endQuery(FragmentShaderInvocations);
    }

    public void Read()
    {
        if (!open) return;
        open = false;
        ulong n;
        queryResult(query, QueryResult, &n);
        LastFrame = n;
    }
}
