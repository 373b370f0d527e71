/*
 * GameObject.AddComponent calls Attach and then OnAttached; names, tags and look-ups are all
 * answered by the owner set there.
 */
namespace Furrow.Engine.Objects;

/// <summary>Something attached to a <see cref="GameObject"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? gameObject;

    /// <summary>
    /// Throws until Attach has run, so a component's constructor cannot use its owner, Transform or
    /// Name.
    /// </summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool CompareTag(string tag) => GameObject.Tag == tag;
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>Called once right after the component is attached, before anything else sees it.</summary>
    internal virtual void OnAttached() { }

    /// <summary>
    /// DestroyNow also calls this with false, before HandleDestroy, if the object was active.
    /// </summary>
    internal virtual void HandleActivation(bool nowActive) { }

    /// <summary>
    /// Behaviour's override runs OnDestroy before this base step, while IsAlive is still true. The
    /// owner stays set afterwards.
    /// </summary>
    internal virtual void HandleDestroy()
    {
        IsAlive = false;
        GameObject.StructureChanged();
    }
}
