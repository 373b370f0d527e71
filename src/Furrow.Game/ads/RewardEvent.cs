namespace Furrow.Game.Ads;

/// <summary>A reward event: an ordered list of parameterless operations set in the scene, called once each when invoked.</summary>
public sealed class RewardEvent
{
    private readonly List<(string name, Action action)> listeners = new();

    public int Count => listeners.Count;
    public IEnumerable<string> Names => listeners.Select(l => l.name);

    public void AddListener(string name, Action action) => listeners.Add((name, action));

    public void Invoke()
    {
        foreach (var (name, action) in listeners.ToArray())
        {
            try { action(); }
            catch (Exception e) { Furrow.Engine.Logging.Log.Error($"Exception in reward operation {name}: {e}"); }
        }
    }
}
