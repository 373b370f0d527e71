using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Uploads a picture with its mipmaps made on the CPU. Mipmaps made by the GPU (glGenerateMipmap) leave llvmpipe
/// treating the texture as a render target, and a frame that samples several such textures stalls until the
/// rasteriser has finished everything drawn before.
/// </summary>
internal static class MipmappedTexture
{
    /// <summary>A copy of the picture with its mipmaps: it needs no GL, so it can be made on a worker.</summary>
    public static Image WithMipmaps(Image source)
    {
        var copy = Raylib.ImageCopy(source);
        Raylib.ImageMipmaps(ref copy);
        return copy;
    }

    /// <summary>Sends a picture from <see cref="WithMipmaps"/> to the GL and lets it go.</summary>
    public static Texture2D Upload(Image mipmapped)
    {
        var tex = Raylib.LoadTextureFromImage(mipmapped);
        Raylib.UnloadImage(mipmapped);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }
}
