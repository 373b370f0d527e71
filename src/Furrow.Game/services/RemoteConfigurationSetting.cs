using Furrow.Engine;

namespace Furrow.Game;

/// <summary>The remote extra-ads flag.</summary>
public sealed class RemoteConfigurationSetting : Behaviour
{
    public bool Extra_Admob_Ads;
}
