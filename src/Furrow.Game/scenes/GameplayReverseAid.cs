/*
 * Creates the ground half and the screen half of the reversing guide in one call and wires both
 * into a single ReverseAid. Build makes the dashes under their own holder object, then hangs a
 * gauge with track, limit zones, needle and angle text on the given HUD object. It only fills the
 * component's fields and returns it: nothing here moves a dash or the needle, and both dashes and
 * gauge start hidden.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Gameplay;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>Builds the reversing guide: the dashes laid on the ground and the hitch-angle gauge above the music bar.</summary>
public static class GameplayReverseAid
{
    /// <summary>
    /// Made by the first Build and then kept, so later builds reuse the same mesh rather than
    /// making another.
    /// </summary>
    private static Mesh? dashMesh;

    public static ReverseAid Build(GameObject hud)
    {
        // On its own object, not the HUD: it hides the dashes when the HUD goes (pause, end shots).
        var holder = new GameObject("Reverse Path");
        var aid = holder.AddComponent<ReverseAid>();
        aid.PathMaterial = new Material("Reverse Path", Color.Hex(0x7FE8FF)) { Unlit = true };
        aid.WarnMaterial = new Material("Reverse Path Warning", Color.Hex(0xFF5040)) { Unlit = true };
        dashMesh ??= new MeshBuilder().Plane(0.3f, 0.42f, Color.White).ToMesh("Reverse Path Dash");
        // The array length alone sets how many dashes exist, since the loop below runs up to it.
        aid.Dashes = new MeshRenderer[32];
        for (int i = 0; i < aid.Dashes.Length; i++)
        {
            var dash = new GameObject($"Reverse Path Dash {i + 1}", holder.Transform);
            var r = dash.AddComponent<MeshRenderer>();
            r.Mesh = dashMesh;
            r.Material = aid.PathMaterial;
            r.Enabled = false;
            aid.Dashes[i] = r;
        }

        var gauge = Ui.Node(hud.Transform, "HitchGauge", new Vector2(0.5f, 1), new Vector2(0, -92), new Vector2(360, 64), new Vector2(0.5f, 1));
        Ui.Panel(gauge, Color.Hex(0x0E1822, 0.82f), 20, null, Color.Hex(0xFFFFFF, 0.3f), 2).RaycastTarget = false;
        var track = Ui.Node(gauge.Transform, "HitchGauge Track", new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(300, 12), new Vector2(0.5f, 1));
        var trackImage = Ui.Panel(track, Color.Hex(0xFFFFFF, 0.18f), 6);
        trackImage.RaycastTarget = false;
        foreach (float x in new[] { -1f, 1f })
        {
            // Each limit zone covers the track from WarnShare of the reach out to the full reach,
            // mirrored by x. With a reach of 100 and a share of 0.8, the centre is 100 * 1.8 / 2 =
            // 90 and the width 100 * 0.2 = 20, so it spans 80 to 100.
            var warn = Ui.Node(track.Transform, "HitchGauge Limit", new Vector2(0.5f, 0.5f), new Vector2(x * (aid.GaugeReach * (1 + ReverseAid.WarnShare) / 2), 0),
                new Vector2(aid.GaugeReach * (1 - ReverseAid.WarnShare), 12));
            Ui.Panel(warn, ReverseAid.Danger.Scaled(0.8f), 6).RaycastTarget = false;
        }
        var mid = Ui.Node(track.Transform, "HitchGauge Middle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 22));
        Ui.Panel(mid, Color.Hex(0xFFFFFF, 0.8f), 2).RaycastTarget = false;
        var needle = Ui.Node(track.Transform, "HitchGauge Needle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 26));
        aid.NeedleImage = Ui.Panel(needle, ReverseAid.Calm, 7, null, Color.Hex(0x000000, 0.6f), 2);
        aid.NeedleImage.RaycastTarget = false;
        aid.Needle = needle.GetComponent<UIRect>();
        aid.AngleText = Ui.Label(gauge.Transform, "HitchAngleText", "HITCH 0°", 22, new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(300, 28));
        aid.AngleText.GameObject.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        gauge.SetActive(false);
        aid.Gauge = gauge;
        return aid;
    }
}
