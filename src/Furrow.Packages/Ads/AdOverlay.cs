/*
 * Builds the objects that ads are drawn with, all below one shared canvas. Root creates that
 * canvas on first use and stores it in AdNetwork.OverlayRoot; Node and Fill add placed or
 * stretched children, and Panel, Label, Picture and Badge put graphics on them. BannerView passes
 * its content object to BuildStrip or BuildRectangle, which lay out a whole banner, while
 * FullScreenAdView composes its own card from the smaller helpers. Positions and sizes are canvas
 * units, measured from an anchor on the parent.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Packages.Ads;

/// <summary>
/// The network's own top-most canvas, above everything the game draws, where banner views and full-screen
/// ads are placed. It lives across scene loads.
/// </summary>
internal static class AdOverlay
{
    public const int SortOrder = 30000;
    public static Transform Root
    {
        get
        {
            var root = AdNetwork.OverlayRoot;
            // A destroyed root leaves a non-null reference behind, so IsAlive is tested as well.
            // In either case a new canvas replaces the stored one, which is why callers read Root
            // when they need it instead of keeping the Transform.
            if (root is null || !root.IsAlive)
            {
                root = AdNetwork.OverlayRoot = new GameObject("Ad Network Overlay");
                root.AddComponent<UIRect>().Stretch();
                root.AddComponent<Canvas>().SortOrder = SortOrder;
                // Without this a scene load would take the banners with it, and a BannerView
                // creates its object just once, in its constructor.
                World.Current.DontDestroyOnLoad(root);
            }
            return root.Transform;
        }
    }

    /// <summary>
    /// Anchor (0, 0) is the parent's top left and (1, 1) its bottom right, so y grows downwards.
    /// With the default pivot, position is where the node's centre goes, relative to the anchor.
    /// </summary>
    public static GameObject Node(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Place(anchor, position, size, pivot ?? new Vector2(0.5f, 0.5f));
        return go;
    }

    public static GameObject Fill(Transform parent, string name, float inset = 0)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().Stretch(inset);
        return go;
    }

    /// <summary>
    /// Raycast is off by default so that decoration does not take clicks meant for the button
    /// beneath it; pass true where the image itself is a button's target. borderWidth has no effect
    /// unless border is given.
    /// </summary>
    public static Image Panel(GameObject go, Color color, float radius, Color? bottom = null, Color? border = null, float borderWidth = 2, bool raycast = false)
    {
        var img = go.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = radius;
        img.GradientBottom = bottom;
        img.RaycastTarget = raycast;
        if (border is { } b) { img.BorderColor = b; img.BorderWidth = borderWidth; }
        return img;
    }

    /// <summary>
    /// Position is the centre of the box even for left-aligned text, so a caller with a left edge
    /// in mind adds half the box width, as BuildStrip does with textX + textW / 2.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        TextAlign align = TextAlign.Center, Color? color = null, bool wrap = false)
    {
        var go = Node(parent, name, anchor, position, box);
        var t = go.AddComponent<Text>();
        t.Value = text;
        t.FontSize = size;
        t.Align = align;
        t.Wrap = wrap;
        t.Color = color ?? Color.White;
        t.Shadow = new Color(0, 0, 0, 0.45f);
        return t;
    }

    public static void Picture(Transform parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = Node(parent, name, anchor, position, size);
        var img = go.AddComponent<Image>();
        img.Sprite = sprite;
        img.PreserveAspect = true;
        img.RaycastTarget = false;
    }

    /// <summary>The small "Ad" marker every advert carries (or "Test Ad" on the test units).</summary>
    public static void Badge(Transform parent, bool test, Vector2 anchor, Vector2 position, float scale = 1)
    {
        var size = new Vector2(test ? 64 : 30, 18) * scale;
        // The anchor doubles as the pivot, so position is the gap between matching corners: anchor
        // (0, 0) with position (3, 3) puts the badge's top left corner 3 units in from the
        // parent's.
        var go = Node(parent, "Ad Badge", anchor, position, size, anchor);
        Panel(go, Color.Hex(0xF2B632), 4 * scale);
        var t = go.AddComponent<Text>();
        t.Value = test ? "Test Ad" : "Ad";
        t.FontSize = 13 * scale;
        t.Color = Color.Hex(0x1A1A1A);
    }

    /// <summary>A strip banner: picture, advertiser and headline, call to action.</summary>
    public static void BuildStrip(GameObject view, AdCreative c, Vector2 size, bool test)
    {
        var t = view.Transform;
        var bg = Fill(t, "Banner Background");
        Panel(bg, c.Top, 8, c.Bottom, c.Accent.WithAlpha(0.8f), 2);
        float h = size.Y;
        Picture(t, "Banner Picture", c.Picture, new Vector2(0, 0.5f), new Vector2(6 + (h - 10) / 2, 0), new Vector2(h - 10, h - 10));
        // For a 320x50 banner the picture spans x 6 to 46 and the text starts at 54. The button is
        // min(118, 89.6) = 89.6 wide and spans 222.4 to 312, so textW = 320 - 54 - 89.6 - 12 =
        // 164.4 ends the text at 218.4, 4 units before the button.
        float textX = h + 4, ctaW = MathF.Min(118, size.X * 0.28f);
        float textW = size.X - textX - ctaW - 12;
        // The lower limits keep text readable on thin strips: at height 50 the advertiser would
        // get size 10 and is raised to 11, while the headline's 14 is above its limit of 13.
        Label(t, "Banner Advertiser", c.Advertiser, MathF.Max(11, h * 0.2f), new Vector2(0, 0), new Vector2(textX + textW / 2, h * 0.27f),
            new Vector2(textW, h * 0.36f), TextAlign.Left, Color.Hex(0xFFFFFF, 0.8f));
        Label(t, "Banner Headline", c.Headline, MathF.Max(13, h * 0.28f), new Vector2(0, 0), new Vector2(textX + textW / 2, h * 0.66f),
            new Vector2(textW, h * 0.44f), TextAlign.Left);
        var cta = Node(t, "Banner Action", new Vector2(1, 0.5f), new Vector2(-8 - ctaW / 2, 0), new Vector2(ctaW, MathF.Min(36, h * 0.6f)), new Vector2(0.5f, 0.5f));
        Panel(cta, c.Accent, 12, c.Accent.Scaled(0.8f));
        var ct = cta.AddComponent<Text>();
        ct.Value = c.CallToAction;
        ct.FontSize = MathF.Max(11, h * 0.22f);
        ct.Color = Color.Hex(0x1A1A1A);
        Badge(t, test, new Vector2(0, 0), new Vector2(3, 3), 0.8f);
    }

    /// <summary>A medium rectangle: picture above, headline, body text and call to action.</summary>
    public static void BuildRectangle(GameObject view, AdCreative c, Vector2 size, bool test)
    {
        var t = view.Transform;
        var bg = Fill(t, "Banner Background");
        Panel(bg, c.Top, 12, c.Bottom, c.Accent.WithAlpha(0.85f), 3);
        // Vertical positions, font sizes and the picture scale with the height, 250 giving 1. Text
        // widths come from size.X instead, so a wider view gives longer lines but no larger type.
        float k = size.Y / 250f;
        var glow = Node(t, "Picture Glow", new Vector2(0.5f, 0), new Vector2(0, 66 * k), new Vector2(112 * k, 112 * k), new Vector2(0.5f, 0.5f));
        // The radius is half of the 112 side, which turns the square into a circle; change both
        // together.
        Panel(glow, Color.Hex(0xFFFFFF, 0.14f), 56 * k);
        Picture(t, "Banner Picture", c.Picture, new Vector2(0.5f, 0), new Vector2(0, 66 * k), new Vector2(104 * k, 104 * k));
        Label(t, "Banner Advertiser", c.Advertiser.ToUpperInvariant(), 12 * k, new Vector2(0.5f, 0), new Vector2(0, 128 * k), new Vector2(size.X - 20, 16 * k), color: c.Accent);
        Label(t, "Banner Headline", c.Headline, 20 * k, new Vector2(0.5f, 0), new Vector2(0, 150 * k), new Vector2(size.X - 20, 26 * k));
        Label(t, "Banner Body", c.Body, 12 * k, new Vector2(0.5f, 0), new Vector2(0, 184 * k), new Vector2(size.X - 28, 40 * k),
            color: Color.Hex(0xFFFFFF, 0.85f), wrap: true);
        // Anchor and pivot are both at the bottom, so the button ends 8 units above the lower
        // edge. At height 250 it spans y 212 to 242, just below the body text, which ends at 204.
        var cta = Node(t, "Banner Action", new Vector2(0.5f, 1), new Vector2(0, -8 * k), new Vector2(150 * k, 30 * k), new Vector2(0.5f, 1));
        Panel(cta, c.Accent, 15 * k, c.Accent.Scaled(0.8f));
        var ct = cta.AddComponent<Text>();
        ct.Value = c.CallToAction;
        ct.FontSize = 15 * k;
        ct.Color = Color.Hex(0x1A1A1A);
        Badge(t, test, new Vector2(0, 0), new Vector2(6, 6));
    }
}
