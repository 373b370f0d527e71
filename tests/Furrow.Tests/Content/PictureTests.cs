/*
 * Checks the painted icons, avatars and mode cards, and the soft-edged shape painter, by measuring
 * their pixels rather than comparing them with stored pictures. The small helpers turn a sprite
 * into one number: the share that is opaque, the strongest alpha in its corners, or how far it
 * differs from another sprite. The tests hold those numbers to ranges, so artwork may be retouched
 * as long as it stays readable, distinct and repeatable. The last test paints known shapes and
 * compares the alpha they lay down with the area from geometry.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;

namespace Furrow.Tests.Content;

public class PictureTests
{
    public static TheoryData<string> IconNames => new(Icons.Names);
    public static TheoryData<int> AvatarIndices => new(Enumerable.Range(0, Avatars.Count));
    public static TheoryData<int> ModeIndices => new(Enumerable.Range(0, ModeArt.Modes));

    /// <summary>
    /// Pixels are rows of four bytes with alpha last, so in a sprite 128 wide the pixel (2, 1) has
    /// its alpha at (1 * 128 + 2) * 4 + 3 = 523.
    /// </summary>
    private static int Alpha(Sprite s, int x, int y) => s.Pixels[(y * s.Width + x) * 4 + 3];

    /// <summary>
    /// Counts a pixel as opaque from alpha 128 up, so the fainter half of a soft edge is left out.
    /// </summary>
    private static double OpaqueShare(Sprite s)
    {
        int n = 0;
        for (int i = 3; i < s.Pixels.Length; i += 4) if (s.Pixels[i] >= 128) n++;
        return n / (double)(s.Width * s.Height);
    }

    /// <summary>
    /// Scans a square of block by block pixels in each corner and returns the strongest alpha
    /// found. The block must fit inside the sprite, or the corner positions turn negative.
    /// </summary>
    private static int MaxCornerAlpha(Sprite s, int block)
    {
        int max = 0;
        foreach (var (cx, cy) in new[] { (0, 0), (s.Width - block, 0), (0, s.Height - block), (s.Width - block, s.Height - block) })
            for (int y = cy; y < cy + block; y++)
                for (int x = cx; x < cx + block; x++) max = Math.Max(max, Alpha(s, x, y));
        return max;
    }

    /// <summary>The share of pixels whose colour or opacity differ clearly between two pictures of one size.</summary>
    private static double Difference(Sprite a, Sprite b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            // A pixel counts by its largest single channel gap, so a strong change in one channel
            // is enough, while gaps of 40 or less pass as the same. Offsets come from the first
            // sprite, so both must have the same size.
            int d = 0;
            for (int ch = 0; ch < 4; ch++) d = Math.Max(d, Math.Abs(a.Pixels[i + ch] - b.Pixels[i + ch]));
            if (d > 40) n++;
        }
        return n / (double)(a.Width * a.Height);
    }

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Icons_are_square_filled_light_glyphs_with_clear_corners_painted_the_same_every_time(string name)
    {
        var icon = Icons.Get(name);
        Assert.Same(icon, Icons.Get(name));
        Assert.Equal(name, icon.Name);
        Assert.Equal((Icons.Size, Icons.Size), (icon.Width, icon.Height));
        Assert.InRange(OpaqueShare(icon), 0.12, 0.85);
        Assert.InRange(MaxCornerAlpha(icon, 8), 0, 2);
        // Something bright enough to read on a coloured button (the empty star is meant to look dim),
        // and a dark edge around it.
        int bright = 0, dark = 0;
        for (int i = 0; i < icon.Pixels.Length; i += 4)
        {
            // Nearly clear pixels are skipped, because their stored colour hardly shows and would
            // distort both counts.
            if (icon.Pixels[i + 3] < 100) continue;
            // Brightness goes by the peak channel and darkness by weighted luma. Pure red (255, 0,
            // 0) has peak 255 but luma 76, so it counts as bright and not as dark.
            int luma = (icon.Pixels[i] * 3 + icon.Pixels[i + 1] * 6 + icon.Pixels[i + 2]) / 10;
            int peak = Math.Max(icon.Pixels[i], Math.Max(icon.Pixels[i + 1], icon.Pixels[i + 2]));
            if (peak > 190 && icon.Pixels[i + 3] > 200) bright++;
            if (luma < 70) dark++;
        }
        if (name != "StarEmpty") Assert.True(bright > 1000, $"{name} has only {bright} bright pixels");
        Assert.True(dark > 200, $"{name} has no dark edge");
        // Get hands back one shared sprite, so only a fresh painting can show that the drawing
        // itself is repeatable.
        Assert.Equal(icon.Pixels, Icons.PaintFresh(name).Pixels);
    }

    [Fact]
    public void Every_icon_is_listed_once_and_looks_unlike_every_other()
    {
        var all = Icons.All;
        // The count is pinned, so adding or removing an icon means changing this number too.
        Assert.Equal(40, all.Count);
        Assert.Equal(all.Count, all.Select(a => a.Name).Distinct().Count());
        Assert.Same(Icons.Coin, all.Single(a => a.Name == "Coin").Sprite);
        // Starting at i + 1 compares each pair once and never an icon with itself; 40 icons make
        // 780 pairs.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Difference(all[i].Sprite, all[j].Sprite) > 0.03, $"{all[i].Name} and {all[j].Name} look alike");
        Assert.Throws<KeyNotFoundException>(() => Icons.Get("Banana"));
    }

    [Theory]
    [MemberData(nameof(AvatarIndices))]
    public void Avatars_are_round_badges_painted_the_same_every_time(int i)
    {
        var a = Avatars.Get(i);
        Assert.Equal((Avatars.Size, Avatars.Size), (a.Width, a.Height));
        Assert.Equal(Avatars.Names[i], a.Name);
        Assert.Equal(0, MaxCornerAlpha(a, 20));
        // A circle touching all four sides fills pi / 4, about 0.785, of its square, which lies
        // just under the upper limit; a filled square would fail.
        Assert.InRange(OpaqueShare(a), 0.6, 0.8);
        Assert.Equal(255, Alpha(a, 128, 128));
        Assert.Equal(a.Pixels, Avatars.PaintFresh(i).Pixels);
    }

    [Fact]
    public void Avatars_are_distinct_characters_and_any_index_picks_one()
    {
        var all = Avatars.All;
        Assert.True(all.Count >= 8);
        Assert.Equal(all.Count, all.Select(a => a.Name).Distinct().Count());
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Difference(all[i].Sprite, all[j].Sprite) > 0.2, $"{all[i].Name} and {all[j].Name} look alike");
        // Indices wrap round in both directions: Count gives the first avatar and -1 the last.
        Assert.Same(Avatars.Get(0), Avatars.Get(Avatars.Count));
        Assert.Same(Avatars.Get(Avatars.Count - 1), Avatars.Get(-1));
    }

    [Theory]
    [MemberData(nameof(ModeIndices))]
    public void Mode_cards_are_whole_scenes_painted_the_same_every_time(int mode)
    {
        var card = ModeArt.Card(mode);
        Assert.Same(card, ModeArt.Card(mode));
        Assert.Equal((ModeArt.Width, ModeArt.Height), (card.Width, card.Height));
        // Exact equality works here because a full count divided by itself is exactly 1; a single
        // pixel below alpha 128 fails it.
        Assert.Equal(1.0, OpaqueShare(card));
        Assert.Equal(card.Pixels, ModeArt.PaintCard(mode).Pixels);
        // Looking only at lower modes is enough, since the theory runs once per mode and so meets
        // each pair once.
        for (int other = 0; other < mode; other++)
            Assert.True(Difference(card, ModeArt.Card(other)) > 0.3, $"cards {mode} and {other} look alike");
    }

    [Fact]
    public void The_lock_veil_lets_the_card_show_through_around_a_padlock()
    {
        var veil = ModeArt.LockOverlay;
        Assert.Equal((ModeArt.Width, ModeArt.Height), (veil.Width, veil.Height));
        // This point near the corner must be tinted yet see-through, while the next one, close to
        // the middle, must be almost solid.
        Assert.InRange(Alpha(veil, 10, 10), 60, 230);
        Assert.InRange(Alpha(veil, ModeArt.Width / 2 - 24, ModeArt.Height / 2 + 30), 240, 255);
        // Unlike avatar indices, a mode index past the end throws instead of wrapping.
        Assert.Throws<ArgumentOutOfRangeException>(() => ModeArt.Card(ModeArt.Modes));
    }

    /// <summary>
    /// Expected areas in pixels. The rounded rectangle loses (4 - pi) * 8 * 8, about 55, from 1200
    /// at its corners; the grown square is 400 for itself, 400 for four side strips and about 79
    /// for four quarter discs.
    /// </summary>
    public static TheoryData<string, double> Shapes => new()
    {
        { "circle", MathF.PI * 20 * 20 },
        { "ellipse", MathF.PI * 30 * 12 },
        { "turned ellipse", MathF.PI * 30 * 12 },
        { "rounded rect", 40 * 30 - (4 - MathF.PI) * 8 * 8 },
        { "quarter pie", MathF.PI * 30 * 30 / 4 },
        { "half arc", MathF.PI * 25 * 8 },
        { "stroke", 50 * 10 + MathF.PI * 5 * 5 },
        { "ring with hole cut", MathF.PI * (30 * 30 - 15 * 15) },
        { "grown square", 20 * 20 + 4 * 20 * 5 + MathF.PI * 5 * 5 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Soft_edged_shapes_cover_their_true_area(string shape, double area)
    {
        var s = new Sprite(shape, 128, 128);
        var c = new Vector2(64, 64);
        switch (shape)
        {
            case "circle": Paint.Circle(s, c, 20, Color.White); break;
            case "ellipse": Paint.Ellipse(s, c, 30, 12, Color.White); break;
            case "turned ellipse": Paint.Ellipse(s, c, 30, 12, Color.White, 0.7f); break;
            case "rounded rect": Paint.Rect(s, 20, 20, 40, 30, Color.White, 8); break;
            case "quarter pie": Paint.Pie(s, c, 30, 0, MathF.PI / 2, Color.White); break;
            // The radius runs along the middle of the band, so half a turn covers pi * 25 in
            // length times 8 in width; round ends would add area.
            case "half arc": Paint.Arc(s, c, 25, 8, MathF.PI, MathF.Tau, Color.White, roundEnds: false); break;
            // The middle point lies on the straight line, so the joint must add nothing to a
            // length of 50.
            case "stroke": Paint.Stroke(s, [new(30, 40), new(60, 40), new(80, 40)], 10, Color.White); break;
            case "ring with hole cut":
                Paint.Circle(s, c, 30, Color.White);
                // What the callback paints on its mask is taken out of the sprite, here the inner
                // disc.
                Paint.Cut(s, m => Paint.Circle(m, c, 15, Color.White));
                break;
            case "grown square":
                var sq = new Sprite("square", 128, 128);
                Paint.Rect(sq, 54, 54, 20, 20, Color.White);
                s = Paint.Dilate(sq, 5, Color.White);
                break;
        }
        // Alpha is summed as a fraction, so an edge pixel at 128 adds about half a pixel. That
        // lets soft edges match the true area within 3 percent.
        double covered = 0;
        for (int i = 3; i < s.Pixels.Length; i += 4) covered += s.Pixels[i] / 255.0;
        Assert.InRange(covered, area * 0.97, area * 1.03);
    }
}
