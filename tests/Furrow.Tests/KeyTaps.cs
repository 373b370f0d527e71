using Furrow.Engine;
using Furrow.Engine.Devices;

namespace Furrow.Tests;

/// <summary>A player's tap: the key down for one step, up for the next.</summary>
public static class KeyTaps
{
    public static void Tap(World world, Key key, Action step)
    {
        world.Input.SetKey(key, true);
        step();
        world.Input.SetKey(key, false);
        step();
    }
}
