using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Jitter2.Dynamics;

namespace Pawtrail.Engine.Physics;

/// <summary>
/// Room made ahead in the solver's own collections, which Jitter grows one contact at a time: the
/// first time the world holds that many contacts at once (an arbiter object each), and the first time
/// a body touches that many others (its contact set, its list of touching bodies, its island's set of
/// bodies). Growing them in play makes garbage whenever the hamster meets something new. Jitter gives
/// no way to size a body's collections, so those are reached by their internal names, looked up once;
/// Jitter2's version is pinned, and a test fails if an update renames them.
/// </summary>
internal static class SolverRoom
{
    /// <summary>Contacts the world can hold at once before it makes new arbiter objects.</summary>
    public const int Arbiters = 512;

    /// <summary>
    /// Contacts and touching bodies a moving body can have without growing; a static body (the ground
    /// under every part of the hamster) has room for more contacts, an island for more bodies. Bodies
    /// made in play (a spawner's balls) pay for this room as they come, so it is kept small.
    /// </summary>
    public const int PerBody = 16, PerStaticBody = 32, PerIsland = 32;

    /// <summary>Bodies the island search can queue and visit without growing.</summary>
    private const int IslandSearchRoom = 64;

    private static readonly FieldInfo BodyContacts = Internal(typeof(RigidBody), "InternalContacts");
    private static readonly FieldInfo BodyConnections = Internal(typeof(RigidBody), "InternalConnections");
    private static readonly FieldInfo IslandBodies = Internal(typeof(Island), "InternalBodies");

    /// <summary>Bodies of the throw-away pile that sizes a new world's step.</summary>
    private const int PileBodies = 64;
    private const float FarAway = 1e5f;
    private const int MaxSleepSteps = 10;

    /// <summary>
    /// Before the world holds anything: fills its pool of arbiters, and its table of pairs, with
    /// arbiters made and dropped again; then steps a pile of fast bodies far away, continuous collision
    /// on, then lets it sleep and takes it out again, which leaves the step's lists, the broad phase
    /// and the pool of islands grown to a level's size.
    /// </summary>
    public static void Reserve(Jitter2.World solver)
    {
        var made = new Arbiter[Arbiters];
        // Ids no shape gets: shape ids count up from one.
        for (var i = 0; i < made.Length; i++)
            solver.GetOrCreateArbiter(ulong.MaxValue - (ulong)(2 * i), ulong.MaxValue - (ulong)(2 * i + 1), solver.NullBody, solver.NullBody, out made[i]);
        foreach (var arbiter in made) solver.Remove(arbiter);

        var pile = new RigidBody[PileBodies];
        for (var i = 0; i < pile.Length; i++)
        {
            var body = pile[i] = solver.CreateRigidBody();
            // Of each kind the game uses: some of the solver's set-up waits for the first meeting of two kinds.
            body.AddShape((i % 3) switch { 0 => new SphereShape(0.5f), 1 => new BoxShape(1f), _ => new CapsuleShape(0.3f, 0.4f) });
            // Two rows rushing into each other: in the first half each body overlaps its neighbours,
            // making one big island (which its removal splits again and again); in the second they
            // meet in pairs, an island each.
            var apart = i < PileBodies / 2 ? 0.8f : 1.5f;
            body.Position = new JVector(FarAway + apart * (i / 2), FarAway + 2f * (i & 1), FarAway);
            body.Velocity = new JVector(0f, (i & 1) == 0 ? 50f : -50f, 0f);
            body.EnableCcd = true;
        }
        solver.Step(1f / 60f, multiThread: false);
        // Stopped and let fall asleep at once, so that a level's first islands to sleep find room too.
        foreach (var body in pile)
        {
            body.Velocity = body.AngularVelocity = JVector.Zero;
            body.AffectedByGravity = false;
            body.DeactivationTime = TimeSpan.Zero;
        }
        // Still, they fall asleep within a few steps.
        for (var step = 0; step < MaxSleepSteps && pile.Any(b => b.IsActive); step++) solver.Step(1f / 60f, multiThread: false);
        // A sweep along the pile that takes no hit walks the whole broad phase on its way: its queue grows now.
        solver.DynamicTree.SweepCastSphere(0.5f, new JVector(FarAway - 1f, FarAway, FarAway), JVector.UnitX, PileBodies, null, static _ => false,
            out _, out _, out _, out _, out _);
        foreach (var body in pile) solver.Remove(body);
        ReserveIslandSearch();
    }

    /// <summary>Room in a new body's collections: only the contact set for a static one, which joins no island.</summary>
    public static void Reserve(RigidBody body, bool isStatic)
    {
        ((HashSet<Arbiter>)BodyContacts.GetValue(body)!).EnsureCapacity(isStatic ? PerStaticBody : PerBody);
        if (isStatic) return;
        ((List<RigidBody>)BodyConnections.GetValue(body)!).EnsureCapacity(PerBody);
        ((HashSet<RigidBody>)IslandBodies.GetValue(body.Island)!).EnsureCapacity(PerIsland);
    }

    /// <summary>
    /// The island search's queues and lists, kept per thread and made on first use, sized for the
    /// calling thread (the one that steps): splitting an island walks it with them.
    /// </summary>
    private static void ReserveIslandSearch()
    {
        var helper = typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper")
            ?? throw new MissingMemberException($"Jitter2 has no IslandHelper any more: see {nameof(SolverRoom)}.");
        foreach (var name in new[] { "leftSearchQueue", "rightSearchQueue" })
        {
            var field = Field(helper, name, BindingFlags.Static);
            if (field.GetValue(null) is Queue<RigidBody> queue) queue.EnsureCapacity(IslandSearchRoom);
            else field.SetValue(null, new Queue<RigidBody>(IslandSearchRoom));
        }
        foreach (var name in new[] { "visitedBodiesLeft", "visitedBodiesRight" })
        {
            var field = Field(helper, name, BindingFlags.Static);
            if (field.GetValue(null) is List<RigidBody> list) list.EnsureCapacity(IslandSearchRoom);
            else field.SetValue(null, new List<RigidBody>(IslandSearchRoom));
        }
    }

    private static FieldInfo Internal(Type type, string name) => Field(type, name, BindingFlags.Instance);

    private static FieldInfo Field(Type type, string name, BindingFlags kind) =>
        type.GetField(name, kind | BindingFlags.NonPublic)
        ?? throw new MissingFieldException($"Jitter2's {type.Name} has no field '{name}' any more: see {nameof(SolverRoom)}.");
}
