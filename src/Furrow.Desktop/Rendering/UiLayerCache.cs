using Raylib_cs;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The HUD's still parts kept in a screen-sized render texture (which of them, <see cref="UiLayerSplit"/> decides).
/// The texture is drawn again only when they change; every frame it is laid on the screen rectangle by rectangle,
/// covering only where cached elements are, and the live elements are drawn over it. It holds premultiplied colour,
/// so the picture is the one drawing the elements one by one onto the screen gives.
/// </summary>
internal sealed class UiLayerCache : IDisposable
{
    private RenderTexture2D target;
    private Shader layShader;

    public UiLayerSplit Split { get; } = new();

    /// <summary>
    /// Starts drawing the cached elements into the texture: cleared, with blending that keeps premultiplied colour
    /// (colour over colour as usual, coverage added up as panes of glass do).
    /// </summary>
    public void BeginRedraw(int width, int height)
    {
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = ColourTarget.Load(width, height);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
            Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, Add = 0x8006;
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, Add, Add);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndRedraw()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Lays the texture on the screen where cached elements are, with a program of its own; raylib's default program
    /// is bound afterwards.
    /// </summary>
    public void DrawCached(int width, int height, DrawStats stats)
    {
        var regions = Split.Regions;
        if (!Split.AnyCached || regions.Count == 0 || target.Id == 0) return;
        if (layShader.Id == 0) layShader = Raylib.LoadShaderFromMemory(Shaders.UiLayerVertex, Shaders.UiLayerFragment);
        Raylib.BeginShaderMode(layShader);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        float w = width, h = height;
        for (int i = 0; i < regions.Count; i++)
        {
            var r = regions[i];
            // Render textures are stored bottom-up.
            float u0 = r.X / w, u1 = r.Right / w, v0 = 1f - r.Y / h, v1 = 1f - r.Bottom / h;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(r.X, r.Y);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(r.X, r.Bottom);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(r.Right, r.Bottom);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(r.Right, r.Y);
        }
        Rlgl.End();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        stats.Add(1, regions.Count * 4);
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
        if (layShader.Id != 0) Raylib.UnloadShader(layShader);
        layShader = default;
    }
}
