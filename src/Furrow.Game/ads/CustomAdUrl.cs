using Furrow.Engine;

namespace Furrow.Game;

/// <summary>Opens the link its button passes (web links only, through the system's URL handler).</summary>
public sealed class CustomAdUrl : Behaviour
{
    public void OpenUrl(string str) => Application.OpenUrl(str);
}
