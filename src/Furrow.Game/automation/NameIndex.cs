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
                if (c is Button b && b.OnClick.Names.Contains(name)) Add(o);
                if (c is not Behaviour) continue;
                var field = Field(c.GetType(), name);
                if (field is null) continue;
                foreach (var target in Targets(field.GetValue(c))) Add(target);
            }
        }
        return found;
    }

    /// <summary>The first active match (for buttons: active and interactable), or null.</summary>
    public static GameObject? FirstActive(World world, string name) =>
        FindAll(world, name).FirstOrDefault(o => o.ActiveInHierarchy);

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
