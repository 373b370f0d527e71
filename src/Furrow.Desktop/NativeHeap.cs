using System.Runtime.InteropServices;
using Furrow.Engine.Logging;

namespace Furrow.Desktop;

/// <summary>
/// Tunes glibc's allocator before the GL driver starts. The software rasteriser allocates and frees large
/// blocks every frame; without a high trim threshold the heap is handed back to the kernel and faulted in
/// again each frame, which roughly doubles the frame time.
/// </summary>
internal static partial class NativeHeap
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int TrimThresholdBytes = 512 * 1024 * 1024;

    // "libc.so.6" by its full soname: plain "libc" would look for libc.so, which is a linker script
    // (or missing) on most distributions.
    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (Mallopt(M_TRIM_THRESHOLD, TrimThresholdBytes) == 0) Log.Warning("mallopt refused the heap trim threshold.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl and the like): nothing to tune.
        }
    }
}
