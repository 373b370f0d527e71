using Furrow.Engine;

namespace Furrow.Game.Core;

/// <summary>The data dir of the running world, for the parts that read files of their own there (the records screen's replays).</summary>
public static class RunDataDir
{
    private sealed class Holder { public string Path = ""; }

    public static string Path => World.Current.Local<Holder>().Path;

    public static void Set(World world, string path) => world.Local<Holder>().Path = path;
}
