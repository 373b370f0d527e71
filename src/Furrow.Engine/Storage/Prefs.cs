/*
 * Passes static calls to the store of whichever world is current at that moment, holding no values
 * itself.
 */
namespace Furrow.Engine.Storage;

/// <summary>Shortcuts to the running world's stored settings.</summary>
public static class Prefs
{
    private static SettingsStore Store => World.Current.Store;

    /// <summary>
    /// Kinds are not converted: a key last written by SetFloat reads as 0 here, though HasKey is
    /// true.
    /// </summary>
    public static int GetInt(string key) => Store.GetInt(key);
    public static float GetFloat(string key) => Store.GetFloat(key);
    public static string GetString(string key) => Store.GetString(key);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    /// <summary>
    /// NaN and infinities are refused, leaving the old value.
    /// </summary>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <summary>Writes everything to disk at once.</summary>
    public static void Save() => Store.Flush();
}
