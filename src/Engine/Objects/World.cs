/*
 * Carries components through Awake, OnEnable, Start, the per-frame updates, OnDisable and
 * OnDestroy, and keeps scene membership and active flags in step with the hierarchy. A newly
 * enabled component waits in a queue and joins the tick lists once RunPendingStarts has called its
 * Start. Destroy marks its target at once, while ProcessDestroys later runs the handlers and
 * unlinks it. Flags such as _enableCalled and _destroyed are the shared state: handlers can change
 * them in the middle of a walk, so the code rereads them after calling out. Objects made while a
 * scene is being built stay silent until AwakenBuilt.
 */
using System.Reflection;
using TypingParty.Engine.Diagnostics;
using TypingParty.Engine.Loop;
using TypingParty.Engine.Routines;
using TypingParty.Engine.SceneManagement;

namespace TypingParty.Engine.Objects;

/// <summary>
/// Every live object of the running loop, the per-frame lists and the lifecycle rules. Owned by <see cref="GameLoop"/>;
/// all members are main-thread only.
/// </summary>
internal sealed class World
{
    /// <summary>
    /// Slack in seconds that lets a delayed call run when rounding puts its due time a hair after
    /// the clock.
    /// </summary>
    private const double TimeEpsilon = 1e-6;

    /// <summary>
    /// Kept in creation order, which decides which object a look-up returns first. Removed objects
    /// stay listed until CompactObjects runs, so readers must skip them.
    /// </summary>
    private readonly List<SceneObject> _objects = new(256);
    private readonly List<Component> _pendingStarts = new(64);
    private readonly List<EngineObject> _pendingDestroy = new(32);
    /// <summary>
    /// Holds named method calls and delayed destroys together; an entry with a null Method is a
    /// destroy.
    /// </summary>
    private readonly List<DelayedCall> _delayed = new(16);
    /// <summary>
    /// Objects registered while a scene was being built, whose handlers are held back until
    /// AwakenBuilt.
    /// </summary>
    private readonly List<SceneObject> _deferred = new();
    private bool _objectsDirty;
    private bool _delayedDirty;

    internal readonly TickList UpdateList = new(TickKind.Update);
    internal readonly TickList FixedUpdateList = new(TickKind.FixedUpdate);
    internal readonly TickList LateUpdateList = new(TickKind.LateUpdate);

    public World(SceneSystem scenes) => Scenes = scenes;

    internal SceneSystem Scenes { get; }

    /// <summary>
    /// Null while no loop runs. The static lifecycle methods allow for that, so handlers still run
    /// but nothing is queued or ticked.
    /// </summary>
    internal static World? Current => GameLoop.Current?.World;

    internal static World Require() =>
        Current ?? throw new InvalidOperationException("No game loop is running: create a GameLoop before using live scene objects.");

    internal int ObjectCount => _objects.Count;

    // Registration ---------------------------------------------------------------------------------------------

    public void Register(SceneObject o)
    {
        var building = Scenes.BuildingScene;
        var scene = building ?? Scenes.ActiveScene;
        o._scene = scene;
        scene._roots.Add(o);
        // A scene under construction may still be missing objects that a handler would look for,
        // so lifecycle calls wait until AwakenBuilt clears this flag.
        o._deferLifecycle = building != null;
        if (building != null) _deferred.Add(o);
        // The object starts as a root, so its own flag alone decides whether it is active.
        o._activeInHierarchy = o._activeSelf;
        _objects.Add(o);
    }

    /// <summary>
    /// Expects the parent and child links to be changed already. The old scene is passed only when
    /// the object was a root, since a child has no entry in a root list to remove.
    /// </summary>
    internal static void OnParentChanged(SceneObject o, Scene? oldRootScene)
    {
        UiChangeStamp.BumpStructure();
        if (o.IsTemplate) return;
        oldRootScene?._roots.Remove(o);
        var parent = o.Transform._parent;
        if (parent == null)
        {
            // An object that loses its parent stays in the scene it was in and becomes one of that
            // scene's roots.
            o._scene?._roots.Add(o);
            return;
        }
        var scene = parent.SceneObject._scene;
        // A subtree shares one scene, so the walk is needed only when the new parent belongs to a
        // different one.
        if (!ReferenceEquals(scene, o._scene)) SetSceneRecursive(o, scene);
    }

    private static void SetSceneRecursive(SceneObject o, Scene? scene)
    {
        o._scene = scene;
        foreach (var child in o.Transform._children) SetSceneRecursive(child.SceneObject, scene);
    }

    /// <summary>Links a freshly created object under a parent without running any handlers (used by cloning).</summary>
    internal static void LinkChild(SceneObject child, SceneObject parent)
    {
        // Registration listed the child as a root, and it must leave that list before it gains a
        // parent. Active flags are not touched here; RecomputeActive settles them.
        child._scene?._roots.Remove(child);
        child.Transform._parent = parent.Transform;
        parent.Transform._children.Add(child.Transform);
        child._scene = parent._scene;
    }

    /// <summary>Recomputes active-in-hierarchy flags of a subtree from the own flags, without running handlers.</summary>
    internal static void RecomputeActive(SceneObject o)
    {
        // Trusts the parent's stored flag, so ancestors must be right before this runs. With an
        // inactive parent, a child whose own flag is on still ends up inactive.
        var p = o.Transform._parent;
        Recompute(o, p == null || p.SceneObject._activeInHierarchy);
    }

    private static void Recompute(SceneObject o, bool parentActive)
    {
        o._activeInHierarchy = parentActive && o._activeSelf;
        foreach (var child in o.Transform._children) Recompute(child.SceneObject, o._activeInHierarchy);
    }

    public void KeepAcrossLoads(SceneObject o)
    {
        if (o.IsTemplate)
        {
            Log.Warning($"DontDestroyOnLoad ignored for template '{o.Name}'.");
            return;
        }
        if (o.Transform._parent != null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects; '{o.Name}' has a parent.");
            return;
        }
        var kept = Scenes.KeptScene;
        // Without this return, a second call would move the object to the end of the kept roots
        // for nothing.
        if (ReferenceEquals(o._scene, kept)) return;
        // The old root list is reached through _scene, so the removal has to come before
        // SetSceneRecursive overwrites that field.
        o._scene?._roots.Remove(o);
        kept._roots.Add(o);
        SetSceneRecursive(o, kept);
    }

    // Activity -------------------------------------------------------------------------------------------------

    internal static void OnHierarchyActiveChanged(SceneObject o, bool active)
    {
        // Flags of the whole subtree are settled before the first handler runs, so a handler that
        // asks about a relative sees the new state.
        SetActiveInHierarchy(o, active);
        if (o.IsTemplate || o._deferLifecycle) return;
        if (active) ActivateTree(o);
        else DeactivateTree(o);
    }

    /// <summary>
    /// Descends only where a flag really changes. When a parent turns on, a child whose own flag is
    /// off stays inactive, and the walk skips everything below it.
    /// </summary>
    private static void SetActiveInHierarchy(SceneObject o, bool active)
    {
        UiChangeStamp.BumpStructure();
        o._activeInHierarchy = active;
        var children = o.Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            var childActive = active && child._activeSelf;
            if (child._activeInHierarchy != childActive) SetActiveInHierarchy(child, childActive);
        }
    }

    private static void ActivateTree(SceneObject o)
    {
        // Repeated at each level because a handler that ran earlier in the walk may have switched
        // this object off or destroyed it.
        if (!o._activeInHierarchy || o._destroyed) return;
        ActivateComponents(o);
        var children = o.Transform._children;
        // Walks by index because handlers may add children, which would make a foreach throw.
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child._activeSelf && o._activeInHierarchy) ActivateTree(child);
        }
    }

    /// <summary>Runs Awake/OnEnable for one object's components that need them, in component order.</summary>
    internal static void ActivateComponents(SceneObject o)
    {
        var comps = o._components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (!o._activeInHierarchy || o._destroyed) return;
            ActivateComponent(comps[i]);
        }
    }

    private static void DeactivateTree(SceneObject o)
    {
        // An OnDisable handler higher up may have switched the tree back on; the rest must then
        // not be shut down.
        if (o._activeInHierarchy) return;
        var comps = o._components;
        for (var i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
        var children = o.Transform._children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A child whose own flag is off was inactive before its parent was, so it has nothing
            // to disable.
            if (child._activeSelf) DeactivateTree(child);
        }
    }

    /// <summary>
    /// Brings one component as far as its state allows: Awake once, then OnEnable if it is switched
    /// on. Repeated calls are harmless because _awoken and _enableCalled record what has been done.
    /// </summary>
    internal static void ActivateComponent(Component c)
    {
        var o = c._object!;
        if (c._destroyed || o.IsTemplate || o._deferLifecycle || !o._activeInHierarchy) return;
        if (!c._awoken)
        {
            // Set before the call, so an Awake that re-enters activation, or throws, is not run a
            // second time.
            c._awoken = true;
            try { c.InvokeAwake(); }
            catch (Exception e) { LogCallback(c, "Awake", e); }
            // Awake may have destroyed the component or deactivated its object, in which case
            // OnEnable must not follow.
            if (c.IsDestroyed || !o._activeInHierarchy) return;
        }
        // A component that is switched off still gets Awake; its OnEnable waits for
        // OnEnabledChanged.
        if (c._enabled && !c._enableCalled) EnableComponent(c);
    }

    private static void DeactivateComponent(Component c)
    {
        if (c._enableCalled) DisableComponent(c);
        // Routines end when the object is deactivated, even for a component that was already
        // switched off. DisableComponent has no such step, so switching off just the component
        // does not stop them here.
        Routine.StopAll(c);
    }

    internal static void OnEnabledChanged(Component c)
    {
        var o = c._object;
        if (o == null || o.IsTemplate || o._deferLifecycle || c.IsDestroyed) return;
        if (c._enabled)
        {
            if (!o._activeInHierarchy) return;
            // A component that was off when its object was activated in a deferred build or added
            // later may not have had Awake, so it takes the full path, which runs Awake before
            // OnEnable.
            if (!c._awoken) ActivateComponent(c);
            else if (!c._enableCalled) EnableComponent(c);
        }
        else if (c._enableCalled)
        {
            DisableComponent(c);
        }
    }

    private static void EnableComponent(Component c)
    {
        // Set before the handler, so that an OnEnable which switches its own component off is seen
        // as enabled and gets its matching OnDisable.
        c._enableCalled = true;
        try { c.InvokeOnEnable(); }
        catch (Exception e) { LogCallback(c, "OnEnable", e); }
        // The handler may have undone the enabling; queueing or ticking the component now would
        // leave it running while off.
        if (!c._enableCalled || c.IsDestroyed) return;
        var w = Current;
        if (w == null) return;
        if (!c._started)
        {
            // Switching off and on again before the queue is processed leaves the first entry in
            // place, so this flag prevents a second one.
            if (!c._startQueued)
            {
                c._startQueued = true;
                w._pendingStarts.Add(c);
            }
        }
        else
        {
            // Start has already run in an earlier enabling, so updates resume directly.
            w.AddTicks(c);
        }
    }

    private static void DisableComponent(Component c)
    {
        // Cleared before OnDisable runs, so a handler that disables the component again does not
        // re-enter, and the ticks are gone even if the handler throws.
        c._enableCalled = false;
        Current?.RemoveTicks(c);
        try { c.InvokeOnDisable(); }
        catch (Exception e) { LogCallback(c, "OnDisable", e); }
    }

    private void AddTicks(Component c)
    {
        // Joins only the lists for handlers the component type really has, which spares the frame
        // passes empty calls.
        var info = c.Info;
        if (info.HasUpdate) UpdateList.Add(c);
        if (info.HasFixedUpdate) FixedUpdateList.Add(c);
        if (info.HasLateUpdate) LateUpdateList.Add(c);
    }

    private void RemoveTicks(Component c)
    {
        UpdateList.Remove(c);
        FixedUpdateList.Remove(c);
        LateUpdateList.Remove(c);
    }

    /// <summary>Runs the deferred Awake/OnEnable of the objects a scene builder created, in creation order.</summary>
    internal void AwakenBuilt()
    {
        var list = _deferred;
        // Cleared for the whole batch first: a handler on the first object may activate the last
        // one, and that must work at once.
        foreach (var o in list) o._deferLifecycle = false;
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            // Children made by the builder have their own entries, so each object activates just
            // its own components and not its tree.
            if (!o._destroyed && o._activeInHierarchy) ActivateComponents(o);
        }
        list.Clear();
    }

    // Frame passes ---------------------------------------------------------------------------------------------

    public void RunPendingStarts()
    {
        var list = _pendingStarts;
        // Count is reread on each turn, so a component that a Start handler enables is appended
        // and started in this same pass.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Cleared even when the entry is skipped, so a component that is off right now can
            // queue again when it is next enabled.
            c._startQueued = false;
            if (c._started || c.IsDestroyed || !c._enableCalled) continue;
            c._started = true;
            try { c.InvokeStart(); }
            catch (Exception e) { LogCallback(c, "Start", e); }
            // Ticks begin only after Start has returned or failed, and only if Start left the
            // component enabled.
            if (c._enableCalled && !c.IsDestroyed) AddTicks(c);
        }
        list.Clear();
    }

    public void RunUpdate()
    {
        var list = UpdateList;
        // The count is fixed up front, so components that join during the pass wait for the next
        // one.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            // An empty slot belongs to a component that has left the list. Compact runs after the
            // loop, so positions do not shift while it is walking.
            if (c == null) continue;
            try { c.InvokeUpdate(); }
            catch (Exception e) { LogCallback(c, "Update", e); }
        }
        list.Compact();
    }

    public void RunFixedUpdate()
    {
        var list = FixedUpdateList;
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null) continue;
            // Caught per component, so one failing handler does not keep the others from their
            // step.
            try { c.InvokeFixedUpdate(); }
            catch (Exception e) { LogCallback(c, "FixedUpdate", e); }
        }
        list.Compact();
    }

    public void RunLateUpdate()
    {
        var list = LateUpdateList;
        // Counted when this pass begins, so components that joined the list before then, for
        // example from an Update handler, are included.
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try { c.InvokeLateUpdate(); }
            catch (Exception e) { LogCallback(c, "LateUpdate", e); }
        }
        list.Compact();
    }

    internal static void LogCallback(Component c, string method, Exception e) =>
        Log.Error($"{c.GetType().Name}.{method} on '{c.Name}' failed: {e}");

    // Destruction ----------------------------------------------------------------------------------------------

    public void Destroy(EngineObject target)
    {
        switch (target)
        {
            // The template cases must stand before the general ones, or a template would be queued
            // and have lifecycle handlers run on it.
            case SceneObject o when o.IsTemplate:
            case Component { SceneObject.IsTemplate: true }:
                DestroyDetached(target);
                return;
            case SceneObject o:
                // The tree counts as destroyed from here on, though its handlers wait for
                // ProcessDestroys. Destroying it twice queues it twice; DestroyNow ignores the
                // second entry.
                MarkDestroyed(o);
                _pendingDestroy.Add(o);
                break;
            case Component c:
                c._destroyed = true;
                UiChangeStamp.BumpStructure();
                RemoveTicks(c);
                Routine.StopAll(c);
                _pendingDestroy.Add(c);
                break;
        }
    }

    /// <summary>
    /// Stops updates and routines through the whole tree but leaves _enableCalled set, so that
    /// RunDestroyHandlers still knows which components are owed an OnDisable.
    /// </summary>
    private void MarkDestroyed(SceneObject o)
    {
        o._destroyed = true;
        UiChangeStamp.BumpStructure();
        var comps = o._components;
        for (var i = 0; i < comps.Count; i++)
        {
            RemoveTicks(comps[i]);
            Routine.StopAll(comps[i]);
        }
        var children = o.Transform._children;
        for (var i = 0; i < children.Count; i++)
            if (!children[i].SceneObject._destroyed) MarkDestroyed(children[i].SceneObject);
    }

    /// <summary>Destroys a template (or anything without a loop) at once: no lifecycle runs.</summary>
    internal static void DestroyDetached(EngineObject target)
    {
        if (target is SceneObject o)
        {
            MarkTemplateDestroyed(o);
            o.Transform._parent?._children.Remove(o.Transform);
            o.Transform._parent = null;
        }
        else if (target is Component c)
        {
            c._destroyed = true;
                UiChangeStamp.BumpStructure();
            c._object?._components.Remove(c);
        }
    }

    private static void MarkTemplateDestroyed(SceneObject o)
    {
        o._destroyed = true;
        UiChangeStamp.BumpStructure();
        foreach (var child in o.Transform._children) MarkTemplateDestroyed(child.SceneObject);
    }

    /// <summary>
    /// A null method marks the entry as a destroy, which keeps it out of reach of CancelInvoke and
    /// IsInvoking.
    /// </summary>
    public void DestroyLater(EngineObject target, float delaySeconds) =>
        AddDelayed(new DelayedCall(target, null, null, Time.TimeAsDouble + delaySeconds));

    /// <summary>Runs OnDisable/OnDestroy of everything destroyed this frame and removes it.</summary>
    public void ProcessDestroys()
    {
        var list = _pendingDestroy;
        // Handlers may destroy more things; those entries are appended and dealt with in this same
        // pass, and the list is cleared only afterwards.
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SceneObject o:
                    DestroyNow(o);
                    break;
                case Component c:
                    FinalizeComponent(c);
                    break;
            }
        }
        list.Clear();
        CompactObjects();
    }

    /// <summary>Runs the destroy handlers of an object tree and removes it (used at the end of the frame and by scene unloads).</summary>
    internal void DestroyNow(SceneObject o)
    {
        // Covers duplicates and children: if parent and child are both queued with the parent
        // first, removing the parent marks the child too, and its own entry ends here.
        if (o._removed) return;
        if (!o._destroyed) MarkDestroyed(o);
        // Handlers run while the object is still linked, so they can reach its parent and scene.
        RunDestroyHandlers(o);
        var parent = o.Transform._parent;
        if (parent != null) parent._children.Remove(o.Transform);
        else o._scene?._roots.Remove(o);
        // Clears _scene through the subtree, so it has to follow the root removal above, which
        // needs that field.
        MarkRemoved(o);
        _objectsDirty = true;
    }

    /// <summary>
    /// Runs parents before children and OnDisable before OnDestroy. A component that never had
    /// Awake gets no OnDestroy, and _destroyedCalled keeps the call from happening twice.
    /// </summary>
    private static void RunDestroyHandlers(SceneObject o)
    {
        var comps = o._components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._enableCalled) DisableComponent(c);
            if (c._awoken && !c._destroyedCalled)
            {
                c._destroyedCalled = true;
                try { c.InvokeOnDestroy(); }
                catch (Exception e) { LogCallback(c, "OnDestroy", e); }
            }
        }
        var children = o.Transform._children;
        for (var i = 0; i < children.Count; i++) RunDestroyHandlers(children[i].SceneObject);
    }

    private static void MarkRemoved(SceneObject o)
    {
        o._removed = true;
        o._scene = null;
        foreach (var child in o.Transform._children) MarkRemoved(child.SceneObject);
    }

    private static void FinalizeComponent(Component c)
    {
        var o = c._object!;
        // The whole object went earlier in this pass and took this component's handlers with it.
        if (o._removed) return;
        if (c._enableCalled) DisableComponent(c);
        if (c._awoken && !c._destroyedCalled)
        {
            c._destroyedCalled = true;
            try { c.InvokeOnDestroy(); }
            catch (Exception e) { LogCallback(c, "OnDestroy", e); }
        }
        // Taken out only after the handlers, so the component is still listed on its object while
        // they run.
        o._components.Remove(c);
    }

    private void CompactObjects()
    {
        // The flag saves a scan of all objects in frames where none was removed.
        if (!_objectsDirty) return;
        _objects.RemoveAll(static o => o._removed);
        _objectsDirty = false;
    }

    // Delayed calls --------------------------------------------------------------------------------------------

    public void Invoke(Component c, string methodName, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        if (c.IsDestroyed) return;
        var method = c.Info.FindNoArgMethod(methodName);
        if (method == null)
        {
            Log.Warning($"Invoke: {c.GetType().Name} on '{c.Name}' has no parameterless method '{methodName}'.");
            return;
        }
        // Negative delays count as zero. At time 2.0 a delay of 0.5 falls due at 2.5, and a delay
        // of -1 at 2.0.
        AddDelayed(new DelayedCall(c, methodName, method, Time.TimeAsDouble + Math.Max(0f, delaySeconds)));
    }

    private void AddDelayed(DelayedCall call) => _delayed.Add(call);

    public void CancelInvoke(Component c, string? methodName)
    {
        for (var i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            // Delayed destroys have no method and are passed over, so cancelling with a null name
            // drops all named calls of the component but not its pending destroy.
            if (d.Cancelled || d.Method == null || !ReferenceEquals(d.Target, c)) continue;
            if (methodName != null && d.MethodName != methodName) continue;
            d.Cancelled = true;
            // DelayedCall is a struct and d is a copy, so the mark counts only once it is written
            // back. Entries are marked rather than removed because a delayed call may cancel
            // others while the list is being walked.
            _delayed[i] = d;
            _delayedDirty = true;
        }
    }

    public bool IsInvoking(Component c, string? methodName)
    {
        if (c.IsDestroyed) return false;
        foreach (var d in _delayed)
        {
            if (d.Cancelled || d.Method == null || !ReferenceEquals(d.Target, c)) continue;
            if (methodName == null || d.MethodName == methodName) return true;
        }
        return false;
    }

    public void ProcessDelayedCalls()
    {
        // Calls added while this pass runs lie beyond n and wait for the next one, so a method
        // that reschedules itself with no delay cannot loop forever.
        var n = _delayed.Count;
        if (n == 0) return;
        // A float delay of 0.2 widens to about 0.200000003, so a call made at 0.1 falls due at
        // about 0.300000003. At clock 0.3 the slack lets it run now instead of a frame later.
        var now = Time.TimeAsDouble + TimeEpsilon;
        for (var i = 0; i < n; i++)
        {
            var d = _delayed[i];
            if (d.Cancelled) continue;
            if (d.Target.IsDestroyed)
            {
                Cancel(i, d);
                continue;
            }
            if (d.Due > now) continue;
            // Marked as done before it runs, so the method sees IsInvoking as false unless it has
            // been scheduled again.
            Cancel(i, d);
            if (d.Method == null)
            {
                Destroy(d.Target);
                continue;
            }
            try
            {
                d.Method.Invoke(d.Target, null);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                // Reflection wraps what the method throws; logging the inner exception shows the
                // real failure.
                Log.Error($"{d.Target.GetType().Name}.{d.MethodName} on '{d.Target.Name}' failed: {e.InnerException}");
            }
        }
        if (_delayedDirty)
        {
            _delayed.RemoveAll(static d => d.Cancelled);
            _delayedDirty = false;
        }
    }

    private void Cancel(int index, DelayedCall d)
    {
        d.Cancelled = true;
        _delayed[index] = d;
        _delayedDirty = true;
    }

    /// <summary>
    /// One entry on the clock of Time.TimeAsDouble. As a struct in a list it must be stored back
    /// after Cancelled changes.
    /// </summary>
    private struct DelayedCall(EngineObject target, string? methodName, MethodInfo? method, double due)
    {
        public readonly EngineObject Target = target;
        public readonly string? MethodName = methodName;
        public readonly MethodInfo? Method = method;
        public readonly double Due = due;
        public bool Cancelled;
    }

    // Application events ---------------------------------------------------------------------------------------

    public void BroadcastFocus(bool hasFocus) => BroadcastApplicationEvent(0, hasFocus);

    public void BroadcastPause(bool paused) => BroadcastApplicationEvent(1, paused);

    public void BroadcastQuit() => BroadcastApplicationEvent(2, false);

    /// <summary>
    /// The kind selects the event: 0 focus, 1 pause, 2 quit, which ignores the value. Only enabled,
    /// undestroyed components on active objects are told.
    /// </summary>
    private void BroadcastApplicationEvent(int kind, bool value)
    {
        var n = _objects.Count;
        // Objects created by a handler are left out by n, while the second test guards the index
        // should the list shrink during the walk.
        for (var i = 0; i < n && i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o._destroyed || !o._activeInHierarchy) continue;
            var comps = o._components;
            for (var j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c._enableCalled || c._destroyed) continue;
                var info = c.Info;
                try
                {
                    switch (kind)
                    {
                        case 0 when info.HasFocus: c.InvokeOnApplicationFocus(value); break;
                        case 1 when info.HasPause: c.InvokeOnApplicationPause(value); break;
                        case 2 when info.HasQuit: c.InvokeOnApplicationQuit(); break;
                    }
                }
                catch (Exception e)
                {
                    LogCallback(c, kind == 0 ? "OnApplicationFocus" : kind == 1 ? "OnApplicationPause" : "OnApplicationQuit", e);
                }
            }
        }
    }

    // Look-ups -------------------------------------------------------------------------------------------------

    private static bool Visible(SceneObject o, bool includeInactive) =>
        !o._destroyed && !o._removed && o._scene != null && (includeInactive || o._activeInHierarchy);

    /// <summary>
    /// Appends to the results without clearing them, so a caller that reuses a list must empty it
    /// first.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (!Visible(o, includeInactive)) continue;
            foreach (var c in o._components)
                if (c is T t && !c._destroyed) results.Add(t);
        }
    }

    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        foreach (var o in _objects)
        {
            if (!Visible(o, includeInactive)) continue;
            foreach (var c in o._components)
                if (c is T t && !c._destroyed) return t;
        }
        return null;
    }

    /// <summary>
    /// Matches active objects only. "A/B" may start at an A anywhere in the hierarchy, while "/A/B"
    /// needs A to be a root. Empty parts are dropped, so "A//B" equals "A/B", and "/" alone gives
    /// null.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        ArgumentNullException.ThrowIfNull(nameOrPath);
        var rooted = nameOrPath.StartsWith('/');
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var o in _objects)
        {
            if (!Visible(o, false) || o.Name != parts[0]) continue;
            if (rooted && o.Transform._parent != null) continue;
            var current = o;
            for (var p = 1; p < parts.Length && current != null; p++)
            {
                SceneObject? next = null;
                foreach (var child in current.Transform._children)
                {
                    var co = child.SceneObject;
                    if (Visible(co, false) && co.Name == parts[p])
                    {
                        // Takes the first child with a matching name and does not come back to try
                        // a sibling of the same name.
                        next = co;
                        break;
                    }
                }
                current = next;
            }
            // When the rest of the path fails under one candidate, the search goes on with the
            // next object that has the first name.
            if (current != null) return current;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (Visible(o, false) && o.CompareTag(tag)) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in _objects)
            if (Visible(o, false) && o.CompareTag(tag)) list.Add(o);
        return list.ToArray();
    }

    /// <summary>Live objects of a scene in creation order (used by unloading).</summary>
    internal void CollectSceneRoots(Scene scene, List<SceneObject> into)
    {
        into.Clear();
        // Copies just the roots, in their sibling order, so the caller can destroy them while
        // walking the copy even though DestroyNow edits the scene's own list.
        into.AddRange(scene._roots);
    }
}
