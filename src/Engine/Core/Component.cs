using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Hooks run in this order: <see cref="OnCreate"/> once, the first
/// time the object is active in a loaded scene; <see cref="OnEnable"/> each time it becomes enabled and active;
/// <see cref="OnStart"/> once, before its first update and first fixed update; then the per-frame hooks;
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end. Every hook is isolated by the host.
/// The hooks are protected internal so the host calls them without a wrapper; code outside the engine overrides them
/// as <c>protected override</c>.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    protected Component() : base(string.Empty)
    {
    }

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The transform of the object this component is attached to.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The host running this component's scene.</summary>
    public EngineHost Host => GameObject.Host;

    /// <summary>The host's clock.</summary>
    public FrameTime Time => GameObject.Host.Time;

    /// <summary>The host's log.</summary>
    public Logger Log => GameObject.Host.Logger;

    public override string Name
    {
        get => GameObject?.Name ?? string.Empty;
        set => GameObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    /// <summary>
    /// The host's enabled flag: a disabled component gets no update, late update or fixed update. Changing it runs
    /// the enable or disable hook when the object is active.
    /// </summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (IsDestroyed) return;
            // A layout group, a size override or a scaler switched on or off changes the UI's layout.
            GameObject.Transform.MarkUiLayoutAbove();
            if (value) GameObject.Host.Lifecycle.Wake(this);
            else GameObject.Host.Lifecycle.Sleep(this);
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal void InitEnabled(bool value) => enabled = value;

    /// <summary>Marks the canvases on this object and above for layout (nothing before the component is attached).</summary>
    internal void MarkUiLayout() => GameObject?.Transform.MarkUiLayoutAbove();

    internal ComponentTypeInfo TypeInfo { get; set; } = null!;
    internal long Sequence { get; set; }
    internal bool Created { get; set; }
    internal bool LiveEnabled { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool Registered { get; set; }

    /// <summary>True while the per-frame hooks may run: started, enabled, active and alive.</summary>
    internal bool CanRun;

    internal void RefreshCanRun() => CanRun = Started && LiveEnabled && !IsDestroyed;

    /// <summary>Runs once, the first time the object is active in a loaded scene; siblings already exist.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Runs every time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Runs once before the first update and the first fixed update.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs once per frame.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs once per frame after all updates, routines and animation.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs once per fixed physics step.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>Runs every time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Runs once when the component or its object is torn down.</summary>
    protected internal virtual void OnDestroy() { }

    // Lookups on the same object and around it.

    /// <summary>The first component of a type or interface on this object, in component order.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of a run-time type on this object.</summary>
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);

    /// <summary>All components of a type or interface on this object, in component order.</summary>
    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    /// <summary>Whether this object has a component of the type and outputs it.</summary>
    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class => GameObject.TryGetComponent(out component);

    /// <summary>The first in this object's hierarchy, root first, then each child's subtree.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>All in this object's hierarchy, root first, then each child's subtree.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first on this object or its nearest parent that has one.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Adds a component to this object.</summary>
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // Routines.

    /// <summary>Starts a routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator body) => Host.Routines.Start(this, body, null);

    /// <summary>Starts a routine under a name that <see cref="StopRoutine(string)"/> can stop.</summary>
    public Routine StartRoutine(string name, IEnumerator body) => Host.Routines.Start(this, body, name);

    /// <summary>Stops one routine; a finished or null handle is ignored.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine of this component started under the name.</summary>
    public void StopRoutine(string name) => Host.Routines.StopNamed(this, name);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    // Delayed calls by name.

    /// <summary>Calls the named parameterless operation after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string operation, float delay) => Host.DelayedCalls.Schedule(this, operation, delay, -1f);

    /// <summary>Calls the named operation after <paramref name="delay"/> and then every <paramref name="interval"/> seconds.</summary>
    public void InvokeRepeating(string operation, float delay, float interval) => Host.DelayedCalls.Schedule(this, operation, delay, interval);

    /// <summary>Cancels every pending call of the named operation.</summary>
    public void CancelInvoke(string operation) => Host.DelayedCalls.Cancel(this, operation);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => Host.DelayedCalls.Cancel(this, null);

    /// <summary>Whether a call of the named operation is pending.</summary>
    public bool IsInvoking(string operation) => Host.DelayedCalls.IsPending(this, operation);

    /// <summary>Whether any call of this component is pending.</summary>
    public bool IsInvoking() => Host.DelayedCalls.IsPending(this, null);
}
