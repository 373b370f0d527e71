using System.Reflection;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Tests.Layout;

/// <summary>
/// Opens every panel of the running scenes in turn: every UI object that a behaviour of the scene holds in a
/// field and that is not part of another such object. Opening one shows it (and its parents) and hides the others.
/// </summary>
public sealed class PanelOpener
{
    private readonly World world;
    private readonly Dictionary<GameObject, bool> initial = new();

    public PanelOpener(World world)
    {
        this.world = world;
        Panels = FindPanels(world);
        foreach (var p in Panels) initial[p] = p.ActiveSelf;
    }

    public List<GameObject> Panels { get; }

    /// <summary>Shows one panel over the scene's base state; <paramref name="keep"/> stay as the scene has them.</summary>
    public void Open(GameObject panel, params GameObject?[] keep)
    {
        foreach (var p in Panels)
            if (!IsAncestorOrSelf(p, panel) && !keep.Contains(p)) p.SetActive(false);
        foreach (var k in keep) k?.SetActive(initial.GetValueOrDefault(k, true));
        for (var t = panel.Transform; t is not null; t = t.Parent) t.GameObject.SetActive(true);
    }

    private static bool IsAncestorOrSelf(GameObject a, GameObject of)
    {
        for (var t = of.Transform; t is not null; t = t.Parent) if (t.GameObject == a) return true;
        return false;
    }

    private static List<GameObject> FindPanels(World world)
    {
        var held = new List<GameObject>();
        foreach (var o in world.AllObjects())
            foreach (var c in o.Components)
            {
                if (c is not Behaviour) continue;
                foreach (var f in c.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                {
                    var v = f.GetValue(c);
                    if (v is GameObject g) held.Add(g);
                    else if (v is GameObject[] arr) held.AddRange(arr.Where(x => x is not null));
                }
            }
        var ui = held.Where(g => g.IsAlive && g.GetComponent<UIRect>() is not null && g.GetComponent<Canvas>() is null).Distinct().ToList();
        return ui.Where(g => !ui.Any(other => other != g && IsAncestorOrSelf(other, g))).ToList();
    }
}
