using System.Collections.Concurrent;

namespace Furrow.Engine.UI;

/// <summary>
/// Working buffers for the paint routines, lent out and handed back: a blur's two float copies of its picture and
/// the layers that shapes and effects are painted on before they are laid over a picture. Made afresh, each was a
/// large object, and the runtime answered every few of them with a full collection that stopped every thread, a
/// level played beside the art being painted included. Held only until <see cref="Paint.ReleaseScratch"/>, so
/// they cost no memory once the art is made.
/// </summary>
internal static class PaintScratch
{
    /// <summary>Arrays smaller than this are short-lived young objects, cheap to make and to collect.</summary>
    private const int LargeBytes = 85_000;

    private static readonly ConcurrentBag<float[]> floats = [];
    private static readonly ConcurrentDictionary<int, ConcurrentBag<byte[]>> pixels = new();

    /// <summary>A buffer of at least <paramref name="length"/> floats, its contents left over from its last use.</summary>
    public static float[] Rent(int length)
    {
        while (floats.TryTake(out var buffer))
            if (buffer.Length >= length) return buffer;
        return new float[length];
    }

    public static void Return(float[] buffer) => floats.Add(buffer);

    /// <summary>A clear sprite of the given size; hand it back with <see cref="Return(Sprite)"/> once unused.</summary>
    public static Sprite Layer(string name, int width, int height)
    {
        int length = width * height * 4;
        if (length >= LargeBytes && pixels.TryGetValue(length, out var bag) && bag.TryTake(out var spare))
        {
            Array.Clear(spare);
            return new Sprite(name, width, height, spare);
        }
        return new Sprite(name, width, height);
    }

    public static void Return(Sprite layer)
    {
        if (layer.Pixels.Length >= LargeBytes) pixels.GetOrAdd(layer.Pixels.Length, static _ => []).Add(layer.Pixels);
    }

    public static void Clear()
    {
        floats.Clear();
        pixels.Clear();
    }
}
