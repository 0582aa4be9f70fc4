using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;

namespace Pawtrail.Game.Level;

/// <summary>
/// A mouse trap: when the hamster's action trigger enters its volume the bar's hinge motor starts
/// to creep it over, and after <see cref="timePrepare"/> seconds it snaps shut at full
/// <see cref="force"/> and the bait is gone. Whatever the bar meets is thrown by the physics; the
/// trap loses nothing itself and never re-arms.
/// </summary>
public sealed class TrapMouse : Component
{
    private const string PlayerTag = "Player";
    public const string BaitName = "detail";
    public const float CreepVelocity = 2000f, CreepForce = 1700f;

    /// <summary>Degrees short of a half turn at which the snapping bar counts as shut and is held there.</summary>
    private const float ShutMargin = 15f;

    /// <summary>The bar: kinematic while armed, on a hinge with a motor.</summary>
    public Rigidbody? rBodyJoint;
    public float timePrepare = 1f;
    public float force = 10000f;

    private Collider? volume;

    /// <summary>Set off; for good.</summary>
    public bool IsSprung { get; private set; }

    /// <summary>The bar is driven at full force.</summary>
    public bool IsSnapped { get; private set; }

    protected override void Awake() => volume = GetComponent<Collider>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsSprung || !other.GameObject.CompareTag(PlayerTag)) return;
        IsSprung = true;
        if (volume is not null) volume.Enabled = false;
        StartRoutine(Catch());
    }

    private IEnumerator Catch()
    {
        var hinge = rBodyJoint?.GetComponent<HingeJoint>();
        if (rBodyJoint is not null) rBodyJoint.isKinematic = false;
        Drive(hinge, CreepVelocity, CreepForce);
        yield return Wait.Seconds(timePrepare);
        Drive(hinge, force, force);
        IsSnapped = true;
        Transform.Find(BaitName)?.GameObject.SetActive(false);
        if (hinge is null) yield break;
        // The motor at full force would swing the bar round and round past its stop.
        yield return Wait.Until(() => MathF.Abs(hinge.angle) >= 180f - ShutMargin);
        rBodyJoint!.velocity = Vector3.Zero;
        rBodyJoint.angularVelocity = Vector3.Zero;
        rBodyJoint.isKinematic = true;
    }

    private static void Drive(HingeJoint? hinge, float targetVelocity, float torque)
    {
        if (hinge is null) return;
        var motor = hinge.motor;
        motor.targetVelocity = targetVelocity;
        motor.force = torque;
        hinge.motor = motor;
        hinge.useMotor = true;
        // A bar at rest sleeps, and a new motor setting alone would not wake it.
        hinge.GetComponent<Rigidbody>()?.WakeUp();
    }
}
