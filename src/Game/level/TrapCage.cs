using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// A cage hung over the course. <see cref="Proceed"/> (wired to a zone under it) lets its child
/// "Body" fall after a delay; a second later, a hamster still within reach of
/// <see cref="centerPoint"/> is caught and loses the try. A cage that misses stays down. Either
/// way it waits, deaf to further calls, until <see cref="Restore"/> hangs it up again.
/// </summary>
public sealed class TrapCage : Component, IRestorable
{
    public const string BodyName = "Body";
    public const float CatchRadius = 1f;
    public const float TestDelay = 1f;
    private const float LoseDelay = 1f;

    /// <summary>The middle of the space under the cage.</summary>
    public GameObject? centerPoint;
    public GameObject? checkPoint;
    public SceneEvent OnRestore = new();

    /// <summary>Where "Body" hung when the drop began.</summary>
    [NonSerialized] public Vector3 initPos;

    private Rigidbody? cage;

    /// <summary>Told to drop and not restored since.</summary>
    public bool IsSprung { get; private set; }

    protected override void Awake()
    {
        cage = Transform.Find(BodyName)?.GetComponent<Rigidbody>();
        if (cage is null) World.Log.Error($"TrapCage on '{GameObject.Name}' needs a child \"{BodyName}\" with a rigid body.");
    }

    /// <summary>Drops the cage after <paramref name="delay"/> seconds.</summary>
    public void Proceed(float delay)
    {
        if (IsSprung || cage is null) return;
        IsSprung = true;
        initPos = cage.Transform.Position;
        World.Tweens.DelayedCall(delay, Drop, this);
    }

    private void Drop()
    {
        cage!.isKinematic = false;
        World.Tweens.DelayedCall(TestDelay, TestCatch, this);
    }

    private void TestCatch()
    {
        var at = centerPoint.IsAlive() ? centerPoint!.Transform.Position : Transform.Position;
        if (World.Physics.OverlapSphere(at, CatchRadius, GameController.lmBodyPart).Length == 0) return;
        GameController.instance?.LoseTo(this, LoseDelay);
    }

    /// <summary>Hung up again, held still, and the wired handlers called.</summary>
    public void Restore()
    {
        World.Tweens.Kill(this);
        if (cage is not null && IsSprung)
        {
            cage.velocity = Vector3.Zero;
            cage.isKinematic = true;
            cage.Transform.Position = initPos;
        }
        IsSprung = false;
        OnRestore.Invoke();
    }

    public Vector3 GetRestorePoint() => checkPoint.IsAlive() ? checkPoint!.Transform.Position : Transform.Position;
}
