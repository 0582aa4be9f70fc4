using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// The world's physics: one single-threaded, deterministic Jitter world stepped at the clock's
/// fixed step. Before each step, transforms moved by others (teleports, re-parenting, animated
/// static or kinematic objects) are written into the solver and queued forces applied; after it,
/// moving bodies write their pose back, then collision and trigger callbacks are raised.
/// Queries see the poses of the last step plus bodies created or removed since.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem
{
    private readonly List<PhysicsBody> movingBodies = new();
    private readonly List<PhysicsBody> staticBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Rigidbody> pendingRigidbodies = new();
    private readonly List<PhysicsBody> queuedBodies = new();
    private readonly List<Joint> pendingJoints = new();
    private readonly List<Joint> joints = new();
    private readonly List<ConstantForce> constantForces = new();
    private readonly List<Collider> gathered = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly Action<ColliderShape> shapeAdded;
    private readonly Action<Collider> shapeFailed;
    private bool depthOrderDirty;
    private float dampingStep;

    public PhysicsWorld(Logging.Logger log)
    {
        Solver = new Jitter2.World { SolveMode = SolveMode.Deterministic };
        SolverRoom.Reserve(Solver);
        Filter = new CollisionFilter();
        Solver.BroadPhaseFilter = Filter;
        Solver.NarrowPhaseFilter = new SurfaceFilter();
        var callbacks = new PhysicsCallbacks(log);
        Contacts = new ContactTracker(shapesById, callbacks);
        Triggers = new TriggerTracker(Solver, Filter, callbacks);
        shapeAdded = OnShapeAdded;
        shapeFailed = OnShapeFailed;
    }

    /// <summary>Physics runs before the other systems' step work.</summary>
    public override int Order => -1000;

    internal Jitter2.World Solver { get; }
    internal CollisionFilter Filter { get; }
    private ContactTracker Contacts { get; }
    private TriggerTracker Triggers { get; }

    /// <summary>Global gravity; bodies with <see cref="Rigidbody.useGravity"/> off ignore it.</summary>
    public Vector3 Gravity
    {
        get => Solver.Gravity.ToNumerics();
        set => Solver.Gravity = value.ToJ();
    }

    /// <summary>Solver bodies in use: one per enabled body, one per static collider.</summary>
    public int BodyCount => movingBodies.Count + staticBodies.Count;

    /// <summary>Every solver body: moving ones, then static ones.</summary>
    internal IEnumerable<PhysicsBody> SolverBodies => movingBodies.Concat(staticBodies);

    /// <summary>Joints whose constraints are in the solver.</summary>
    internal IEnumerable<Joint> BuiltJoints => joints.Where(j => j.IsBuilt);

    /// <summary>Collider pairs in contact after the last step.</summary>
    public int ContactPairCount => Contacts.Count;

    internal float StepSeconds => World.Time.FixedDeltaTime;

    /// <summary>Time the solver alone took in the last step; the rest of the step is this layer's overhead.</summary>
    internal double LastSolverSeconds { get; private set; }

    // ---- Layers and pairs ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => Filter.IgnoreLayers(layerA, layerB, ignore);
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => Filter.LayersIgnored(layerA, layerB);

    /// <summary>Stops (or restores) contacts and trigger reports between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        Filter.IgnoreColliders(a, b, ignore);
        if (ignore) EndContact(a, b);
        Wake(a);
        Wake(b);
    }

    /// <summary>Drops a contact in progress; its exit is raised after the next step.</summary>
    private void EndContact(Collider a, Collider b)
    {
        Flush();
        if (a.Shape is not { } sa || b.Shape is not { } sb) return;
        if (!Solver.GetArbiter(sa.ShapeId, sb.ShapeId, out var arbiter) && !Solver.GetArbiter(sb.ShapeId, sa.ShapeId, out arbiter)) return;
        Contacts.Drop(a, b);
        Solver.Remove(arbiter);
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => Filter.CollidersIgnored(a, b);

    private static void Wake(Collider c)
    {
        if (c.Shape is { Body.IsStatic: false } s) s.Body.Solid.SetActivationState(true);
    }

    // ---- The step ----

    public override void FixedStep()
    {
        var dt = StepSeconds;
        Flush();
        SyncTransforms();
        Flush();
        if (dt != dampingStep) ApplyDampingFor(dt);
        Contacts.RefreshSurfaces();
        BeforeStep(dt);
        var solverStart = Stopwatch.GetTimestamp();
        Solver.Step(dt, multiThread: false);
        LastSolverSeconds = Stopwatch.GetElapsedTime(solverStart).TotalSeconds;
        AfterStep();
        Contacts.Dispatch();
        Triggers.Update();
    }

    private void ApplyDampingFor(float dt)
    {
        dampingStep = dt;
        foreach (var b in movingBodies) b.Owner!.ApplyDamping(dt);
    }

    /// <summary>Writes into the solver what others moved: teleports, animated static and kinematic objects, edited compounds.</summary>
    private void SyncTransforms()
    {
        // A static body is one collider on the body's own transform: unmoved, there is nothing to look at.
        foreach (var body in staticBodies)
            if (body.Transform.HasChanged) SyncBody(body);
        foreach (var body in movingBodies) SyncBody(body);
    }

    private void SyncBody(PhysicsBody body)
    {
        foreach (var shape in body.Shapes)
        {
            var t = shape.Collider.Transform;
            if (!t.HasChanged) continue;
            if (ResolveOwner(shape.Collider) != body.Owner) QueueCollider(shape.Collider);
            else if (body.ShapeMoved(shape)) Queue(body);
            if (t != body.Transform) t.HasChanged = false;
        }
        if (!body.Transform.HasChanged) return;
        body.Transform.HasChanged = false;
        var depth = PhysicsBody.DepthOf(body.Transform);
        if (depth != body.Depth)
        {
            body.Depth = depth;
            depthOrderDirty = true;
        }
        body.PoseFromTransform();
    }

    private void BeforeStep(float dt)
    {
        foreach (var force in constantForces) force.Apply();
        foreach (var joint in joints) joint.BeforeStep(dt);
        foreach (var body in movingBodies)
        {
            body.Owner!.BeforeStep(dt);
            WatchBeforeStep(body);
        }
    }

    private void AfterStep()
    {
        if (depthOrderDirty)
        {
            depthOrderDirty = false;
            SortByDepth(movingBodies);
        }
        foreach (var body in movingBodies)
        {
            var moved = body.Owner!.FinishMove();
            if (!Watch(body)) continue;
            if (moved || body.Solid.IsActive && body.Solid.MotionType != MotionType.Static) body.PoseToTransform();
        }
        for (var i = joints.Count - 1; i >= 0; i--)
            if (i < joints.Count) joints[i].CheckBreak(StepSeconds);
    }

    private static void SortByDepth(List<PhysicsBody> list)
    {
        // Insertion sort: stable, so the solver order (and determinism) only changes where depth does.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Depth > item.Depth)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    public override void Shutdown() => Solver.Dispose();

    // ---- Registration ----

    internal void OnColliderChanged(Collider collider) => QueueCollider(collider);

    internal void OnRigidbodyChanged(Rigidbody body)
    {
        if (body.Pending) return;
        body.Pending = true;
        pendingRigidbodies.Add(body);
    }

    internal void OnJointEnabled(Joint joint)
    {
        if (!joints.Contains(joint)) joints.Add(joint);
        Rejoin(joint);
    }

    internal void OnJointDisabled(Joint joint)
    {
        joint.Teardown();
        joints.Remove(joint);
    }

    /// <summary>Drops a joint's constraints and builds them afresh at the next flush.</summary>
    internal void Rejoin(Joint joint)
    {
        joint.Teardown();
        if (joint.Pending) return;
        joint.Pending = true;
        pendingJoints.Add(joint);
    }

    internal void AddConstantForce(ConstantForce force) => constantForces.Add(force);
    internal void RemoveConstantForce(ConstantForce force) => constantForces.Remove(force);

    private void QueueCollider(Collider collider)
    {
        if (collider.Pending) return;
        collider.Pending = true;
        pendingColliders.Add(collider);
    }

    private void Queue(PhysicsBody body)
    {
        if (body.Queued || body.Removed) return;
        body.Queued = true;
        queuedBodies.Add(body);
    }

    /// <summary>Creates, rebuilds and removes bodies and joints for everything changed since the last call.</summary>
    internal void Flush()
    {
        while (pendingRigidbodies.Count > 0 || pendingColliders.Count > 0 || queuedBodies.Count > 0)
        {
            for (var i = 0; i < pendingRigidbodies.Count; i++) ResolveRigidbody(pendingRigidbodies[i]);
            pendingRigidbodies.Clear();
            for (var i = 0; i < pendingColliders.Count; i++) ResolveCollider(pendingColliders[i]);
            pendingColliders.Clear();
            for (var i = 0; i < queuedBodies.Count; i++) Rebuild(queuedBodies[i]);
            queuedBodies.Clear();
        }
        if (pendingJoints.Count == 0) return;
        foreach (var joint in pendingJoints)
        {
            joint.Pending = false;
            if (joint.IsActiveAndEnabled && joints.Contains(joint)) joint.Build(this);
        }
        pendingJoints.Clear();
    }

    private void ResolveRigidbody(Rigidbody rb)
    {
        rb.Pending = false;
        if (rb.IsActiveAndEnabled)
        {
            if (rb.Body is null) CreateMovingBody(rb);
            Queue(rb.Body!);
            foreach (var c in rb.GetComponentsInChildren<Collider>()) QueueCollider(c);
        }
        else if (rb.Body is { } body)
        {
            foreach (var s in body.Shapes) QueueCollider(s.Collider);
            RemoveBody(body);
            rb.Body = null;
        }
    }

    private void ResolveCollider(Collider c)
    {
        c.Pending = false;
        var current = c.Shape?.Body;
        if (!c.IsActiveAndEnabled)
        {
            if (current is not null) Detach(c, current);
            return;
        }
        var owner = ResolveOwner(c);
        if (owner is null)
        {
            if (current is { IsStatic: false }) Detach(c, current);
            if (c.Shape is null) CreateStaticBody(c);
            else Queue(current!);
            return;
        }
        if (owner.Body is null) CreateMovingBody(owner);
        if (current is not null && current != owner.Body) Detach(c, current);
        Queue(owner.Body!);
    }

    /// <summary>Takes a collider out of a body: a static body goes with it, a moving body is rebuilt without it.</summary>
    private void Detach(Collider c, PhysicsBody body)
    {
        if (body.IsStatic)
        {
            RemoveBody(body);
            return;
        }
        var shape = c.Shape!;
        DropShape(shape);
        body.Solid.RemoveShape(shape.Solid, MassInertiaUpdateMode.Preserve);
        body.Shapes.Remove(shape);
        Queue(body);
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    internal static Rigidbody? ResolveOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void CreateMovingBody(Rigidbody rb)
    {
        var body = new PhysicsBody(Solver.CreateRigidBody(), rb, null) { Depth = PhysicsBody.DepthOf(rb.Transform) };
        SolverRoom.Reserve(body.Solid, isStatic: false);
        rb.Body = body;
        Subscribe(body);
        movingBodies.Add(body);
        depthOrderDirty = true;
        rb.ApplySettings(StepSeconds);
        foreach (var joint in joints)
            if (joint.Involves(rb)) Rejoin(joint);
    }

    private void CreateStaticBody(Collider c)
    {
        var body = new PhysicsBody(Solver.CreateRigidBody(), null, c);
        body.Solid.MotionType = MotionType.Static;
        SolverRoom.Reserve(body.Solid, isStatic: true);
        Subscribe(body);
        staticBodies.Add(body);
        gathered.Clear();
        gathered.Add(c);
        SetShapes(body);
        if (body.Shapes.Count == 0) RemoveBody(body);
    }

    private void Subscribe(PhysicsBody body)
    {
        body.Solid.BeginCollide += Contacts.OnBegin;
        body.Solid.EndCollide += Contacts.OnEnd;
    }

    private void Rebuild(PhysicsBody body)
    {
        body.Queued = false;
        if (body.Removed) return;
        gathered.Clear();
        if (body.IsStatic) gathered.Add(body.StaticCollider!);
        else Gather(body.Owner!.Transform, body.Owner, gathered);
        foreach (var c in gathered)
            if (c.Shape is { } s && s.Body != body) Detach(c, s.Body);
        var comMoved = SetShapes(body);
        if (!body.IsStatic) body.Owner!.ApplySettings(StepSeconds);
        if (comMoved) RejoinAll(body);
    }

    /// <summary>Enabled colliders under a body's object, not descending into objects with a body of their own.</summary>
    private static void Gather(Transform t, Rigidbody owner, List<Collider> into)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (t != owner.Transform && go.GetComponent<Rigidbody>() is { } rb && rb.IsActiveAndEnabled) return;
        foreach (var c in go.components)
            if (c is Collider collider && collider.IsActiveAndEnabled) into.Add(collider);
        foreach (var child in t.Children) Gather(child, owner, into);
    }

    private bool SetShapes(PhysicsBody body)
    {
        foreach (var s in body.Shapes) DropShape(s);
        return body.SetShapes(gathered, shapeAdded, shapeFailed);
    }

    private void OnShapeAdded(ColliderShape shape)
    {
        shapesById[shape.ShapeId] = shape;
        Triggers.ShapeAdded(shape);
    }

    private void OnShapeFailed(Collider c) => World.Log.Warning($"{c.GetType().Name} on '{Lifecycle.PathOf(c.GameObject)}' has no volume and is left out of physics.");

    /// <summary>Takes a shape out of the look-ups; its collider's contacts and trigger wait for the next step's verdict.</summary>
    private void DropShape(ColliderShape shape)
    {
        shapesById.Remove(shape.ShapeId);
        if (shape.Collider.Shape != shape) return;
        shape.Collider.Shape = null;
        Contacts.ShapeRemoved(shape.Collider);
        Triggers.ShapeRemoved(shape.Collider);
    }

    private void RemoveBody(PhysicsBody body)
    {
        foreach (var s in body.Shapes) DropShape(s);
        body.Shapes.Clear();
        body.Removed = true;
        RejoinAll(body);
        Solver.Remove(body.Solid);
        (body.IsStatic ? staticBodies : movingBodies).Remove(body);
    }

    private void RejoinAll(PhysicsBody body)
    {
        for (var i = body.Joints.Count - 1; i >= 0; i--)
            if (i < body.Joints.Count) Rejoin(body.Joints[i]);
    }
}
