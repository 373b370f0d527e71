using Furrow.Engine.Devices;
using Furrow.Engine.Storage;

namespace Furrow.Game.Core;

/// <summary>
/// The options screen's stored choices, each with its default and range (see <see cref="IntOption"/>), and the
/// key binding table, one string per action.
/// </summary>
public static class OptionKeys
{
    // Audio, in percent; the "Sound" switch stays the master mute.
    public static readonly IntOption MasterVolume = new("MasterVolume", 100, 0, 100);
    public static readonly IntOption MusicVolume = new("MusicVolume", 80, 0, 100);
    public static readonly IntOption EffectsVolume = new("EffectsVolume", 100, 0, 100);

    // Display. A window size of 0 means "fit the monitor", as on the first start.
    public static readonly IntOption Fullscreen = new("Fullscreen", 0, 0, 1);
    public static readonly IntOption WindowWidth = new("WindowWidth", 0, 0, 16384);
    public static readonly IntOption WindowHeight = new("WindowHeight", 0, 0, 16384);
    public static readonly IntOption VSync = new("VSync", 1, 0, 1);
    /// <summary>Frames a second at most; 0 for no cap.</summary>
    public static readonly IntOption FrameCap = new("FrameCap", 0, 0, 144, [30, 60, 120, 144, 0]);
    public static readonly IntOption UiScale = new("UiScale", 100, 75, 150);

    // Graphics: 0 low, 1 medium, 2 high.
    public static readonly IntOption GraphicsPreset = new("GraphicsPreset", 2, 0, 2);

    // Accessibility.
    public static readonly IntOption ColourBlindMode = new("ColourBlindMode", 0, 0, 1);

    // Driving: 1 shows the ghost of the level's best run, 0 hides it.
    public static readonly IntOption GhostShown = new("GhostShown", 1, 0, 1);

    // Controls, in percent.
    public static readonly IntOption PadDeadZone = new("PadDeadZone", 15, 0, 50);
    public static readonly IntOption SteerSensitivity = new("SteerSensitivity", 100, 50, 200);

    /// <summary>The bindings of one action as text ("key:W,pad:South,axis:LeftX+"); empty or missing: its defaults.</summary>
    public static StringKey Binding(InputAction action) => new("Bind_" + action.Name);

    public static IEnumerable<IntOption> All =>
    [
        MasterVolume, MusicVolume, EffectsVolume, Fullscreen, WindowWidth, WindowHeight, VSync, FrameCap, UiScale,
        GraphicsPreset, ColourBlindMode, PadDeadZone, SteerSensitivity,
        GhostShown,
    ];

    /// <summary>Name and type of every key above, for the catalogue.</summary>
    public static IEnumerable<(string name, StoredKind kind)> Types()
    {
        foreach (var o in All) yield return (o.Name, StoredKind.Int);
        foreach (var (a, _) in GameActions.All) yield return (Binding(a).Name, StoredKind.String);
    }
}
