/*
 * Compares the remembered name lookup, NameIndex.FirstActive, with a full search after each of a
 * series of changes to one small world. The changes build on each other, so their order matters: a
 * step may rename, switch off or destroy what an earlier step set up. Names can be answered by an
 * object's name, by a button's operation or by a component's field, and the steps touch all three.
 */
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Game.Automation;

namespace Furrow.Tests.Automation;

/// <summary>
/// A name asked for every frame keeps what can answer to it between asks: whatever changes in between, the answer
/// must stay the first active object of the full search.
/// </summary>
public class NameLookupTests
{
    /// <summary>
    /// Gives the lookup a single field and a list field to find objects through; the field names
    /// themselves are the names asked for.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Target;
        public List<GameObject> Targets = [];
    }

    [Fact]
    public void The_object_found_for_a_name_follows_every_change_to_the_world_between_asks()
    {
        // Parent is created first and holds the first object called Wanted, so that object leads
        // the search order until its parent is switched off or it is destroyed.
        using var t = new TestWorld();
        GameObject named = null!, other = null!, spare = null!, parent = null!;
        Holder holder = null!;
        t.Load("S", _ =>
        {
            parent = new GameObject("Parent");
            named = new GameObject("Wanted", parent.Transform);
            other = new GameObject("Other");
            spare = new GameObject("Spare");
            holder = new GameObject("Holder").AddComponent(new Holder());
        });
        // Several steps change nothing in the object tree, such as reassigning holder.Target or
        // adding to holder.Targets. A lookup that refreshed only on structural changes would pass
        // the early steps and return a stale object on these.
        var steps = new (string What, Action Change)[]
        {
            ("as built", () => { }),
            ("the parent switched off", () => parent.SetActive(false)),
            ("another object renamed to the name", () => other.Name = "Wanted"),
            ("a new object under the name", () => new GameObject("Wanted")),
            ("the renamed one renamed away", () => other.Name = "Other"),
            ("the parent back on", () => parent.SetActive(true)),
            ("the first match destroyed", () => t.World.Destroy(named)),
            ("a field reassigned, no structure changed", () => holder.Target = spare),
            ("a button wired to the name later", () => spare.AddComponent(new Button()).OnClick.Add("Wanted", () => { })),
            ("the field's target switched off", () => spare.SetActive(false)),
            ("a list field filled in place", () => holder.Targets.Add(other)),
            ("a component added that answers", () => new GameObject("Late").AddComponent(new Holder()).Target = other),
            ("a new match moved ahead of the first, under an earlier root", () => new GameObject("Wanted").Transform.SetParent(parent.Transform)),
            ("the first holder destroyed, its targets alive", () => t.World.Destroy(holder.GameObject)),
        };
        // A field named like the name answers too: the holder's fields are called Target and Targets.
        string[] names = ["Wanted", "Target", "Targets"];
        // All three names are asked after each of the 14 steps, 42 comparisons in all, so the
        // lookup has an earlier answer for every name when the next change comes.
        foreach (var (what, change) in steps)
        {
            change();
            t.Frames(1);
            foreach (var name in names)
            {
                // The expected object is worked out afresh from FindAll, whose order decides which
                // of several active matches is first.
                var expected = NameIndex.FindAll(t.World, name).FirstOrDefault(o => o.ActiveInHierarchy);
                var found = NameIndex.FirstActive(t.World, name);
                // Two nulls count as equal, so a name nobody answers to must also give none; the
                // message names the step that broke the lookup.
                Assert.True(expected == found, $"{name}, {what}: expected {expected?.Name ?? "none"}, found {found?.Name ?? "none"}");
            }
        }
    }
}
