using Furrow.Engine.Logging;

namespace Furrow.Engine.Storage;

/// <summary>
/// The stored settings: int, float and string values under exact, case-sensitive keys. A key never written
/// reads as 0, 0.0 or "". Writes are held until <see cref="Commit"/>, which the frame loop calls at the end of
/// every frame that wrote, so one frame's writes land in one transaction.
/// </summary>
public class SettingsStore : IDisposable
{
    /// <summary>
    /// Room made at once for more keys than the game has (two for each level, some dozens besides), so that a
    /// key written for the first time, as a level's first best time is, never makes the tables grow mid-frame.
    /// </summary>
    private const int KeyRoom = 512;

    protected readonly Dictionary<string, StoredValue> Values = new(KeyRoom, StringComparer.Ordinal);
    protected readonly HashSet<string> Dirty = new(KeyRoom, StringComparer.Ordinal);
    private readonly HashSet<string> refusedKeys = new(StringComparer.Ordinal);

    public bool HasPendingWrites => Dirty.Count > 0;

    /// <summary>Why progress cannot be written right now ("disk full", ...), or null while saving works.</summary>
    public virtual string? SaveProblem => null;

    public int GetInt(string key) => Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? v.Int : 0;
    public float GetFloat(string key) => Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? v.Float : 0f;
    public string GetString(string key) => Values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text : "";
    public bool HasKey(string key) => Values.ContainsKey(key);
    public bool TryGet(string key, out StoredValue value) => Values.TryGetValue(key, out value);

    public void SetInt(string key, int value) => Set(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Set(key, StoredValue.Of(value ?? ""));

    public void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (value.Kind == StoredKind.Float && !float.IsFinite(value.Float))
        {
            // A NaN or an infinity cannot be kept in the file; the old value stays.
            if (refusedKeys.Add(key)) Log.Warning($"Setting {key} refused: {value.Float} is not a number that can be stored.");
            return;
        }
        Values[key] = value;
        Dirty.Add(key);
    }

    /// <summary>Every stored setting, ordered by key.</summary>
    public IEnumerable<KeyValuePair<string, StoredValue>> All() => Values.OrderBy(kv => kv.Key, StringComparer.Ordinal);

    /// <summary>Writes pending changes to persistent storage at once.</summary>
    public void Flush() => SaveNow();

    public virtual void Commit() => Dirty.Clear();

    /// <summary>
    /// Writes now, even while a failed write is waiting for its next retry, and refreshes the last-good copy
    /// when everything is written. The game calls it at level ends and at quit.
    /// </summary>
    public virtual void SaveNow() => Commit();

    public virtual void Dispose() => Commit();
}
