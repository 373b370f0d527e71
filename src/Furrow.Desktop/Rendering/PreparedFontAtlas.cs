namespace Furrow.Desktop.Rendering;

/// <summary>The font atlas read or built off the GL's thread, with its texture's levels made and waiting to go up.</summary>
internal sealed record PreparedFontAtlas(FontAtlas Atlas, AlphaTexture Pixels);
