using System.Collections.Concurrent;
using System.Collections;
using System.Reflection;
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

    /// <summary>
    /// The first active match in <see cref="FindAll"/>'s order, or null. Scripts ask this every frame while they wait,
    /// so it walks the objects in place and builds no list.
    /// </summary>
    public static GameObject? FirstActive(World world, string name) => world.FirstFound(FirstActiveOf, name);

    private static GameObject? FirstActiveOf(GameObject o, string name)
    {
        if (o.Name == name && IsActive(o)) return o;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Button b && b.OnClick.Has(name) && IsActive(o)) return o;
            if (c is not Behaviour || Field(c.GetType(), name) is not { } field) continue;
            if (FirstActiveTarget(field.GetValue(c)) is { } target) return target;
        }
        return null;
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
