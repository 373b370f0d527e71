using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Hosting;
using Furrow.Engine.Platform;
using Furrow.Engine;

namespace Furrow.Tests;

/// <summary>A window that is not there: each frame reports the same wall-clock time, as a display of a fixed rate would.</summary>
public sealed class TestClockBackend(float frameSeconds) : IHostBackend
{
    public IPlatform Platform { get; } = new HeadlessPlatform();
    public IAudioOutput? Audio => null;
    public bool ShouldClose => false;
    public int FramesDrawn { get; private set; }

    public float BeginFrame(InputState input, bool pointerFromScript) => frameSeconds;
    public void Present(World world) => FramesDrawn++;
    public void RequestScreenshot(string path, Action<bool> done) => done(false);
    public void Dispose() { }
}
