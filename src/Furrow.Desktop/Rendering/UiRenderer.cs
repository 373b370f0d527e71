using Furrow.Engine.Logging;
using System.Numerics;
using Raylib_cs;
using Furrow.Engine.UI;
using EColor = Furrow.Engine.Rendering.Color;
using ERect = Furrow.Engine.UI.Rect;
using Image = Furrow.Engine.UI.Image;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list in order: panels (rounded, graded, bordered, filled), pictures and labels,
/// each clipped to its scroll area. Shapes get a one-pixel soft edge so corners look smooth without multisampling.
/// </summary>
internal sealed unsafe class UiRenderer : IDisposable
{
    private readonly TextRenderer text;
    private readonly UiLayerCache layer = new();
    // Room for every picture the game shows, so that one first seen mid-level (a sign, a card) does not grow the table.
    private readonly Dictionary<int, (Texture2D texture, int lastFrame)> textures = new(512);
    private IReadOnlyList<Task<(int spriteId, Raylib_cs.Image levels)>>? picturesAhead;
    private readonly Dictionary<int, Raylib_cs.Image> preparedPictures = new();
    private readonly List<int> staleTextures = new(512);
    private int frame;
    private ERect currentClip;
    private bool clipping;
    private int width, height;
    private bool shapeProgram;
    // The UI's own vertex batch, so what it sends can be counted before each flush. Native memory: raylib keeps the pointer.
    private readonly RenderBatch* batch;
    private readonly Shader shader;

    /// <param name="fontAtlas">The UI font's atlas, from <see cref="FontSet.Prepare"/>.</param>
    /// <param name="picturesAhead">Pictures of the first screens with their levels made on workers (<see cref="PrepareAhead"/>).</param>
    public UiRenderer(Task<PreparedFontAtlas> fontAtlas, IReadOnlyList<Task<(int spriteId, Raylib_cs.Image levels)>>? picturesAhead = null)
    {
        this.picturesAhead = picturesAhead;
        text = new TextRenderer(fontAtlas);
        batch = (RenderBatch*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        shader = Raylib.LoadShaderFromMemory(Shaders.UiVertex, Shaders.UiFragment);
    }

    private const int BatchQuads = 16384;

    public bool UsingFallbackFont => text.UsingFallbackFont;

    /// <summary>What loading the UI font logged before the run's log was open.</summary>
    public IReadOnlyList<LogEntry> FontLines => text.FontLines;

    /// <summary>Draw calls and vertices of the last frame's UI.</summary>
    public DrawStats Stats { get; } = new();

    /// <summary>
    /// Settles which elements the cached layer holds and draws the layer again when they changed. Called before the
    /// world is drawn: a software rasteriser that is still drawing into a texture when it is sampled finishes all
    /// it was given first, the world included, and the main thread waits for it. Drawn this early, the layer is
    /// done long before <see cref="Draw"/> lays it on the screen.
    /// </summary>
    public void Prepare(UISystem ui, int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        Stats.Clear();
        Rlgl.SetRenderBatchActive(batch);
        Raylib.EndShaderMode();
        shapeProgram = false;
        var list = ui.DrawList;
        var split = layer.Split;
        split.Begin();
        for (int i = 0; i < list.Count; i++)
        {
            var item = list[i];
            var g = item.Graphic;
            if (!g.IsAlive || !g.Enabled) continue;
            var rect = g.Rect.ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            if (!OnScreen(item.Clip)) continue;
            split.Add(g, rect, item.Clip, item.Alpha, BoundsOf(g, rect, item.Clip));
        }
        split.Settle(width, height, text.AtlasId);
        KeepCachedPictures(split);
        if (split.MustRedraw && split.AnyCached)
        {
            CountBatch();
            layer.BeginRedraw(width, height);
            DrawItems(cached: true);
            CountBatch();
            layer.EndRedraw();
        }
        Raylib.EndShaderMode();
        Rlgl.SetRenderBatchActive(null);
    }

    /// <summary>Lays the cached layer on the screen and draws the live elements over it, as <see cref="Prepare"/> settled them.</summary>
    public void Draw()
    {
        Rlgl.SetRenderBatchActive(batch);
        Raylib.EndShaderMode();
        shapeProgram = false;
        layer.DrawCached(width, height, Stats);
        shapeProgram = false;
        DrawItems(cached: false);
        CountBatch();
        Raylib.EndShaderMode();
        Rlgl.SetRenderBatchActive(null);
        text.EndFrame();
        PruneTextures();
    }

    /// <summary>
    /// Keeps the pictures of cached elements uploaded although only the layer draws them, so that the layer's next
    /// redraw does not upload them again.
    /// </summary>
    private void KeepCachedPictures(UiLayerSplit split)
    {
        for (int i = 0; i < split.Count; i++)
        {
            if (!split[i].Cached || split[i].Graphic is not Image { Sprite: { } sprite }) continue;
            if (textures.TryGetValue(sprite.Id, out var entry) && entry.lastFrame != frame) textures[sprite.Id] = (entry.texture, frame);
        }
    }

    /// <summary>Draws this frame's cached or live elements in order, each clipped to its scroll area.</summary>
    private void DrawItems(bool cached)
    {
        var split = layer.Split;
        for (int i = 0; i < split.Count; i++)
        {
            ref var item = ref split[i];
            if (item.Cached != cached) continue;
            SetClip(item.Clip);
            switch (item.Graphic)
            {
                case Image img: DrawImage(img, item.Rect, img.DrawScale, item.Alpha); break;
                case Text t:
                    UseShapeProgram(false);
                    text.Draw(t, item.Rect, t.DrawScale, item.Alpha);
                    break;
            }
        }
        if (clipping) { CountBatch(); Raylib.EndScissorMode(); clipping = false; }
    }

    /// <summary>The screen area an element can touch (soft edges and glyph overhang included), clipped.</summary>
    private ERect BoundsOf(Graphic g, ERect rect, ERect clip)
    {
        var b = g is Text t ? text.Bounds(t, rect, g.DrawScale) : new ERect(rect.X - 2, rect.Y - 2, rect.Width + 4, rect.Height + 4);
        return b.Intersect(clip).Intersect(new ERect(0, 0, width, height));
    }

    /// <summary>Whether some of the clip rectangle is on screen.</summary>
    private bool OnScreen(ERect clip)
    {
        bool full = clip.X <= 0 && clip.Y <= 0 && clip.Right >= width && clip.Bottom >= height;
        return full || (clip.Width > 0 && clip.Height > 0);
    }

    /// <summary>
    /// Binds the UI's shape program or raylib's plain textured one (text, pictures, pies). The shape program works
    /// out rounded edges and borders per pixel, and a software rasteriser pays for all of that on every pixel it
    /// draws, so glyphs and pictures are left to the plain one.
    /// </summary>
    private void UseShapeProgram(bool shapes)
    {
        if (shapes == shapeProgram) return;
        CountBatch();
        if (shapes) Raylib.BeginShaderMode(shader);
        else Raylib.EndShaderMode();
        shapeProgram = shapes;
    }

    /// <summary>Adds what the batch holds to the frame's figures; call just before anything that flushes it.</summary>
    private void CountBatch()
    {
        for (int i = 0; i < batch->DrawCounter; i++)
        {
            int v = batch->Draws[i].VertexCount;
            if (v > 0) Stats.Add(1, v);
        }
    }

    /// <summary>Scissors to the clip rectangle; false when nothing of it is on screen.</summary>
    private bool SetClip(ERect clip)
    {
        bool full = clip.X <= 0 && clip.Y <= 0 && clip.Right >= width && clip.Bottom >= height;
        if (full)
        {
            if (clipping) { CountBatch(); Raylib.EndScissorMode(); clipping = false; }
            return true;
        }
        if (clip.Width <= 0 || clip.Height <= 0) return false;
        if (clipping && clip == currentClip) return true;
        CountBatch();
        if (clipping) Raylib.EndScissorMode();
        int x = (int)MathF.Floor(clip.X), y = (int)MathF.Floor(clip.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(clip.Right) - x, (int)MathF.Ceiling(clip.Bottom) - y);
        currentClip = clip;
        clipping = true;
        return true;
    }

    private void DrawImage(Image img, ERect rect, float scale, float alpha)
    {
        var baseColor = img.Color * img.StateTint;
        float a = baseColor.A * alpha;
        if (img.Sprite is { } sprite)
        {
            if (a > 0.003f) DrawSprite(img, sprite, rect, baseColor.WithAlpha(a));
            DrawBorder(img, rect, scale, alpha);
            return;
        }
        float radius = MathF.Max(0, img.CornerRadius * scale);
        float fill = img.Fill == FillMethod.None ? 1f : img.FillAmount;
        if (a > 0.003f && fill > 0f)
        {
            var top = baseColor.WithAlpha(a);
            var bottom = img.GradientBottom is { } gb ? (gb * img.StateTint).WithAlpha(gb.A * img.StateTint.A * alpha) : top;
            switch (img.Fill)
            {
                case FillMethod.Horizontal when fill < 1f:
                    RoundedRect(new ERect(rect.X, rect.Y, rect.Width * fill, rect.Height), radius, top, bottom, rect, border: 0);
                    break;
                case FillMethod.Vertical when fill < 1f:
                    {
                        float h = rect.Height * fill;
                        RoundedRect(new ERect(rect.X, rect.Bottom - h, rect.Width, h), radius, top, bottom, rect, border: 0);
                        break;
                    }
                case FillMethod.Radial360 when fill < 1f:
                    Pie(rect, fill, radius >= MathF.Min(rect.Width, rect.Height) * 0.5f - 0.5f, top, bottom, 0);
                    break;
                default:
                    // A whole panel and its border are one quad.
                    float bw = BorderFor(img, scale, alpha, out var borderColor);
                    RoundedRect(rect, radius, top, bottom, rect, bw, borderColor);
                    return;
            }
        }
        DrawBorder(img, rect, scale, alpha);
    }

    private void DrawBorder(Image img, ERect rect, float scale, float alpha)
    {
        float bw = BorderFor(img, scale, alpha, out var c);
        if (bw <= 0) return;
        RoundedRect(rect, MathF.Max(0, img.CornerRadius * scale), EColor.Clear, EColor.Clear, rect, bw, c);
    }

    /// <summary>The border's width in pixels and its colour, or 0 when the picture has no visible border.</summary>
    private static float BorderFor(Image img, float scale, float alpha, out EColor color)
    {
        color = EColor.Clear;
        if (img.BorderWidth <= 0 || img.BorderColor.A <= 0) return 0f;
        var bc = img.BorderColor * img.StateTint;
        float a = bc.A * alpha;
        if (a <= 0.003f) return 0f;
        color = bc.WithAlpha(a);
        return MathF.Max(1f, img.BorderWidth * scale);
    }

    // ---- shapes -------------------------------------------------------------------------------------------

    /// <summary>
    /// A rounded rectangle filled with a vertical gradient (colours are taken at the heights of
    /// <paramref name="gradientSpan"/>) under a border <paramref name="border"/> pixels wide: one quad a pixel
    /// larger all round, whose edge and border the UI program works out per pixel with a pixel of soft edge.
    /// </summary>
    private void RoundedRect(ERect r, float radius, EColor top, EColor bottom, ERect gradientSpan, float border, EColor borderColor = default)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        radius = Math.Clamp(radius, 0, MathF.Min(MathF.Min(r.Width, r.Height) * 0.5f, MaxRadius));
        float ring = border > 0 && border * 2 < MathF.Min(r.Width, r.Height) ? MathF.Min(border, MaxRing) : 0f;
        float g0 = gradientSpan.Y, gh = MathF.Max(1e-3f, gradientSpan.Height);
        var shape = new Shape(r.Center, new Vector2(MathF.Max(r.Width, 1f) / 2, MathF.Max(r.Height, 1f) / 2),
            new Vector2(8f * (1 + MathF.Round(radius * 2)), 8f * MathF.Round(ring * 2)));
        float x0 = r.X - 1, y0 = r.Y - 1, x1 = r.Right + 1, y1 = r.Bottom + 1;
        UseShapeProgram(true);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(text.AtlasId);
        lastColor = 0xFFFFFFFFu - 1;
        float code = ring > 0 ? BorderCode(borderColor) : 0f;
        ShapeVertex(new Vector2(x0, y0), shape, top, bottom, g0, gh, code);
        ShapeVertex(new Vector2(x0, y1), shape, top, bottom, g0, gh, code);
        ShapeVertex(new Vector2(x1, y1), shape, top, bottom, g0, gh, code);
        ShapeVertex(new Vector2(x1, y0), shape, top, bottom, g0, gh, code);
        Rlgl.End();
    }

    /// <summary>
    /// A border's colour as the UI program reads it from a shape vertex's z (which the flat UI does not need):
    /// six bits each of red, green, blue and alpha, a whole number that a float holds exactly.
    /// </summary>
    private static float BorderCode(EColor c) =>
        Six(c.R) << 18 | Six(c.G) << 12 | Six(c.B) << 6 | Six(c.A);

    private static int Six(float v) => Math.Clamp((int)(v * 63f + 0.5f), 0, 63);

    /// <summary>Where a shape is and what it is, as the UI program reads it from the texture coordinates.</summary>
    private readonly record struct Shape(Vector2 Centre, Vector2 Half, Vector2 Code);

    /// <summary>The largest corner radius and ring width the packed coordinates hold, in pixels.</summary>
    private const float MaxRadius = 255f, MaxRing = 15.5f;

    private static void ShapeVertex(Vector2 p, in Shape shape, EColor top, EColor bottom, float g0, float gh, float borderCode)
    {
        var unit = (p - shape.Centre) / shape.Half + shape.Code;
        Rlgl.TexCoord2f(unit.X, unit.Y);
        Vertex(p, top, bottom, g0, gh, 1f, borderCode);
    }

    private static uint lastColor = 0xFFFFFFFFu;

    private static void Vertex(Vector2 p, EColor top, EColor bottom, float g0, float gh, float alphaScale, float z = 0f)
    {
        float t = top == bottom ? 0f : Math.Clamp((p.Y - g0) / gh, 0f, 1f);
        int r = (int)((top.R + (bottom.R - top.R) * t) * 255f + 0.5f);
        int g = (int)((top.G + (bottom.G - top.G) * t) * 255f + 0.5f);
        int b = (int)((top.B + (bottom.B - top.B) * t) * 255f + 0.5f);
        int a = (int)((top.A + (bottom.A - top.A) * t) * alphaScale * 255f + 0.5f);
        r = Math.Clamp(r, 0, 255); g = Math.Clamp(g, 0, 255); b = Math.Clamp(b, 0, 255); a = Math.Clamp(a, 0, 255);
        uint packed = (uint)(r | g << 8 | b << 16 | a << 24);
        if (packed != lastColor)
        {
            Rlgl.Color4ub((byte)r, (byte)g, (byte)b, (byte)a);
            lastColor = packed;
        }
        Rlgl.Vertex3f(p.X, p.Y, z);
    }

    /// <summary>A pie filled clockwise from twelve o'clock, as a circle or out to the rectangle's edges.</summary>
    private void Pie(ERect r, float fill, bool round, EColor top, EColor bottom, uint texture)
    {
        var c = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f, rad = MathF.Min(hw, hh);
        int steps = Math.Max(3, (int)MathF.Ceiling(fill * 72));
        float g0 = r.Y, gh = MathF.Max(1e-3f, r.Height);
        UseShapeProgram(false);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(texture != 0 ? texture : text.AtlasId);
        if (texture == 0) Rlgl.TexCoord2f(text.WhiteUv.X, text.WhiteUv.Y);
        lastColor = 0xFFFFFFFFu - 1;
        Vector2 prev = PiePoint(c, 0, round, hw, hh, rad);
        for (int s = 1; s <= steps; s++)
        {
            float ang = fill * MathF.Tau * s / steps;
            var p = PiePoint(c, ang, round, hw, hh, rad);
            // A triangle as a quad with its last corner repeated, to stay in the same batch as everything else.
            PieVertex(c, r, top, bottom, g0, gh, texture);
            PieVertex(p, r, top, bottom, g0, gh, texture);
            PieVertex(prev, r, top, bottom, g0, gh, texture);
            PieVertex(prev, r, top, bottom, g0, gh, texture);
            prev = p;
        }
        Rlgl.End();
    }

    private static void PieVertex(Vector2 p, ERect r, EColor top, EColor bottom, float g0, float gh, uint texture)
    {
        if (texture != 0) Rlgl.TexCoord2f((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height);
        Vertex(p, top, bottom, g0, gh, 1f);
    }

    private static Vector2 PiePoint(Vector2 c, float ang, bool round, float hw, float hh, float rad)
    {
        var d = new Vector2(MathF.Sin(ang), -MathF.Cos(ang));
        if (round) return c + d * rad;
        float tx = MathF.Abs(d.X) > 1e-5f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-5f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    // ---- pictures -----------------------------------------------------------------------------------------

    private void DrawSprite(Image img, Sprite sprite, ERect rect, EColor color)
    {
        if (sprite.Width <= 0 || sprite.Height <= 0) return;
        var tex = Texture(sprite);
        UseShapeProgram(false);
        var dst = rect;
        if (img.PreserveAspect)
        {
            float k = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
            float w = sprite.Width * k, h = sprite.Height * k;
            dst = new ERect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
        }
        var tint = SceneRenderer.ToRaylib(color);
        var src = new Rectangle(0, 0, sprite.Width, sprite.Height);
        float fill = img.FillAmount;
        switch (img.Fill)
        {
            case FillMethod.Horizontal when fill < 1f:
                if (fill <= 0) return;
                src.Width *= fill;
                dst = dst with { Width = dst.Width * fill };
                break;
            case FillMethod.Vertical when fill < 1f:
                if (fill <= 0) return;
                src.Y = sprite.Height * (1 - fill);
                src.Height *= fill;
                dst = new ERect(dst.X, dst.Bottom - dst.Height * fill, dst.Width, dst.Height * fill);
                break;
            case FillMethod.Radial360 when fill < 1f:
                if (fill <= 0) return;
                Pie(dst, fill, false, color, color, tex.Id);
                return;
        }
        Raylib.DrawTexturePro(tex, src, new Rectangle(dst.X, dst.Y, dst.Width, dst.Height), Vector2.Zero, 0f, tint);
    }

    /// <summary>Frees pictures not drawn for ten seconds or so; they are uploaded again if they come back.</summary>
    private void PruneTextures()
    {
        frame++;
        if ((frame & 255) != 0) return;
        staleTextures.Clear();
        foreach (var (id, entry) in textures)
            if (frame - entry.lastFrame > 600) staleTextures.Add(id);
        foreach (int id in staleTextures)
        {
            Raylib.UnloadTexture(textures[id].texture);
            textures.Remove(id);
        }
    }

    private Texture2D Texture(Sprite sprite)
    {
        if (textures.TryGetValue(sprite.Id, out var entry))
        {
            if (entry.lastFrame != frame) textures[sprite.Id] = (entry.texture, frame);
            return entry.texture;
        }
        TakePicturesAhead();
        var tex = MipmappedTexture.Upload(preparedPictures.Remove(sprite.Id, out var levels) ? levels : WithMipmaps(sprite));
        textures[sprite.Id] = (tex, frame);
        return tex;
    }

    /// <summary>
    /// Makes a sprite's levels on a worker, for a picture of the first screens (the splash) that would otherwise be
    /// made on the main thread at its first draw.
    /// </summary>
    public static Task<(int spriteId, Raylib_cs.Image levels)> PrepareAhead(Func<Sprite> sprite) => Task.Run(() =>
    {
        var s = sprite();
        return (s.Id, WithMipmaps(s));
    });

    /// <summary>The pictures made ahead, once the first picture is drawn (they were started as the window opened).</summary>
    private void TakePicturesAhead()
    {
        if (picturesAhead is null) return;
        foreach (var task in picturesAhead)
        {
            var (id, levels) = task.GetAwaiter().GetResult();
            preparedPictures[id] = levels;
        }
        picturesAhead = null;
    }

    /// <summary>A copy of the sprite's pixels with their mipmaps, in native memory.</summary>
    private static Raylib_cs.Image WithMipmaps(Sprite sprite)
    {
        fixed (byte* p = sprite.Pixels)
        {
            return MipmappedTexture.WithMipmaps(new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) Raylib.UnloadTexture(t.texture);
        textures.Clear();
        TakePicturesAhead();
        foreach (var levels in preparedPictures.Values) Raylib.UnloadImage(levels);
        preparedPictures.Clear();
        layer.Dispose();
        text.Dispose();
        Raylib.UnloadShader(shader);
        Rlgl.UnloadRenderBatch(*batch);
        System.Runtime.InteropServices.NativeMemory.Free(batch);
    }
}
