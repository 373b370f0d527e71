using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Furrow.Engine.Physics;
using Furrow.Engine.Sequences;

namespace Furrow.Engine.Objects;

/// <summary>
/// A component with the engine's moments: <see cref="Awake"/> on creation, <see cref="OnEnable"/>,
/// <see cref="Start"/> before its first frame, <see cref="Update"/> and <see cref="LateUpdate"/> every frame,
/// <see cref="OnDisable"/>, <see cref="OnDestroy"/> and <see cref="OnTriggerEnter"/>.
/// </summary>
/// <remarks>Its methods are found by name (delayed calls, which moments a behaviour has), so a trimmed build keeps
/// them on every behaviour.</remarks>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal readonly List<Coroutine> Coroutines = new();

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!GameObject.ActiveInHierarchy || !Awoken) return;
            if (value) CallEnable(); else CallDisable();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && enabled && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    // Each step is isolated: an exception in one behaviour is logged and the rest of the frame goes on.
    internal void RunUpdate() { try { Update(); } catch (Exception e) { FrameFaults.Report(this, "Update", e); } }
    internal void RunLateUpdate() { try { LateUpdate(); } catch (Exception e) { FrameFaults.Report(this, "LateUpdate", e); } }
    internal void RunTriggerEnter(Collider other) { try { OnTriggerEnter(other); } catch (Exception e) { FrameFaults.Report(this, "OnTriggerEnter", e); } }
    internal void RunTriggerExit(Collider other) { try { OnTriggerExit(other); } catch (Exception e) { FrameFaults.Report(this, "OnTriggerExit", e); } }

    public Coroutine StartCoroutine(IEnumerator routine) => World.Current.Sequences.Start(this, routine);

    /// <summary>Starts a routine found by method name, as scene buttons and delayed calls name them.</summary>
    public Coroutine StartCoroutine(string methodName)
    {
        var m = FindMethod(methodName) ?? throw new MissingMethodException(GetType().Name, methodName);
        return StartCoroutine((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Current.Sequences.Stop(routine);
    }

    public void StopAllCoroutines()
    {
        for (int i = Coroutines.Count - 1; i >= 0; i--) World.Current.Sequences.Stop(Coroutines[i]);
    }

    /// <summary>Calls the named method of this behaviour after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        var m = FindMethod(methodName) ?? throw new MissingMethodException(GetType().Name, methodName);
        // Bound here, so the call itself, seconds later, allocates nothing (a reflected call does).
        Action call = m.ReturnType == typeof(void) ? m.CreateDelegate<Action>(this) : () => m.Invoke(this, null);
        World.Current.Sequences.Start(this, DelayedCall(call, delay));
    }

    private static IEnumerator DelayedCall(Action call, float delay)
    {
        yield return new WaitForSeconds(delay);
        call();
    }

    private MethodInfo? FindMethod(string name) =>
        GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);

    internal override void OnAttached()
    {
        World.Current.Behaviours.Register(this);
    }

    internal void CallAwake()
    {
        if (Awoken) return;
        Awoken = true;
        Awake();
    }

    internal void CallEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        OnEnable();
        if (!Started) World.Current.Behaviours.QueueStart(this);
        else if (IsActiveAndEnabled) World.Current.Behaviours.Track(this);
    }

    internal void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        World.Current.Behaviours.Untrack(this);
        OnDisable();
    }

    internal void CallStart()
    {
        if (Started || !IsActiveAndEnabled) return;
        Started = true;
        try { Start(); } catch (Exception e) { FrameFaults.Report(this, "Start", e); }
    }

    /// <summary>Called by the world when the object's active-in-hierarchy state changes, or when a scene finishes building.</summary>
    internal void Activate()
    {
        if (!IsAlive || !GameObject.ActiveInHierarchy) return;
        CallAwake();
        if (enabled && IsAlive && GameObject.ActiveInHierarchy) CallEnable();
    }

    internal override void HandleActivation(bool nowActive)
    {
        if (World.Current.Behaviours.Deferring(this)) return;
        if (nowActive) Activate();
        else
        {
            StopAllCoroutines();
            if (enabled) CallDisable();
        }
    }

    internal override void HandleDestroy()
    {
        StopAllCoroutines();
        if (Awoken) OnDestroy();
        base.HandleDestroy();
        World.Current.Behaviours.Unregister(this);
    }
}
