using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Physics;

/// <summary>What the physics watchdog found wrong with a moving body.</summary>
public enum BodyFault
{
    /// <summary>Its position or velocity is not a finite number.</summary>
    NotFinite,
    /// <summary>It left <see cref="PhysicsWorld.Arena"/>.</summary>
    OutOfArena,
    /// <summary>It moves faster than <see cref="PhysicsWorld.MaxSpeed"/>.</summary>
    TooFast,
}

public sealed partial class PhysicsWorld
{
    /// <summary>Where moving bodies belong (the level and a margin around it); null: anywhere.</summary>
    public Bounds? Arena { get; set; }

    /// <summary>A speed no body reaches in sound play, in units a second.</summary>
    public float MaxSpeed { get; set; } = 1000f;

    /// <summary>
    /// Told, with a line in the log (a warning, or information for a body that left the arena), when a
    /// moving body's position or velocity stops being finite, leaves the arena or passes the top speed:
    /// once, until a step finds the body sound again. A body that is not finite stays where its
    /// transform last was, at rest, so that the fault cannot spread through its contacts and joints;
    /// what becomes of a body is the listener's choice.
    /// </summary>
    public event Action<Rigidbody, BodyFault>? BodyFaulted;

    // Before the step: a value that is not a number, given by code, never reaches the solver and its contacts.
    private void WatchBeforeStep(PhysicsBody body)
    {
        if (IsFinite(body)) return;
        Report(body, BodyFault.NotFinite);
        Settle(body);
        body.SettledBeforeStep = true;
    }

    // After the step, before the write-back; false: the body's pose must not reach its transform.
    private bool Watch(PhysicsBody body)
    {
        var fault = FaultOf(body);
        var settled = body.SettledBeforeStep;
        body.SettledBeforeStep = false;
        if (fault is null)
        {
            if (!settled) body.Faulted = false;
            return true;
        }
        Report(body, fault.Value);
        if (fault != BodyFault.NotFinite) return true;
        Settle(body);
        return false;
    }

    private void Report(PhysicsBody body, BodyFault fault)
    {
        if (body.Faulted) return;
        body.Faulted = true;
        var rb = body.Owner!;
        // A body falling off the level is ordinary (a dropped part, a ball past the edge); the others are faults.
        var level = fault == BodyFault.OutOfArena ? Logging.LogLevel.Info : Logging.LogLevel.Warning;
        World.Log.Write(level, $"Physics: '{Lifecycle.PathOf(rb.GameObject)}' {Describe(fault)} (position {body.Solid.Position.ToNumerics()}, velocity {body.Solid.Velocity.ToNumerics()}).");
        // A listener's fault is logged like any callback's; the step goes on.
        try { BodyFaulted?.Invoke(rb, fault); }
        catch (Exception e) { World.Log.Exception(e, "A physics watchdog listener failed"); }
    }

    // Back where its transform last was, at rest.
    private static void Settle(PhysicsBody body)
    {
        body.Solid.Velocity = default;
        body.Solid.AngularVelocity = default;
        body.PoseFromTransform();
    }

    private static bool IsFinite(PhysicsBody body) =>
        Finite(body.Solid.Position.ToNumerics()) && Finite(body.Solid.Velocity.ToNumerics()) && Finite(body.Solid.AngularVelocity.ToNumerics());

    private BodyFault? FaultOf(PhysicsBody body)
    {
        if (!IsFinite(body)) return BodyFault.NotFinite;
        var position = body.Solid.Position.ToNumerics();
        var velocity = body.Solid.Velocity.ToNumerics();
        if (Arena is { } arena && (Vector3.Min(position, arena.Min) != arena.Min || Vector3.Max(position, arena.Max) != arena.Max)) return BodyFault.OutOfArena;
        return velocity.LengthSquared() > MaxSpeed * MaxSpeed ? BodyFault.TooFast : null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private string Describe(BodyFault fault) => fault switch
    {
        BodyFault.NotFinite => "has a position or velocity that is not a number",
        BodyFault.OutOfArena => $"left the arena {Arena!.Value.Min} … {Arena!.Value.Max}",
        _ => $"moves faster than {MaxSpeed} units a second",
    };
}
