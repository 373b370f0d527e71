/*
 * Measures whether the cue palettes stay distinguishable under simulated colour blindness, and
 * checks that switching the mode recolours a running level. Seen turns a colour into what a given
 * vision perceives, in a space where distance roughly follows visible difference, and
 * WorstDistance reduces a palette to its closest pair. The palette tests compare those numbers;
 * the last test works on a loaded level instead.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Scenes;

namespace Furrow.Tests.Options;

public class ColourBlindCueTests
{
    // Full-severity dichromacy in linear RGB (Machado, Oliveira and Fernandes, 2009).
    private static readonly Dictionary<string, float[]> Vision = new()
    {
        ["normal"] = [1, 0, 0, 0, 1, 0, 0, 0, 1],
        ["protanopia"] = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f],
        ["deuteranopia"] = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f],
        ["tritanopia"] = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f],
    };

    /// <summary>
    /// Undoes the sRGB curve, because the vision matrices apply to linear light. For example, 0.5
    /// becomes about 0.214.
    /// </summary>
    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);

    /// <summary>The colour as seen with the given vision, in CIELAB (D65).</summary>
    private static Vector3 Seen(Color c, float[] m)
    {
        float r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // The matrices have negative entries, so a strong colour can leave the range: pure green
        // gives 1.05 in the first protanopia row and is cut to 1. Each row sums to about 1, which
        // leaves greys unchanged.
        float r2 = Math.Clamp(m[0] * r + m[1] * g + m[2] * b, 0, 1);
        float g2 = Math.Clamp(m[3] * r + m[4] * g + m[5] * b, 0, 1);
        float b2 = Math.Clamp(m[6] * r + m[7] * g + m[8] * b, 0, 1);
        // Each axis is divided by the D65 white point, so white comes out near 1 on all three.
        float x = (0.4124f * r2 + 0.3576f * g2 + 0.1805f * b2) / 0.95047f;
        float y = 0.2126f * r2 + 0.7152f * g2 + 0.0722f * b2;
        float z = (0.0193f * r2 + 0.1192f * g2 + 0.9505f * b2) / 1.08883f;
        // Near black the cube root is replaced by a straight line, so black gives 16/116 and a
        // lightness of 0.
        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : 7.787f * t + 16f / 116f;
        return new Vector3(116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }

    /// <summary>
    /// Returns the smallest distance between any two cue colours, since one confusable pair is
    /// enough to fail a player. A palette with fewer than two colours returns float.MaxValue.
    /// </summary>
    private static float WorstDistance(CuePalette p, float[] vision)
    {
        float worst = float.MaxValue;
        var ids = p.Identities;
        for (int i = 0; i < ids.Count; i++)
            for (int j = i + 1; j < ids.Count; j++)
                worst = MathF.Min(worst, Vector3.Distance(Seen(ids[i].color, vision), Seen(ids[j].color, vision)));
        return worst;
    }

    [Theory]
    [InlineData("normal")]
    [InlineData("protanopia")]
    [InlineData("deuteranopia")]
    [InlineData("tritanopia")]
    public void The_safe_cue_colours_stay_apart_under_every_kind_of_colour_blindness(string vision)
    {
        Assert.True(WorstDistance(CuePalette.Safe, Vision[vision]) > 20, $"two safe cues look alike under {vision}");
    }

    [Fact]
    public void The_standard_colours_are_the_ones_that_run_together_for_some()
    {
        // The reason for the mode: the standard green checkpoint and red hit are close for a red-green blind player.
        float worst = MathF.Min(WorstDistance(CuePalette.Standard, Vision["protanopia"]), WorstDistance(CuePalette.Standard, Vision["deuteranopia"]));
        // A relative check: the closer of the two standard results must lie below the safe
        // palette's deuteranopia result, with no fixed limit.
        Assert.True(worst < WorstDistance(CuePalette.Safe, Vision["deuteranopia"]));
    }

    [Fact]
    public void Switching_the_mode_in_a_level_recolours_its_cues_at_once()
    {
        using var run = new Gameplay.LevelRun().Enter(0, 0);
        var bay = run.World.Find("Parking Bay")!.GetComponent<MeshRenderer>()!;
        // Compared by reference, so the mesh for a palette has to be shared and not built anew on
        // each call.
        Assert.Same(CueMeshes.Bay(CuePalette.Standard), bay.Mesh);
        OptionKeys.ColourBlindMode.Set(1);
        // The test calls Apply itself after storing the option, and the level is not reloaded in
        // between.
        CueColours.Apply(run.World);
        Assert.Same(CueMeshes.Bay(CuePalette.Safe), bay.Mesh);
        Assert.Equal(CuePalette.Safe.Hit with { A = 0.45f }, run.Gc.RedFade!.GetComponent<Image>()!.Color);
        Assert.NotNull(run.Gc.RedFade.Transform.Find(CueColours.HitMark));
    }
}
