/*
 * Moves components through their life. Creation and enabling run at once when a component is added
 * to an active object or its object becomes active, while first-frame calls and destruction are
 * queued. RunEnable enters a component in the per-frame lists and the start queue, RunStarts
 * empties that queue, and the update passes skip whatever has not started yet. Destroy only marks
 * a target; ProcessDestroys later runs the disable and destroy callbacks and unlinks it. Flags on
 * the component itself (awoken, enabledCallbackDone, started, IsDestroyed) record how far it has
 * come, and the guards here test them.
 */
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Core;

/// <summary>
/// Drives component callbacks: creation, enabling, the first-frame call, per-frame and
/// per-step calls, and destruction at the end of the frame. An exception in one callback is
/// logged with its object and does not stop the others.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// A component can be in all three lists at once, so each list is built with a number of its
    /// own.
    /// </summary>
    private const int UpdateSlot = 0, LateUpdateSlot = 1, FixedUpdateSlot = 2;

    private readonly World world;
    private readonly CallbackList updates = new(UpdateSlot);
    private readonly CallbackList lateUpdates = new(LateUpdateSlot);
    private readonly CallbackList fixedUpdates = new(FixedUpdateSlot);
    /// <summary>
    /// May hold a component twice if it is switched off and on before its first frame; the started
    /// flag makes the second entry harmless.
    /// </summary>
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly List<GameObject> pendingDestroyObjects = new();
    private readonly List<Component> pendingDestroyComponents = new();
    private readonly List<(double Time, GameObject Target)> delayedDestroys = new();
    /// <summary>
    /// A depth rather than a flag, so that nested scopes work: callbacks resume only when the
    /// outermost scope is disposed.
    /// </summary>
    private int deferDepth;

    public Lifecycle(World world) => this.world = world;

    public int LiveObjectCount { get; private set; }
    public int UpdateCount => updates.Count;

    private Logger Log => world.Log;

    /// <summary>
    /// Only counts. DestroyNow takes the count down again by one for each object in the destroyed
    /// subtree.
    /// </summary>
    public void Register(GameObject gameObject) => LiveObjectCount++;

    /// <summary>While deferred, components attached by a loader get no callbacks until <see cref="Activate"/>.</summary>
    public IDisposable DeferCallbacks()
    {
        deferDepth++;
        return new DeferScope(this);
    }

    private sealed class DeferScope(Lifecycle owner) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            // A second Dispose must not lower the depth again, or it would end a scope that
            // someone else still holds.
            if (done) return;
            done = true;
            owner.deferDepth--;
        }
    }

    /// <summary>Runs creation then enable callbacks for every active component under these roots.</summary>
    public void Activate(IReadOnlyList<GameObject> roots)
    {
        // The components are copied out before any callback runs, so callbacks may add components
        // or children without disturbing the walk. Two separate passes let OnEnable rely on every
        // collected component having had its Awake; the second pass checks the state again because
        // an Awake may have disabled, destroyed or deactivated something.
        var active = new List<Component>();
        foreach (var root in roots) CollectActive(root, active);
        foreach (var c in active) RunAwake(c);
        foreach (var c in active) if (c.Enabled && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) RunEnable(c);
    }

    private static void CollectActive(GameObject gameObject, List<Component> into)
    {
        // An object whose own flag is off hides its whole subtree, so the walk stops there; those
        // components wait until the object is switched on.
        if (!gameObject.ActiveSelf || gameObject.IsDestroyed) return;
        into.AddRange(gameObject.components);
        foreach (var child in gameObject.Transform.Children) CollectActive(child.GameObject, into);
    }

    public void OnComponentAdded(Component component)
    {
        // On an inactive object nothing is lost: OnHierarchyActiveMaybeChanged runs the creation
        // callback when the object first becomes active.
        if (deferDepth > 0 || !component.GameObject.ActiveInHierarchy) return;
        RunAwake(component);
        if (component.Enabled && !component.IsDestroyed && component.GameObject.ActiveInHierarchy) RunEnable(component);
    }

    public void OnComponentEnabledChanged(Component component)
    {
        // A component that has not been awoken is left alone, since whichever path awakens it also
        // looks at Enabled afterwards. This keeps OnEnable from coming before Awake.
        if (component.IsDestroyed || !component.awoken || !component.GameObject.ActiveInHierarchy) return;
        if (component.Enabled) RunEnable(component);
        else RunDisable(component);
    }

    private readonly Stack<List<Component>> spareTouched = new();

    /// <summary>
    /// The caller reads wasActive before it makes its change and calls this afterwards, as
    /// Transform.SetParent does. Comparing the two means that moving an object between two active
    /// parents raises nothing.
    /// </summary>
    public void OnHierarchyActiveMaybeChanged(GameObject gameObject, bool wasActive)
    {
        if (deferDepth > 0) return;
        var isActive = gameObject.ActiveInHierarchy;
        if (isActive == wasActive) return;
        // Lists are reused, so that switching objects on and off in play makes no garbage; a
        // callback that switches another object takes a list of its own.
        var touched = spareTouched.TryPop(out var spare) ? spare : new List<Component>();
        CollectChanged(gameObject, touched, countDeactivation: !isActive);
        try
        {
            if (isActive)
            {
                foreach (var c in touched) RunAwake(c);
                foreach (var c in touched) if (c.Enabled && c.GameObject.ActiveInHierarchy) RunEnable(c);
            }
            else
            {
                foreach (var c in touched) RunDisable(c);
            }
        }
        finally
        {
            // Cleared before it goes back on the stack, so a spare list keeps no components alive
            // and the next user starts with an empty one.
            touched.Clear();
            spareTouched.Push(touched);
        }
    }

    /// <summary>The changed object and the descendants whose own flags let the change reach them.</summary>
    private static void CollectChanged(GameObject changed, List<Component> into, bool countDeactivation)
    {
        // A child whose own flag is off was inactive before and stays so, hence only children with
        // ActiveSelf are followed. The changed object itself is always taken, because its own flag
        // may be what changed.
        if (changed.IsDestroyed) return;
        if (countDeactivation) changed.DeactivationCount++;
        foreach (var c in changed.components) if (!c.IsDestroyed) into.Add(c);
        var children = changed.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) CollectChanged(children[i].GameObject, into, countDeactivation);
    }

    private void RunAwake(Component c)
    {
        if (c.awoken || c.IsDestroyed) return;
        // Set before the call, so a callback that leads back here does not run Awake again, and
        // one that throws is not retried.
        c.awoken = true;
        try { c.Awake(); }
        catch (Exception e) { Report(e, c, nameof(Component.Awake)); }
    }

    private void RunEnable(Component c)
    {
        // The flag pairs each OnEnable with one OnDisable. It is set, and the lists are filled,
        // before the callback runs, so a component that disables itself inside OnEnable is taken
        // out again properly by RunDisable.
        if (c.enabledCallbackDone || c.IsDestroyed || c is Transform) return;
        c.enabledCallbackDone = true;
        var callbacks = ComponentCallbacks.Of(c.GetType());
        if ((callbacks & FrameCallbacks.Update) != 0) updates.Add(c);
        if ((callbacks & FrameCallbacks.LateUpdate) != 0) lateUpdates.Add(c);
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0) fixedUpdates.Add(c);
        if (!c.started) pendingStart.Add(c);
        try { c.OnEnable(); }
        catch (Exception e) { Report(e, c, nameof(Component.OnEnable)); }
    }

    private void RunDisable(Component c)
    {
        // Without a preceding enable there is nothing to undo, so callers may pass any component,
        // including one that was never enabled.
        if (!c.enabledCallbackDone) return;
        c.enabledCallbackDone = false;
        updates.Remove(c);
        lateUpdates.Remove(c);
        fixedUpdates.Remove(c);
        try { c.OnDisable(); }
        catch (Exception e) { Report(e, c, nameof(Component.OnDisable)); }
    }

    // ---- Per-frame passes ----

    /// <summary>First-frame calls for components enabled since the last pass, repeated until none are left.</summary>
    public void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            // The queue is moved into a batch because Start may enable further components, which
            // add to pendingStart during the walk; the outer loop picks them up in the same call.
            startBatch.Clear();
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var c in startBatch)
            {
                // A component disabled while waiting is dropped here, not kept; as it is still
                // unstarted, RunEnable queues it again when it is next enabled.
                if (c.started || !c.IsActiveAndEnabled) continue;
                c.started = true;
                try { c.Start(); }
                catch (Exception e) { Report(e, c, nameof(Component.Start)); }
            }
        }
        startBatch.Clear();
    }

    public void RunUpdates()
    {
        // The length is fixed up front, so components added by an Update wait for the next pass.
        // Removal leaves a null entry, and Compact may close such holes only after the loop, since
        // it shifts indices.
        var n = updates.PassLength;
        for (var i = 0; i < n; i++)
        {
            var c = updates[i];
            // Not started means enabled since the last RunStarts; its first Update comes after its
            // Start.
            if (c is null || !c.started) continue;
            try { c.Update(); }
            catch (Exception e) { Report(e, c, nameof(Component.Update)); }
        }
        updates.Compact();
    }

    public void RunLateUpdates()
    {
        var n = lateUpdates.PassLength;
        for (var i = 0; i < n; i++)
        {
            var c = lateUpdates[i];
            if (c is null || !c.started) continue;
            try { c.LateUpdate(); }
            catch (Exception e) { Report(e, c, nameof(Component.LateUpdate)); }
        }
        lateUpdates.Compact();
    }

    public void RunFixedUpdates()
    {
        var n = fixedUpdates.PassLength;
        for (var i = 0; i < n; i++)
        {
            var c = fixedUpdates[i];
            if (c is null || !c.started) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) { Report(e, c, nameof(Component.FixedUpdate)); }
        }
        fixedUpdates.Compact();
    }

    /// <summary>Raises a callback from another engine layer with the same error handling.</summary>
    public void Raise(Component c, Action<Component> callback, string what)
    {
        // Does not check whether the component is enabled or destroyed; that is up to the caller.
        try { callback(c); }
        catch (Exception e) { Report(e, c, what); }
    }

    // ---- Destruction ----

    public void Destroy(GameObject target, double atGameTime)
    {
        if (target.IsDestroyed) return;
        // A time that is not later than the current game time means the end of this frame. With
        // game time 5, a target given 7 waits in delayedDestroys and one given 5 is queued now.
        if (atGameTime > world.Time.GameTime) delayedDestroys.Add((atGameTime, target));
        else if (!pendingDestroyObjects.Contains(target)) pendingDestroyObjects.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target is Transform) throw new InvalidOperationException("A Transform goes only with its object.");
        if (!target.IsDestroyed && !pendingDestroyComponents.Contains(target)) pendingDestroyComponents.Add(target);
    }

    /// <summary>End of frame: everything marked for destruction goes, with what is under it now.</summary>
    public void ProcessDestroys()
    {
        // Walked backwards so that RemoveAt shifts only entries already visited. Time 0 sends a
        // due target down the immediate branch of Destroy, which also drops targets already
        // destroyed or queued.
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (delayedDestroys[i].Time > world.Time.GameTime) continue;
            Destroy(delayedDestroys[i].Target, 0);
            delayedDestroys.RemoveAt(i);
        }
        // OnDisable and OnDestroy may mark more targets, so the lists are copied and cleared
        // before each round, and rounds go on until both stay empty.
        while (pendingDestroyComponents.Count > 0 || pendingDestroyObjects.Count > 0)
        {
            var components = pendingDestroyComponents.ToArray();
            pendingDestroyComponents.Clear();
            foreach (var c in components) DestroyComponentNow(c);
            var objects = pendingDestroyObjects.ToArray();
            pendingDestroyObjects.Clear();
            foreach (var o in objects) DestroyNow(o);
        }
    }

    public void DestroyNow(GameObject target)
    {
        if (target.IsDestroyed) return;
        var all = new List<GameObject>();
        CollectObjects(target, all);
        // Every OnDisable in the subtree runs before the first OnDestroy, and objects are unlinked
        // and flagged only after both, so the callbacks still find the hierarchy whole.
        if (target.ActiveInHierarchy)
            foreach (var o in all)
                foreach (var c in o.components) RunDisable(c);
        foreach (var o in all)
            foreach (var c in o.components)
                FinishComponent(c);
        target.Transform.DetachForDestroy();
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            o.DeactivationCount++;
            LiveObjectCount--;
        }
    }

    private static void CollectObjects(GameObject root, List<GameObject> into)
    {
        into.Add(root);
        foreach (var child in root.Transform.Children) CollectObjects(child.GameObject, into);
    }

    private void DestroyComponentNow(Component c)
    {
        // The object may have gone earlier, and its components with it.
        if (c.IsDestroyed || c.GameObject.IsDestroyed) return;
        RunDisable(c);
        FinishComponent(c);
        c.GameObject.components.Remove(c);
        c.GameObject.ComponentsChanged();
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        // OnDestroy is the counterpart of Awake: a component that was never active gets neither,
        // but is still flagged as destroyed.
        if (c.awoken)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { Report(e, c, nameof(Component.OnDestroy)); }
        }
        c.IsDestroyed = true;
    }

    private void Report(Exception e, Component c, string callback) =>
        Log.Error($"{c.GetType().Name}.{callback} on '{PathOf(c.GameObject)}' failed: {e}");

    public static string PathOf(GameObject gameObject)
    {
        // Walking up yields the leaf first; the stack turns that round, so a Hand under Arm under
        // Player reads "Player/Arm/Hand".
        var names = new Stack<string>();
        for (var t = gameObject.Transform; t is not null; t = t.Parent) names.Push(t.GameObject.Name);
        return string.Join("/", names);
    }
}
