namespace Furrow.Game.Content.World;

/// <summary>What a level's tractor pulls: the trailer (an index of the tractor's trailers) and the cargo on it.</summary>
public readonly record struct LevelLoad(int Trailer, int Cargo)
{
    public static readonly string[] TrailerNames = ["Flatbed", "Tipper"];
    public static readonly string[] CargoNames = ["logs", "hay bales", "crates"];

    /// <summary>Reads a level row's load, "Flatbed: logs".</summary>
    public static LevelLoad Parse(string text)
    {
        var parts = text.Split(':', 2, StringSplitOptions.TrimEntries);
        int trailer = parts.Length == 2 ? Array.IndexOf(TrailerNames, parts[0]) : -1;
        int cargo = parts.Length == 2 ? Array.IndexOf(CargoNames, parts[1]) : -1;
        if (trailer < 0 || cargo < 0) throw new FormatException($"not a level load: \"{text}\"");
        return new LevelLoad(trailer, cargo);
    }

    /// <summary>As the player reads it: "Tipper trailer with hay bales".</summary>
    public override string ToString() => $"{TrailerNames[Trailer]} trailer with {CargoNames[Cargo]}";
}
