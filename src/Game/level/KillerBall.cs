using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// A heavy ball that rolls down the course. The hamster whose upper spine ("Spine_1") its volume
/// meets goes limp and is knocked off the course along −Z; with <see cref="endGame"/> that loses
/// the try. It hits once until restored, when it goes back to where it started.
/// </summary>
public sealed class KillerBall : Component, IRestorable
{
    public const string CountedBody = "Spine_1";
    public static readonly Vector3 Push = new(0f, 0f, -10f);
    private const float LoseDelay = 2f;

    /// <summary>Where the next hamster starts; empty: the world's origin.</summary>
    public GameObject? checkPoint;
    public bool endGame = true;

    /// <summary>Called after the ball is put back: close its gate again.</summary>
    public SceneEvent OnRestore = new();

    /// <summary>Hit the hamster and waiting to be restored.</summary>
    [NonSerialized] public bool proceeded;

    /// <summary>The ball's world position at start-up.</summary>
    [NonSerialized] public Vector3 initPos;

    private Rigidbody? body;
    private Quaternion initRotation;

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Start()
    {
        initPos = Transform.Position;
        initRotation = Transform.Rotation;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !KnockOut.IsBody(other, CountedBody)) return;
        proceeded = true;
        KnockOut.Hit(other, Push);
        if (endGame) GameController.instance?.LoseTo(this, LoseDelay);
    }

    public void Restore()
    {
        proceeded = false;
        Transform.Position = initPos;
        Transform.Rotation = initRotation;
        if (body is not null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        OnRestore.Invoke();
    }

    public Vector3 GetRestorePoint() => checkPoint.IsAlive() ? checkPoint!.Transform.Position : Vector3.Zero;
}
