namespace Furrow.Desktop.Rendering;

/// <summary>
/// glFlush and glFinish, which raylib does not wrap. A software rasteriser (llvmpipe) only starts on a frame's triangles
/// when they are flushed, so flushing part-way lets its threads fill pixels while the main thread goes on
/// handing over the rest. Does nothing where the GL library cannot be found.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> flush = Resolve("glFlush");
    private static readonly delegate* unmanaged<void> finish = Resolve("glFinish");

    public static void Now()
    {
        if (flush != null) flush();
    }

    /// <summary>glFinish: waits until the GL has drawn everything handed to it (for timing whole frames).</summary>
    public static void Finish()
    {
        if (finish != null) finish();
    }

    private static delegate* unmanaged<void> Resolve(string function) => (delegate* unmanaged<void>)GlLibrary.Find(function);
}
