using Furrow.Engine.Devices;
using Furrow.Game.Core;

namespace Furrow.Game.Options;

/// <summary>
/// Rebinding on the controls page. Each action has slots for two keys and one pad input; a new input that
/// another action already holds is refused with that action named, and the player may then swap the two.
/// Every change is stored at once.
/// </summary>
public sealed class BindingEditor(ActionMap map)
{
    public const int KeySlots = 2;

    /// <summary>The binding shown in a slot (keyboard slots 0 and 1, the pad's slot 0), or none.</summary>
    public InputBinding? InSlot(InputAction action, bool pad, int slot)
    {
        int n = 0;
        foreach (var b in map.Bindings(action))
        {
            if (b.IsPad != pad) continue;
            if (n++ == slot) return b;
        }
        return null;
    }

    /// <summary>The listed action, other than <paramref name="action"/>, that already answers to <paramref name="binding"/>.</summary>
    public InputAction? Holder(InputAction action, InputBinding binding)
    {
        foreach (var (other, _) in GameActions.All)
            if (other != action && map.Bindings(other).Contains(binding)) return other;
        return null;
    }

    /// <summary>Puts <paramref name="binding"/> in the slot unless another action holds it; returns that action, or none when done.</summary>
    public InputAction? TryBind(InputAction action, bool pad, int slot, InputBinding binding)
    {
        if (binding.IsPad != pad) return null;
        var holder = Holder(action, binding);
        if (holder is not null) return holder;
        Put(action, pad, slot, binding);
        return null;
    }

    /// <summary>
    /// Gives <paramref name="binding"/> to <paramref name="action"/>'s slot and hands what that slot held to
    /// <paramref name="holder"/> in the binding's place (or just takes it away when the slot was empty).
    /// </summary>
    public void Swap(InputAction action, bool pad, int slot, InputBinding binding, InputAction holder)
    {
        var old = InSlot(action, pad, slot);
        var theirs = map.Bindings(holder).ToList();
        int at = theirs.IndexOf(binding);
        if (at < 0) return;
        if (old is { } o && !theirs.Contains(o)) theirs[at] = o; else theirs.RemoveAt(at);
        map.SetBindings(holder, theirs);
        BindingStore.Save(map, holder);
        Put(action, pad, slot, binding);
    }

    /// <summary>Every listed action back to its defaults.</summary>
    public void ResetAll()
    {
        foreach (var (a, _) in GameActions.All)
        {
            map.Reset(a);
            BindingStore.Save(map, a);
        }
    }

    private void Put(InputAction action, bool pad, int slot, InputBinding binding)
    {
        var list = map.Bindings(action).ToList();
        var old = InSlot(action, pad, slot);
        list.Remove(binding);
        if (old is { } o && o != binding)
        {
            int at = list.IndexOf(o);
            list[at] = binding;
        }
        else if (old is null)
        {
            // Place it after the other inputs of its device, so the slot numbers stay as shown.
            int last = list.FindLastIndex(b => b.IsPad == pad);
            list.Insert(last + 1, binding);
        }
        else list.Insert(Math.Min(list.Count, IndexOfSlot(list, pad, slot)), binding);
        map.SetBindings(action, list);
        BindingStore.Save(map, action);
    }

    private static int IndexOfSlot(List<InputBinding> list, bool pad, int slot)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsPad == pad && n++ == slot) return i;
        return list.Count;
    }
}
