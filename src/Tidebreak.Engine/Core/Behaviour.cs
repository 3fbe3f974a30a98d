using System.Collections;

namespace Tidebreak.Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle hooks. The order is fixed and the same everywhere:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object is first active in the hierarchy (even if this component is disabled).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled on an active object; right after Awake the first time.</item>
/// <item><see cref="Start"/>: once, before the first Update, in the frame's start phase, only while enabled.</item>
/// <item><see cref="FixedUpdate"/>: every fixed step (0.02 s of scaled time), before physics; never before Start.</item>
/// <item><see cref="Update"/>: every frame while enabled, also at time scale 0.</item>
/// <item><see cref="LateUpdate"/>: after every Update, timed call and routine of the frame.</item>
/// <item><see cref="OnDisable"/>: when disabled, deactivated or removed; routines stop here.</item>
/// <item><see cref="OnDestroy"/>: once, at removal, if Awake ran.</item>
/// </list>
/// An exception thrown from any hook is logged with the object and component and the frame goes on.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool isEnabledLive; // OnEnable ran and OnDisable has not
    internal bool destroyedCalled;
    internal int updateSlot = -1, fixedSlot = -1, lateSlot = -1;
    internal BehaviourTypeInfo? typeInfo;

    internal BehaviourTypeInfo TypeInfo => typeInfo ??= BehaviourTypeInfo.Get(GetType());

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.CurrentOrNull?.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Sets the flag without any hook (the object pool, on an inactive copy).</summary>
    internal void SetEnabledRaw(bool value) => enabled = value;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && isEnabledLive;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // Physics callbacks; the physics layer calls them on every behaviour of both objects.
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    // ---- timed calls ----

    /// <summary>Calls the public or private parameterless method <paramref name="methodName"/> after a delay of scaled time.</summary>
    public void Invoke(string methodName, float delay) => World.Current.Scheduler.Schedule(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        World.Current.Scheduler.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke(string methodName) => World.Current.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => World.Current.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => World.Current.Scheduler.IsPending(this, methodName);

    public bool IsInvoking() => World.Current.Scheduler.IsPending(this, null);

    // ---- routines ----

    public Routine StartCoroutine(IEnumerator routine) => World.Current.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of that name (returning IEnumerator, no parameter or one).</summary>
    public Routine? StartCoroutine(string methodName, object? arg = null) => World.Current.Routines.StartByName(this, methodName, arg);

    public void StopCoroutine(string methodName) => World.Current.Routines.StopByName(this, methodName);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null) World.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Current.Routines.StopAll(this);
}
