/*
 * Creates the minimap's frame and a fixed set of marks, then stores them in a Minimap component on
 * the HUD, so that component can move and show existing images without creating any. Build places
 * the parts and Marks makes each group of equal images. The tractor's mark is the exception: it is
 * positioned once here and not handed over.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Gameplay;
using Furrow.Game.Widgets;

namespace Furrow.Game.Scenes;

/// <summary>
/// Builds the minimap on the HUD: at the left edge between the large banner's corner and the steering wheel, clear
/// of every banner, button and on-screen control.
/// </summary>
public static class GameplayMinimap
{
    public static readonly Vector2 Size = new(180, 180);

    public static Minimap Build(GameObject hud)
    {
        var map = hud.AddComponent<Minimap>();
        var root = Ui.Node(hud.Transform, "Minimap", new Vector2(0, 0.5f), new Vector2(22, -6), Size, new Vector2(0, 0.5f));
        var frame = Ui.Panel(root, Color.Hex(0x0E1822, 0.72f), 22, null, Color.Hex(0xFFFFFF, 0.35f), 2);
        frame.RaycastTarget = false;
        map.MapRoot = root;
        map.MapSize = Size;
        // A zero-size node at the map's middle, so mark positions are offsets from the centre.
        var centre = Ui.Node(root.Transform, "Minimap Marks", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var t = centre.Transform;
        map.RouteDots = Marks(t, "Minimap Road", 40, new Vector2(7, 7), Color.Hex(0xE8E2D0, 0.9f));
        map.CheckpointMarks = Marks(t, "Minimap Checkpoint", 3, new Vector2(14, 14), Color.Hex(0x8EE06A), Color.Hex(0x10301C));
        map.BayMark = Marks(t, "Minimap Bay", 1, new Vector2(16, 20), Color.Hex(0x2E8CE0), Color.Hex(0xFFE04A))[0];
        map.TrafficDots = Marks(t, "Minimap Car", 12, new Vector2(9, 9), Color.Hex(0xE0524A));
        map.TrailerMarks = Marks(t, "Minimap Trailer", 3, new Vector2(9, 9), Color.Hex(0xC89A4A));
        map.GhostMark = Marks(t, "Minimap Ghost", 1, new Vector2(12, 12), Color.Hex(0x80C4FF, 0.85f), Color.Hex(0xFFFFFF, 0.7f))[0];
        // Marks switches a lone mark on, so the ghost has to be switched off again here.
        map.GhostMark.Enabled = false;
        var tractor = Marks(t, "Minimap Tractor", 1, new Vector2(12, 16), Color.Hex(0xFFC21A), Color.Hex(0x1A1206))[0];
        tractor.Rect.Position = map.TractorAt;
        return map;
    }

    /// <summary>
    /// Makes count images that start hidden, except that a group of one is shown. The corner radius
    /// is half the shorter side: 7 by 7 becomes a circle, while the 16 by 20 bay mark gets radius 8
    /// and stays longer than wide. Names are numbered from 1 only for groups.
    /// </summary>
    private static Image[] Marks(Transform parent, string name, int count, Vector2 size, Color color, Color? border = null)
    {
        var marks = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var go = Ui.Node(parent, count == 1 ? name : $"{name} {i + 1}", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            var img = go.AddComponent<Image>();
            img.Color = color;
            img.CornerRadius = MathF.Min(size.X, size.Y) / 2;
            if (border is { } b) { img.BorderColor = b; img.BorderWidth = 2; }
            img.RaycastTarget = false;
            img.Enabled = false;
            marks[i] = img;
        }
        if (count == 1) marks[0].Enabled = true;
        return marks;
    }
}
