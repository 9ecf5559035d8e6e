using System.Collections;
using TypingParty.Engine.Routines;

namespace TypingParty.Engine.Objects;

/// <summary>
/// Base of all behaviour attached to a <see cref="SceneObject"/>. The engine calls, in this order:
/// <c>Awake</c> the first time the object is active in the hierarchy (at spawn, at scene build in builder order after the
/// builder has run, or at a later activation), even when the component is disabled; <c>OnEnable</c> whenever it becomes
/// enabled and active; <c>Start</c> once, before its first <c>FixedUpdate</c>/<c>Update</c>, at the next start slot of the
/// frame and only while enabled; then each frame <c>FixedUpdate</c> (per fixed step), <c>Update</c>, <c>LateUpdate</c>;
/// <c>OnDisable</c> when disabled or deactivated; <c>OnDestroy</c> at the end of the frame it was destroyed in (only if it
/// had awoken). Only overridden per-frame methods are ticked. Routines belong to the component: disabling it leaves them
/// running; deactivating or destroying the object stops them.
/// </summary>
public abstract class Component : EngineObject
{
    internal SceneObject? _object;
    internal ComponentTypeInfo? _info;
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enableCalled;
    internal bool _startQueued;
    internal bool _destroyedCalled;
    internal List<Routine>? _routines;
    private int _updateSlot = -1;
    private int _fixedSlot = -1;
    private int _lateSlot = -1;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => _object ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    /// <summary>The transform of the scene object.</summary>
    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _object?.Name ?? string.Empty;
        set => SceneObject.Name = value;
    }

    /// <summary>The object's tag.</summary>
    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    internal override bool IsDestroyed => _destroyed || (_object?._destroyed ?? false);

    internal ComponentTypeInfo Info => _info ??= ComponentTypeInfo.Get(GetType());

    /// <summary>
    /// The component's own switch. Turning it off runs <c>OnDisable</c> and stops its per-frame calls (a pending <c>Start</c>
    /// waits); turning it on runs <c>OnEnable</c>. Routines keep running either way. A transform is always enabled.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || this is Transform) return;
            _enabled = value;
            UiChangeStamp.BumpStructure();
            World.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, alive and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && _object is { } o && o._activeInHierarchy && !IsDestroyed;

    internal int GetSlot(TickKind kind) => kind switch
    {
        TickKind.Update => _updateSlot,
        TickKind.FixedUpdate => _fixedSlot,
        _ => _lateSlot,
    };

    internal void SetSlot(TickKind kind, int slot)
    {
        switch (kind)
        {
            case TickKind.Update: _updateSlot = slot; break;
            case TickKind.FixedUpdate: _fixedSlot = slot; break;
            default: _lateSlot = slot; break;
        }
    }

    // Lifecycle ------------------------------------------------------------------------------------------------

    /// <summary>Runs once, the first time the object is active in the hierarchy.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs whenever the component becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Runs once before the first per-frame call, while enabled.</summary>
    protected virtual void Start() { }

    /// <summary>Runs once per frame while enabled and active (only when overridden).</summary>
    protected virtual void Update() { }

    /// <summary>Runs once per fixed step of 0.02 s of scaled time (only when overridden).</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Runs once per frame after routines, tweens and animation (only when overridden).</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Runs when the component is disabled or its object leaves the active hierarchy.</summary>
    protected virtual void OnDisable() { }

    /// <summary>Runs at the end of the frame the component or its object was destroyed in, if it had awoken.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>Runs when the application gains (true) or loses (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Runs when the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Runs once when the application quits.</summary>
    protected virtual void OnApplicationQuit() { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();

    // Physics callbacks: raised after the physics step to every component of both objects (disabled ones too) while
    // the object is alive and active; see Physics.PhysicsScene for the order.

    /// <summary>Another collider started overlapping a trigger of this object, or this object's collider entered a trigger.</summary>
    protected virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>A trigger pair of this object still overlaps after a step in which a body of the pair was awake.</summary>
    protected virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>A trigger pair of this object stopped overlapping (also once when one side is disabled or destroyed).</summary>
    protected virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>A solid contact of this object began. The record is reused: read it during the call only.</summary>
    protected virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>A solid contact of this object goes on after a step in which a body of the pair was awake.</summary>
    protected virtual void OnCollisionStay(Physics.Collision collision) { }

    /// <summary>A solid contact of this object ended (also once when one side is disabled or destroyed).</summary>
    protected virtual void OnCollisionExit(Physics.Collision collision) { }

    internal void InvokeOnTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerStay(Physics.Collider other) => OnTriggerStay(other);
    internal void InvokeOnTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void InvokeOnCollisionEnter(Physics.Collision collision) => OnCollisionEnter(collision);
    internal void InvokeOnCollisionStay(Physics.Collision collision) => OnCollisionStay(collision);
    internal void InvokeOnCollisionExit(Physics.Collision collision) => OnCollisionExit(collision);

    // Look-ups -------------------------------------------------------------------------------------------------

    /// <summary>The first live component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>True and the component when this object has one of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    /// <summary>Every live component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants (depth first).</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>True when the object's tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    // Messages and delayed calls -------------------------------------------------------------------------------

    /// <summary>Calls the method named <paramref name="methodName"/> on every component of this object; no receiver is required.</summary>
    public void SendMessage(string methodName) => SceneObject.SendMessage(methodName);

    /// <summary>Calls the one-argument method named <paramref name="methodName"/> on every component of this object.</summary>
    public void SendMessage(string methodName, object? argument) => SceneObject.SendMessage(methodName, argument);

    /// <summary>Calls the method on every component of this object and of all its descendants.</summary>
    public void BroadcastMessage(string methodName) => SceneObject.BroadcastMessage(methodName);

    /// <summary>Calls the one-argument method on every component of this object and of all its descendants.</summary>
    public void BroadcastMessage(string methodName, object? argument) => SceneObject.BroadcastMessage(methodName, argument);

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delaySeconds"/>
    /// of scaled time, at the delayed-call slot of the frame. It runs even if the object has been deactivated meanwhile and
    /// is dropped when the component is destroyed.
    /// </summary>
    public void Invoke(string methodName, float delaySeconds) => World.Require().Invoke(this, methodName, delaySeconds);

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => World.Current?.CancelInvoke(this, null);

    /// <summary>Cancels the pending delayed calls of this component to <paramref name="methodName"/>.</summary>
    public void CancelInvoke(string methodName) => World.Current?.CancelInvoke(this, methodName);

    /// <summary>True when this component has any pending delayed call.</summary>
    public bool IsInvoking() => World.Current?.IsInvoking(this, null) ?? false;

    /// <summary>True when this component has a pending delayed call to <paramref name="methodName"/>.</summary>
    public bool IsInvoking(string methodName) => World.Current?.IsInvoking(this, methodName) ?? false;

    // Routines -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this component and runs it synchronously up to its first yield. Refused with a warning
    /// (the handle reads <see cref="RoutineState.Stopped"/>) when the object is inactive, destroyed or a template.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return RoutineScheduler.Require().Start(this, routine, null);
    }

    /// <summary>
    /// As <see cref="StartRoutine(IEnumerator)"/>, but carried by <paramref name="reuse"/> when that is an ended handle of
    /// this component's, so a routine run again and again allocates no new handle (a wait its last run left listed is
    /// passed over); otherwise (null, still running, another owner's) a new handle is made and <paramref name="reuse"/>
    /// is left alone. Whoever still holds the reused handle sees the new run.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine, Routine? reuse)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return RoutineScheduler.Require().Start(this, routine, null, reuse);
    }

    /// <summary>
    /// An ended handle of this component's (it reads <see cref="RoutineState.Stopped"/>) for a routine started later by
    /// <see cref="StartRoutine(IEnumerator, Routine?)"/>: made while a level is set up, even the first start in play
    /// allocates nothing.
    /// </summary>
    public Routine CreateRoutineHandle()
    {
        _routines ??= new List<Routine>(2);
        return new Routine(this, null) { State = RoutineState.Stopped };
    }

    /// <summary>Starts the routine method (returning <see cref="IEnumerator"/>, no parameter) named <paramref name="methodName"/>.</summary>
    public Routine StartRoutine(string methodName) => RoutineScheduler.Require().StartByName(this, methodName, null, false);

    /// <summary>Starts the one-parameter routine method named <paramref name="methodName"/> with <paramref name="argument"/>.</summary>
    public Routine StartRoutine(string methodName, object? argument) => RoutineScheduler.Require().StartByName(this, methodName, argument, true);

    /// <summary>Stops a routine: its <c>finally</c> blocks run and it reads <see cref="RoutineState.Stopped"/>. Null is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine != null && ReferenceEquals(routine.Owner, this)) routine.Stop();
    }

    /// <summary>Stops every running routine of this component.</summary>
    public void StopAllRoutines() => Routine.StopAll(this);
}
