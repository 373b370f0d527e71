using System.Net.NetworkInformation;
using Furrow.Engine.Platform;

namespace Furrow.Game.Automation;

/// <summary>The device's services, with the network state forced by --online / --offline when given.</summary>
public sealed class PlatformOverride(IPlatform inner, bool? online) : IPlatform
{
    public IPlatform Inner => inner;
    public string Version => inner.Version;
    public DateTime UtcNow => inner.UtcNow + ClockOffset;
    public (int width, int height) ScreenSize => inner.ScreenSize;

    /// <summary>Moves the wall clock (tests of time-limited ads).</summary>
    public TimeSpan ClockOffset { get; set; }

    /// <summary>Forced network state; null follows the device.</summary>
    public bool? Online { get; set; } = online;

    public NetworkReachability Reachability => Online switch
    {
        true => NetworkReachability.ReachableViaLocalAreaNetwork,
        false => NetworkReachability.NotReachable,
        null => inner.Reachability,
    };

    public void OpenUrl(string url) => inner.OpenUrl(url);

    /// <summary>Whether any network interface other than loopback is up.</summary>
    public static NetworkReachability DeviceReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
                if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        catch (NetworkInformationException) { }
        return NetworkReachability.NotReachable;
    }
}
