using System.Reflection;

namespace Furrow.Game;

public static class GameVersion
{
    /// <summary>The build's version, as the assembly carries it.</summary>
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}
