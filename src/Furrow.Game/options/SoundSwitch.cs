using Furrow.Game.Core;

namespace Furrow.Game.Options;

/// <summary>
/// The options screen's view of the stored "Sound" switch (0 on, 1 off), the master mute. It writes only 0 or 1;
/// the volume itself is set by the scene that owns it.
/// </summary>
public static class SoundSwitch
{
    public static readonly IntOption Option = new(Keys.Sound.Name, 0, 0, 1);
    public static readonly int[] Values = [0, 1];
    public static readonly string[] Captions = ["ON", "OFF"];
}
