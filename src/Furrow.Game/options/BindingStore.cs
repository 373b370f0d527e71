using Furrow.Engine.Devices;
using Furrow.Engine.Logging;
using Furrow.Game.Core;

namespace Furrow.Game.Options;

/// <summary>
/// Keeps the player's bindings in the store, one key per action. A key that is missing, empty or unreadable
/// leaves the action on its defaults; a damaged entry inside a list is skipped with a warning.
/// </summary>
public static class BindingStore
{
    public static void Load(ActionMap map)
    {
        foreach (var (action, _) in GameActions.All)
        {
            var text = OptionKeys.Binding(action).Get();
            if (text.Length == 0) { map.Reset(action); continue; }
            var list = new List<InputBinding>();
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (InputBinding.TryParse(part, out var b)) list.Add(b);
                else Log.Warning($"Stored binding \"{part}\" of {action.Name} is not a key or pad input; skipped.");
            }
            if (list.Count > 0) map.SetBindings(action, list);
            else map.Reset(action);
        }
    }

    public static void Save(ActionMap map, InputAction action) =>
        OptionKeys.Binding(action).Set(map.IsCustom(action) ? string.Join(",", map.Bindings(action)) : "");
}
