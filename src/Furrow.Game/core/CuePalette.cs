using Furrow.Engine.Rendering;

namespace Furrow.Game.Core;

/// <summary>
/// The colours of the route cues: the checkpoint gates and markers (banner and trim), the parking bay (paint and
/// kerbs), the hit flash and the checkpoint flash. The safe palette keeps them apart for every kind of colour
/// blindness (protanopia, deuteranopia, tritanopia); the cues also differ by shape in both.
/// </summary>
public sealed record CuePalette(Color Checkpoint, Color CheckpointTrim, Color MarkerFlag, Color MarkerCone, Color Parking, Color ParkingEdge, Color Hit, Color Reached)
{
    public static readonly CuePalette Standard = new(
        Color.Hex(0x3FA34D), Color.Hex(0xF29D1E), Color.Hex(0xF2C230), Color.Hex(0xF26A1E), Color.Hex(0x2E5E8C), Color.Hex(0xD8443A), Color.Hex(0xFF2A1E), Color.Hex(0x7CFF6A));

    /// <summary>From the Okabe–Ito set: yellow and black gates, a blue bay with orange kerbs, a vermilion hit, a sky-blue checkpoint.</summary>
    public static readonly CuePalette Safe = new(
        Color.Hex(0xF0E442), Color.Hex(0x1A1A1A), Color.Hex(0xF0E442), Color.Hex(0x1A1A1A), Color.Hex(0x0072B2), Color.Hex(0xE69F00), Color.Hex(0xD55E00), Color.Hex(0x56B4E9));

    public static CuePalette Current => OptionKeys.ColourBlindMode.Get() == 1 ? Safe : Standard;

    /// <summary>The colours that stand for different cues, which must not be mistaken for one another.</summary>
    public IReadOnlyList<(string cue, Color color)> Identities =>
        [("checkpoint", Checkpoint), ("parking", Parking), ("hit", Hit), ("reached", Reached)];
}
