using Furrow.Engine.Audio;
using Furrow.Engine.Devices;
using Furrow.Engine.Platform;

namespace Furrow.Engine.Hosting;

/// <summary>
/// A window, its devices and its drawing: what the host plugs into the frame loop (the desktop's window, or
/// <see cref="HeadlessBackend"/>).
/// </summary>
public interface IHostBackend : IDisposable
{
    /// <summary>The device services (version, network, links, screen size) of this backend.</summary>
    IPlatform Platform { get; }

    /// <summary>Where mixed sound goes; none when there is no audio device.</summary>
    IAudioOutput? Audio { get; }

    /// <summary>Why the sound the player expects is missing (a device that could not be opened), or null.</summary>
    string? AudioProblem => null;

    /// <summary>
    /// Whether <see cref="Audio"/> and <see cref="AudioProblem"/> are final. A window tries its sound device once its
    /// first frame is on screen; until then <see cref="Audio"/> keeps what is mixed, to be heard if a device opens.
    /// </summary>
    bool AudioSettled => true;

    /// <summary>Tries the sound device now if it has not been tried yet (a run that ends before its second frame).</summary>
    void SettleAudio() { }

    /// <summary>The window was closed by the player.</summary>
    bool ShouldClose { get; }

    /// <summary>
    /// Polls the devices into <paramref name="input"/> and returns the real seconds since the last frame.
    /// When <paramref name="pointerFromScript"/> is set the mouse is left to the automation script unless it is moved or clicked.
    /// </summary>
    float BeginFrame(InputState input, bool pointerFromScript);

    /// <summary>Draws the world's loaded scenes and UI and shows the frame.</summary>
    void Present(World world);

    /// <summary>Writes the next presented frame to a PNG file; reports success. Throws <see cref="NotSupportedException"/>
    /// where nothing is drawn.</summary>
    void RequestScreenshot(string path, Action<bool> done);
}
