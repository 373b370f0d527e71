/*
 * Bundles the sky, sun, ambient and fog values of an environment and copies them onto the renderer
 * and a sun light. Colours stay plain hex numbers until Apply converts them, so the four
 * ready-made looks need no rendering state to exist.
 */
using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.World;

/// <summary>The sky, sun, ambient light and fog of an environment.</summary>
public sealed record EnvironmentLook(uint Zenith, uint Horizon, uint SkyGround, uint Sun, float SunIntensity, Vector3 SunEuler,
    uint Ambient, uint Fog, float FogStart, float Clouds)
{
    /// <summary>
    /// Arguments go by position, so two swapped colours would still compile. The vector holds the
    /// sun's angles in degrees.
    /// </summary>
    public static readonly EnvironmentLook Green = new(0x3D7CC9, 0xCFE3F2, 0x5E7A45, 0xFFF1D6, 1.15f, new(-48, 35, 0), 0x6E7A8C, 0xC9DCEB, 0.34f, 0.35f);
    public static readonly EnvironmentLook Snow = new(0x7896B4, 0xE4EBF2, 0xC8D2DC, 0xF4F6FF, 0.95f, new(-30, 150, 0), 0x8A96A8, 0xDCE4EC, 0.28f, 0.65f);
    public static readonly EnvironmentLook Desert = new(0x3F82CC, 0xF2DDB4, 0xC8A06A, 0xFFE4B0, 1.25f, new(-58, -40, 0), 0x8A7A6A, 0xEBD6B0, 0.36f, 0.12f);
    public static readonly EnvironmentLook Course = new(0x4A84C4, 0xD8E6EE, 0x5E7A45, 0xFFE8C8, 1.1f, new(-38, 70, 0), 0x707C88, 0xCCDCE4, 0.32f, 0.45f);

    /// <summary>Puts the look on the sky, ambient light and fog, and on the sun when there is one.</summary>
    public void Apply(RenderSettings render, Light? sun)
    {
        render.Sky = new SkyMaterial("Sky", Color.Hex(Zenith), Color.Hex(Horizon), Color.Hex(SkyGround)) { Clouds = Clouds };
        render.Ambient = Color.Hex(Ambient);
        render.Fog = true;
        render.FogColor = Color.Hex(Fog);
        render.FogStartFraction = FogStart;
        // Sky, ambient light and fog are already set by now, so a scene without a sun still gets
        // that part of the look.
        if (sun is null) return;
        sun.Transform.LocalEulerDegrees = SunEuler;
        sun.Color = Color.Hex(Sun);
        sun.Intensity = SunIntensity;
    }
}
