using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Platform;

namespace Furrow.Engine.Hosting;

/// <summary>
/// The backend of a run without a window: no devices to poll, no sound, nothing drawn, and every frame exactly one
/// step of <see cref="Step"/> seconds, as fast as the machine allows.
/// </summary>
public sealed class HeadlessBackend(IPlatform platform) : IHostBackend
{
    public const float Step = 1f / 60f;

    public IPlatform Platform { get; } = platform;
    public IAudioOutput? Audio => null;
    public bool ShouldClose => false;

    public float BeginFrame(InputState input, bool pointerFromScript) => Step;

    public void Present(World world) { }

    public void RequestScreenshot(string path, Action<bool> done) =>
        throw new NotSupportedException("no window in a headless run");

    public void Dispose() { }
}
