using System.Diagnostics;
using Raylib_cs;
using Furrow.Engine.Logging;
using Furrow.Engine.Platform;
using Furrow.Game.Automation;
using Furrow.Game.Core;

namespace Furrow.Desktop;

/// <summary>Version, network, links and screen size on the desktop.</summary>
public sealed class DesktopPlatform : IPlatform
{
    public string Version => GameVersion.Current;
    public NetworkReachability Reachability => PlatformOverride.DeviceReachability();
    public DateTime UtcNow => DateTime.UtcNow;
    public (int width, int height) ScreenSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    /// <summary>Hands the link to the desktop's URL handler as one argument, never through a shell.</summary>
    public void OpenUrl(string url)
    {
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open link: {e.Message}");
        }
    }
}
