using System.Collections.Concurrent;
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Furrow.Engine.Objects;
using Furrow.Engine.UI;
using Furrow.Engine;

namespace Furrow.Game.Automation;

/// <summary>
/// Finds scene objects the way scripts name them: by object name, by the name of any behaviour field that refers
/// to them (arrays and lists included), or, for buttons, by the operation they are wired to ("SelectMode(3)").
/// </summary>
public static class NameIndex
{
    private static readonly ConcurrentDictionary<(Type, string), FieldInfo?> fieldCache = new();

    /// <summary>Every object answering to the name, in scene order, without duplicates.</summary>
    public static List<GameObject> FindAll(World world, string name)
    {
        var found = new List<GameObject>();
        var seen = new HashSet<GameObject>();
        void Add(GameObject? o)
        {
            if (o is not null && o.IsAlive && seen.Add(o)) found.Add(o);
        }
        foreach (var o in world.AllObjects())
        {
            if (o.Name == name) Add(o);
            foreach (var c in o.Components)
            {
                if (c is Button b && b.OnClick.Has(name)) Add(o);
                if (c is not Behaviour) continue;
                var field = Field(c.GetType(), name);
                if (field is null) continue;
                foreach (var target in Targets(field.GetValue(c))) Add(target);
            }
        }
        return found;
    }

    /// <summary>The first active match in <see cref="FindAll"/>'s order, or null.</summary>
    public static GameObject? FirstActive(World world, string name)
    {
        var watches = watchesByWorld.GetOrCreateValue(world);
        if (!watches.TryGetValue(name, out var watch)) watches[name] = watch = new NameWatch(name);
        return watch.FirstActive(world);
    }

    /// <summary>Each world's watches by name, let go with the world.</summary>
    private static readonly ConditionalWeakTable<World, Dictionary<string, NameWatch>> watchesByWorld = new();

    /// <summary>
    /// A name asked for again and again, as a script's <c>waitfor</c> asks every frame: the objects, buttons and
    /// behaviour fields that can answer to it are found in one walk of the world and kept, in scene order, until an
    /// object or component comes, is moved or renamed; each ask reads only them, live, and passes over those since
    /// destroyed.
    /// </summary>
    private sealed class NameWatch(string name)
    {
        private enum Kind { Named, Button, Field }

        private readonly record struct Candidate(Kind Kind, GameObject Holder, Component? Component, FieldInfo? Field);

        private readonly List<Candidate> candidates = [];
        private readonly Dictionary<Type, (bool Button, FieldInfo? Field)> byType = [];
        private World? builtFor;
        private int builtAt;

        public string Name { get; } = name;

        public GameObject? FirstActive(World world)
        {
            if (builtFor != world || builtAt != GameObject.LayoutVersion) Gather(world);
            for (int i = 0; i < candidates.Count; i++)
            {
                var (kind, holder, component, field) = candidates[i];
                switch (kind)
                {
                    case Kind.Named when holder.Name == Name && IsActive(holder): return holder;
                    case Kind.Button when component!.IsAlive && ((Button)component).OnClick.Has(Name) && IsActive(holder): return holder;
                    case Kind.Field when component!.IsAlive && FirstActiveTarget(field!.GetValue(component)) is { } target: return target;
                }
            }
            return null;
        }

        private void Gather(World world)
        {
            builtFor = world;
            builtAt = GameObject.LayoutVersion;
            candidates.Clear();
            world.FirstFound(static (o, watch) => watch.Add(o), this);
        }

        /// <summary>Keeps what of the object can answer; always null, so the walk goes on to the end.</summary>
        private GameObject? Add(GameObject o)
        {
            if (o.Name == Name) candidates.Add(new Candidate(Kind.Named, o, null, null));
            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                var type = c.GetType();
                if (!byType.TryGetValue(type, out var answer))
                    byType[type] = answer = (c is Button, c is Behaviour ? Field(type, Name) : null);
                // Every button: what it is wired to may change without the world's structure changing.
                if (answer.Button) candidates.Add(new Candidate(Kind.Button, o, c, null));
                if (answer.Field is { } field) candidates.Add(new Candidate(Kind.Field, o, c, field));
            }
            return null;
        }
    }

    /// <summary><see cref="Targets"/>' first active object, read without an enumerator for single references and lists.</summary>
    private static GameObject? FirstActiveTarget(object? value)
    {
        switch (value)
        {
            case GameObject go: return IsActive(go) ? go : null;
            case Component c: return c.IsAlive && IsActive(c.GameObject) ? c.GameObject : null;
            case Transform t: return IsActive(t.GameObject) ? t.GameObject : null;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                    if (FirstActiveTarget(list[i]) is { } found) return found;
                return null;
            case IEnumerable items:
                foreach (var target in Targets(items))
                    if (IsActive(target)) return target;
                return null;
            default: return null;
        }
    }

    private static bool IsActive(GameObject o) => o.IsAlive && o.ActiveInHierarchy;

    public static Button? FirstButton(World world, string name)
    {
        foreach (var o in FindAll(world, name))
            if (o.GetComponent<Button>() is { } b && b.CanPress) return b;
        return null;
    }

    public static T? FirstActiveComponent<T>(World world, string name) where T : Component
    {
        foreach (var o in FindAll(world, name))
            if (o.ActiveInHierarchy && o.GetComponent<T>() is { } c) return c;
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The native release keeps the game's assemblies whole (its publish profile roots them), so every behaviour's fields are there to be found by the names scripts use.")]
    private static FieldInfo? Field(Type t, string name)
    {
        if (fieldCache.TryGetValue((t, name), out var f)) return f;
        for (var type = t; type is not null && type != typeof(Behaviour); type = type.BaseType)
        {
            f = type.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f is not null) break;
        }
        if (f is not null && !Refers(f.FieldType)) f = null;
        fieldCache[(t, name)] = f;
        return f;
    }

    private static bool Refers(Type t) =>
        typeof(GameObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform)
        || (t.IsArray && Refers(t.GetElementType()!))
        || (t.IsGenericType && typeof(IEnumerable).IsAssignableFrom(t) && t.GetGenericArguments().Length == 1 && Refers(t.GetGenericArguments()[0]));

    private static IEnumerable<GameObject> Targets(object? value)
    {
        switch (value)
        {
            case null: yield break;
            case GameObject go: yield return go; break;
            case Component c when c.IsAlive: yield return c.GameObject; break;
            case Transform t: yield return t.GameObject; break;
            case IEnumerable list:
                foreach (var item in list)
                    foreach (var o in Targets(item)) yield return o;
                break;
        }
    }
}
