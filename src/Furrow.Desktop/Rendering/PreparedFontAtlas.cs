using Furrow.Engine.Logging;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The font atlas read or built off the GL's thread, with its texture's levels made and waiting to go up (both null
/// without a usable font), and the lines it logged there: a worker's lines reach no log, so they travel with it.
/// </summary>
internal sealed record PreparedFontAtlas(FontAtlas? Atlas, AlphaTexture? Pixels, IReadOnlyList<LogEntry> Lines);
