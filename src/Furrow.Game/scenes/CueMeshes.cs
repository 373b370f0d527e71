using Furrow.Engine.Rendering;
using Furrow.Game.Core;

namespace Furrow.Game.Scenes;

/// <summary>The route cue meshes, built once per palette so switching the colour-blind mode uploads each only once.</summary>
public static class CueMeshes
{
    private static readonly Dictionary<CuePalette, (Mesh gate, Mesh marker, Mesh bay)> built = new(ReferenceEqualityComparer.Instance);

    public static Mesh Gate(CuePalette p) => For(p).gate;
    public static Mesh Marker(CuePalette p) => For(p).marker;
    public static Mesh Bay(CuePalette p) => For(p).bay;

    private static (Mesh gate, Mesh marker, Mesh bay) For(CuePalette p)
    {
        // Shared by every run, and runs may go side by side.
        lock (built)
        {
            if (!built.TryGetValue(p, out var m))
                built[p] = m = (LevelObjects.GateMesh(p), LevelObjects.MarkerMesh(p), LevelObjects.BayMesh(p));
            return m;
        }
    }
}
