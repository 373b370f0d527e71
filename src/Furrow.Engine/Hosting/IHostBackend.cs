namespace Furrow.Engine;

/// <summary>
/// A window, its devices and its drawing: what the desktop executable plugs into the frame loop.
/// Headless runs have none.
/// </summary>
public interface IHostBackend : IDisposable
{
    /// <summary>The device services (version, network, links, screen size) of this backend.</summary>
    IPlatform Platform { get; }

    /// <summary>Where mixed sound goes; none when no audio device could be opened.</summary>
    IAudioOutput? Audio { get; }

    /// <summary>The window was closed by the player.</summary>
    bool ShouldClose { get; }

    /// <summary>
    /// Polls the devices into <paramref name="input"/> and returns the real seconds since the last frame.
    /// When <paramref name="pointerFromScript"/> is set the mouse is left to the automation script unless it is moved or clicked.
    /// </summary>
    float BeginFrame(InputState input, bool pointerFromScript);

    /// <summary>Draws the world's loaded scenes and UI and shows the frame.</summary>
    void Present(World world);

    /// <summary>Writes the next presented frame to a PNG file; reports success.</summary>
    void RequestScreenshot(string path, Action<bool> done);
}
