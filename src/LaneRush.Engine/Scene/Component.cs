using System.Collections;

namespace LaneRush.Engine;

/// <summary>
/// Behaviour attached to a scene object. The world calls the virtual callbacks; each is a no-op unless
/// overridden. Order for a component added to an active object: <see cref="OnCreated"/> at once, then
/// <see cref="OnEnabled"/>; <see cref="OnStart"/> before the component's first physics step or frame
/// update; then every physics step <see cref="OnFixedUpdate"/> followed by trigger callbacks, every frame
/// <see cref="OnUpdate"/>, delayed calls, tweens, then <see cref="OnLateUpdate"/>; <see cref="OnDestroyed"/>
/// at the end of the frame in which it was destroyed. A component added to an inactive object is created
/// when the object first becomes active. Objects built by <see cref="World.Instantiate(string, Transform?)"/>,
/// a clone or <see cref="World.LoadScene"/> are complete, fields set and references resolved, before the
/// first of their components is created; components are then created (and enabled) parents before
/// children, each object's in order, and start like any other before their first step or frame.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => Owner.Transform;
    public World World => Owner.World;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (_owner is not null)
                World.OnComponentEnabledChanged(this);
        }
    }

    public bool IsDestroyed { get; internal set; }
    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsDestroying { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>Left out of the frame updates while it has nothing anyone could see to do; it catches up when woken.</summary>
    internal bool Dormant { get; set; }

    /// <summary>Whether the component is on one of its world's lists of updates, which its destruction must sweep.</summary>
    internal bool InUpdateLists { get; set; }

    /// <summary>Set once the component has asked for a delayed call, an invoke or a routine.</summary>
    internal bool HasScheduled { get; set; }

    /// <summary>Where the component stands in its world's list of frame updates (when it has an update).</summary>
    internal int UpdateSlot { get; set; } = -1;

    /// <summary>Enabled, not destroyed, on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.ActiveInHierarchy;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnFixedUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Engine-side hooks for built-in components (colliders, audio), called around the user callbacks.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Runs an action after a number of game-clock seconds, unless this component is destroyed first.</summary>
    public DelayedCall After(float seconds, Action action) => World.Scheduler.After(this, seconds, action);

    /// <summary>Calls a method of this component by name after a delay (game clock).</summary>
    public void Invoke(string method, float seconds) => World.Scheduler.Invoke(this, method, seconds, -1f);

    public void InvokeRepeating(string method, float seconds, float repeat) => World.Scheduler.Invoke(this, method, seconds, repeat);

    /// <summary>Cancels pending invokes of that method, or all of them when none is named.</summary>
    public void CancelInvoke(string? method = null) => World.Scheduler.CancelInvoke(this, method);

    public bool IsInvoking(string? method = null) => World.Scheduler.IsInvoking(this, method);

    /// <summary>Starts a routine owned by this component (yield null, <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>).</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Scheduler.Start(this, routine);

    public void StopRoutine(Routine routine) => World.Scheduler.Stop(routine);

    public void StopAllRoutines() => World.Scheduler.StopAll(this);

    /// <summary>Cancels every pending delayed call and invoke of this component.</summary>
    public void CancelAllCalls() => World.Scheduler.CancelAll(this);

    internal void Attach(SceneObject owner)
    {
        if (_owner is not null)
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        _owner = owner;
    }

    public override string ToString() => _owner is null ? GetType().Name : $"{_owner.Name}/{GetType().Name}";
}
