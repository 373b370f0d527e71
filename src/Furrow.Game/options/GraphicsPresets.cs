/*
 * Turns a stored preset number into the quality settings for rendering, with Names in the same
 * order as the numbers.
 */
using Furrow.Engine.Rendering;

namespace Furrow.Game.Options;

/// <summary>The three graphics presets of the options screen.</summary>
public static class GraphicsPresets
{
    public static readonly string[] Names = ["LOW", "MEDIUM", "HIGH"];

    public static readonly GraphicsQuality Low = new(ViewDistance: 0.3f, DetailDistance: 0.5f, Particles: 0.35f);
    public static readonly GraphicsQuality Medium = new(ViewDistance: 0.6f, DetailDistance: 0.75f, Particles: 0.7f);
    public static readonly GraphicsQuality High = GraphicsQuality.Full;

    /// <summary>
    /// Numbers other than 0 and 1, negative ones included, give High.
    /// </summary>
    public static GraphicsQuality Get(int preset) => preset switch { 0 => Low, 1 => Medium, _ => High };
}
