using Furrow.Engine.Objects;
using Furrow.Engine.Platform;

namespace Furrow.Game.Ads;

/// <summary>
/// Opens the link its button passes (web links only, through the system's URL handler).
/// Wired by <see cref="Furrow.Game.Scenes.HomeMenuScene"/>.
/// </summary>
public sealed class CustomAdUrl : Behaviour
{
    public void OpenUrl(string str) => Application.OpenUrl(str);
}
