using Furrow.Game.Replays;

namespace Furrow.Game.Automation;

/// <summary>Reads the file of <c>--replay</c> and fits the launch to the run it holds.</summary>
public static class ReplaySetup
{
    /// <summary>
    /// Loads the replay named by the options (throws <see cref="ReplayFormatException"/> when it cannot be played)
    /// and takes from it what the command line left open: the network state and, headless, the screen size the
    /// pointer moved on. A consent form would hold the replay up, so none is asked for unless the command line says so.
    /// </summary>
    public static void Apply(LaunchOptions options)
    {
        if (options.ReplayPath is null) return;
        var file = ReplayFile.Load(options.ReplayPath);
        options.Replay = file;
        options.Online ??= file.Header.Online;
        if (!options.SizeGiven) { options.Width = file.Header.ScreenWidth; options.Height = file.Header.ScreenHeight; }
        if (!options.ConsentGiven) options.Consent = ConsentMode.NotRequired;
    }
}
