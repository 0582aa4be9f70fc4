using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Level;

/// <summary>
/// A volume that loses the try when the hamster falls in. Its many bodies would each enter, so
/// only the body "Spine_1" counts, and only once until the game controller restores the zone;
/// the next hamster then starts at <see cref="checkPoint"/>.
/// </summary>
public sealed class DeathZone : Component, IRestorable
{
    public const string CountedBody = "Spine_1";
    private const string BodyTag = "BodyPart";
    private const float LoseDelay = 2f;

    public GameObject? checkPoint;
    public float delay = 1f;
    public SceneEvent OnRestore = new();

    /// <summary>Fired and waiting to be restored.</summary>
    [NonSerialized] public bool proceeded;

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !other.GameObject.CompareTag(BodyTag) || other.Name != CountedBody) return;
        proceeded = true;
        World.Tweens.DelayedCall(delay, Lose, this);
    }

    private void Lose() => GameController.instance?.LoseTo(this, LoseDelay);

    public void Restore()
    {
        proceeded = false;
        OnRestore.Invoke();
    }

    public Vector3 GetRestorePoint() => checkPoint.IsAlive() ? checkPoint!.Transform.Position : Transform.Position;
}
