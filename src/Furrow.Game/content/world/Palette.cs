/*
 * Holds the fixed colour table that gives each biome its look. PlaceCanvas calls the factory once
 * while a place is built and keeps the result, so the painters sharing that canvas work from one
 * set of colours. Nothing here draws on the place's random stream, so changing a colour does not
 * shift where scenery lands.
 */
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.World;

/// <summary>The colours of a biome: ground, roads, water, scenery and its crops (soil, crop, crop height).</summary>
public sealed record Palette(
    Color Ground, Color Ground2, Color High, Color Rock, Color Verge, Color Bank,
    Color Asphalt, Color Shoulder, Color Line, Color CentreLine, Color Lane, Color LaneTrack, Color Dirt, Color DirtTrack,
    Color Water, Color Ice, Color Mud, Color SnowBank, Color Railing, Color Wood, Color Bush, Color Ramp, Color RampTop,
    (Color soil, Color crop, float height)[] Crops)
{
    private static Color H(uint c) => Color.Hex(c);

    /// <summary>
    /// Arguments are matched by position, and nearly all share one type, so a swapped pair still
    /// compiles and only shows as wrong colours. Each arm's rows follow the parameter rows above:
    /// six, eight, nine, then the crops. In Snow's second row, for example, the third value,
    /// 0xF4F4F0, is Line and the fourth, 0xF2C230, is CentreLine. The last arm takes any biome not
    /// named, so a new one gets its colours without an error. Crops differ in number (three, three,
    /// one, six), so index them by the array's length.
    /// </summary>
    public static Palette Of(Biome biome, bool highway) => biome switch
    {
        Biome.Snow => new(H(0xE9EEF4), H(0xDCE4EE), H(0xF7FAFD), H(0x8E98A6), H(0xD2DBE6), H(0xC4CED8),
            H(0x55585F), H(0xB9C0C8), H(0xF4F4F0), H(0xF2C230), H(0xC9CFD8), H(0xAAB2BE), H(0xBFC6CF), H(0x9CA5B2),
            H(0x5C8FB8), H(0xB9DCEE), H(0x6B5845), H(0xF8FBFF), H(0x8A6A4A), H(0x6E5238), H(0x5E7A66), H(0x8A6A48), H(0xE6ECF2),
            [(H(0xE4EAF1), H(0xF6F9FC), 0.25f), (H(0xD8DFE8), H(0xEEF3F8), 0.35f), (H(0xDDE5EE), H(0xA9B7A0), 0.5f)]),
        Biome.Desert => new(H(0xE0BF88), H(0xD4A96E), H(0xEACB96), H(0xA8613C), H(0xCFAE7C), H(0xC9B08A),
            H(0x57534E), H(0xB89C74), H(0xF0EEE6), H(0xF2C230), H(0xC6A272), H(0xAC8A60), H(0xBE9866), H(0xA38054),
            H(0x4C8FB0), H(0xB9DCEE), H(0x7A5A3C), H(0xFFFFFF), H(0x8C7A66), H(0x8A6A44), H(0x8A8A4E), H(0x9A7A52), H(0xB08A5E),
            [(H(0x9A7048), H(0x6E9A3E), 0.7f), (H(0xA07A52), H(0xC9B45A), 0.6f), (H(0x8E6844), H(0x5E8A3A), 1.2f)]),
        Biome.Course => new(H(0x6A9A3E), H(0x7FA646), H(0x8AA850), H(0x8A857A), H(0x7A8E48), H(0x7A8A4A),
            H(0x4C4D52), H(0x9A9A90), H(0xF2F2EA), H(0xF2C230), H(0xA08458), H(0x7E6444), H(0x8E6A42), H(0x6E5034),
            H(0x4A86A8), H(0xB9DCEE), H(0x5A4230), H(0xFFFFFF), H(0x9A9A9A), H(0x7A5A3A), H(0x4E7A34), H(0xA0784A), H(0xC49A5E),
            [(H(0x6E5034), H(0x6E9A3E), 0.5f)]),
        _ => new(H(0x64983E), H(0x7BA648), H(0x8AAE52), H(0x8A857A), H(0x8DB85A), H(0x7E9A4E),
            H(0x4C4D52), H(0x9A9A90), H(0xF2F2EA), H(0xF2C230), H(0xA8946E), H(0x8C7A5A), H(0x8E6C46), H(0x74563A),
            H(0x3F82B0), H(0xB9DCEE), H(0x5A4230), H(0xFFFFFF), H(0x9E9E9A), H(0x8A6A44), H(0x4E7A34), H(0x9A7A52), H(0xB08A5E),
            [(H(0x8A6A3E), H(0xE0B850), 0.9f), (H(0x6E5034), H(0x4E8A2E), 1.7f), (H(0x7A5A3A), H(0x7A5A3A), 0.3f),
             (H(0x6E5A3A), H(0x5E9A4A), 0.45f), (H(0x7E6A40), H(0xE8D040), 0.8f), (H(0x6A5034), H(0x9A7ACC), 0.6f)]),
    };
}
