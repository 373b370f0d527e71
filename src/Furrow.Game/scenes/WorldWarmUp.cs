using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// Lays out the level table and builds every place's ground and scenery on a worker thread while the loading
/// screen runs, so the first level loads as fast as later ones. The work is pure data (no objects); a load that
/// comes first simply builds what it needs itself.
/// </summary>
public static class WorldWarmUp
{
    private static Task? running;

    public static void Begin()
    {
        if (running is not null) return;
        running = Task.Run(() =>
        {
            try
            {
                foreach (var def in Places.All) PlaceArt.Get(def.Key);
            }
            catch (Exception e)
            {
                Log.Warning("World warm-up failed: " + e.Message);
            }
        });
    }
}
