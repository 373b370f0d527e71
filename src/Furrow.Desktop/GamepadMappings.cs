namespace Furrow.Desktop;

/// <summary>Reads the SDL game controller mapping format: "GUID,name,a:b0,b:b1,...,platform:Linux," one pad a line.</summary>
internal static class GamepadMappings
{
    /// <summary>How many lines look like mappings (comments and blank lines aside).</summary>
    public static int Count(string text)
    {
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(',');
            if (parts.Length >= 3 && parts[0].Length == 32 && parts[0].All(Uri.IsHexDigit)) n++;
        }
        return n;
    }
}
