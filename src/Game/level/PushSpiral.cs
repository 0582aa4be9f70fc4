using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// A spiral spun by its <see cref="hinge"/>'s motor. When its volume meets the hamster's middle
/// ("Spine_2") the motor's force and target speed triple and the hamster goes limp, so the blades
/// fling it off the course; with <see cref="endGame"/> that loses the try, once until the game
/// controller restores the spiral, which slows it back down. The motor is tripled only from its
/// first setting, so a spiral without <see cref="endGame"/>, never restored, stays at three times
/// that however often it hits instead of winding up on every entry.
/// </summary>
public sealed class PushSpiral : Component, IRestorable
{
    public const string CountedBody = "Spine_2";
    public const float SpinUp = 3f;

    public HingeJoint? hinge;
    public GameObject? checkPoint;
    public bool endGame = true;

    /// <summary>Caught the hamster and waiting to be restored.</summary>
    [NonSerialized] public bool proceeded;

    /// <summary>The motor runs at three times its first setting.</summary>
    public bool SpunUp { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !KnockOut.IsBody(other, CountedBody)) return;
        if (!SpunUp) ScaleMotor(SpinUp);
        SpunUp = true;
        KnockOut.Hit(other, Vector3.Zero);
        if (!endGame) return;
        proceeded = true;
        KnockOut.Catch(this);
    }

    /// <summary>Ready to catch again, the motor back at its first setting.</summary>
    public void Restore()
    {
        proceeded = false;
        if (SpunUp) ScaleMotor(1f / SpinUp);
        SpunUp = false;
    }

    private void ScaleMotor(float by)
    {
        if (hinge is null) return;
        var motor = hinge.motor;
        motor.force *= by;
        motor.targetVelocity *= by;
        hinge.motor = motor;
    }

    public Vector3 GetRestorePoint() => KnockOut.RestorePoint(checkPoint, Transform);
}
