using Furrow.Engine.Logging;

namespace Furrow.Engine.UI;

/// <summary>
/// The operations a button calls when pressed, in order, each with the name it is wired under
/// ("PlayBtn", "SelectMode(3)"), so scripts can find a button by what it does.
/// </summary>
public sealed class ButtonEvent
{
    private readonly List<(string name, Action action)> listeners = new();

    public IEnumerable<string> Names => listeners.Select(l => l.name);
    public int Count => listeners.Count;

    /// <summary>Whether an operation is wired under this name (asked without building a list).</summary>
    public bool Has(string name)
    {
        foreach (var (wired, _) in listeners)
            if (wired == name) return true;
        return false;
    }

    public void Add(string name, Action action) => listeners.Add((name, action));
    public void Clear() => listeners.Clear();

    public void Invoke()
    {
        foreach (var (name, action) in listeners.ToArray())
        {
            try { action(); }
            catch (Exception e) { Log.Error($"Exception in button operation {name}: {e}"); }
        }
    }
}
