using System.Runtime.InteropServices;

namespace Furrow.Desktop.Rendering;

/// <summary>Finds GL functions that raylib does not wrap in the system's GL library; zero where there is none.</summary>
internal static class GlLibrary
{
    public static nint Find(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var f))
                return f;
        return 0;
    }
}
