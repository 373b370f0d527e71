using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;
using Furrow.Game.Core;
using Furrow.Game.Gameplay;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>
/// Puts the chosen cue palette on a level at once: the gates, markers and bay take the palette's meshes, the
/// hit and checkpoint flashes its colours; in the safe mode the flashes also carry a mark (✕ for a hit, ✓ for a
/// checkpoint), so they differ by shape and not by colour alone.
/// </summary>
public static class CueColours
{
    public const string HitMark = "RedFade Mark";
    public const string ReachedMark = "CheckpointFade Mark";

    /// <summary>Adds the flashes' marks, hidden until the safe mode shows them.</summary>
    public static void Prepare(Game_Controller gc)
    {
        Mark(gc.RedFade, HitMark, "✕");
        Mark(gc.CheckpointFade, ReachedMark, "✓");
        Apply(World.Current);
    }

    private static void Mark(GameObject? flash, string name, string glyph)
    {
        if (flash is null) return;
        var t = Ui.Label(flash.Transform, name, glyph, 220, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(300, 300));
        t.Outline = Color.Hex(0x000000, 0.6f);
        t.GameObject.SetActive(false);
    }

    public static void Apply(World world)
    {
        var cues = CuePalette.Current;
        bool safe = cues == CuePalette.Safe;
        var renderers = world.Render.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            switch (r.Material?.Name)
            {
                case "Checkpoint Gate": r.Mesh = CueMeshes.Gate(cues); break;
                case "Checkpoint Marker": r.Mesh = CueMeshes.Marker(cues); break;
                case "Parking Bay": r.Mesh = CueMeshes.Bay(cues); break;
            }
        }
        if (Game_Controller.instance is not { } gc) return;
        Tint(gc.RedFade, cues.Hit, 0.45f, HitMark, safe);
        Tint(gc.CheckpointFade, cues.Reached, 0.35f, ReachedMark, safe);
    }

    private static void Tint(GameObject? flash, Color color, float alpha, string mark, bool safe)
    {
        if (flash?.GetComponent<Image>() is { } img) img.Color = color with { A = alpha };
        flash?.Transform.Find(mark)?.GameObject.SetActive(safe);
    }
}
