using System.Text.Json;

namespace Furrow.Game.Automation;

/// <summary>Checks a --remote-config file before the run: it must hold one JSON object.</summary>
public static class RemoteConfigCheck
{
    /// <summary>Null when the file holds a JSON object; else what is wrong with it.</summary>
    public static string? Problem(string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.ValueKind == JsonValueKind.Object ? null : "is not a JSON object";
        }
        catch (JsonException) { return "is not valid JSON"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "cannot be read"; }
    }
}
