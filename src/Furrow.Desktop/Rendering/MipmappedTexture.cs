using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Uploads a picture with its mipmaps made on the CPU. Mipmaps made by the GPU (glGenerateMipmap) leave llvmpipe
/// treating the texture as a render target, and a frame that samples several such textures stalls until the
/// rasteriser has finished everything drawn before.
/// </summary>
internal static class MipmappedTexture
{
    public static Texture2D Load(Image source)
    {
        var copy = Raylib.ImageCopy(source);
        Raylib.ImageMipmaps(ref copy);
        var tex = Raylib.LoadTextureFromImage(copy);
        Raylib.UnloadImage(copy);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
