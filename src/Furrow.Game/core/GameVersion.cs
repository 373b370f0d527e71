using System.Reflection;

namespace Furrow.Game.Core;

public static class GameVersion
{
    private static readonly string informational =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";

    /// <summary>The build's version, as the assembly carries it.</summary>
    public static string Current { get; } =
        informational.Split('+')[0] is { Length: > 0 } v ? v
        : typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The commit the build was made from (the SDK appends it to the version), or "unknown" outside a git checkout.</summary>
    public static string Commit { get; } =
        informational.IndexOf('+') is int plus and >= 0 && plus + 1 < informational.Length
            ? informational[(plus + 1)..][..Math.Min(12, informational.Length - plus - 1)]
            : "unknown";

    /// <summary>What <c>--version</c> prints.</summary>
    public static string Line => $"furrow {Current} (commit {Commit})";
}
