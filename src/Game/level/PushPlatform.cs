using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>
/// A kinematic platform that keeps sliding in depth to world <see cref="z"/> and back. While it is
/// out its <see cref="triggerColl"/> is on, and the hamster whose middle ("Spine_2") it meets goes
/// limp and is shoved off the course along −Z; with <see cref="endGame"/> that loses the try, once
/// until the game controller restores it. The cycle runs on whatever happens.
/// </summary>
public sealed class PushPlatform : Component, IRestorable
{
    public const string CountedBody = "Spine_2";
    public static readonly Vector3 Push = new(0f, 0f, -20f);

    public Collider? triggerColl;
    public GameObject? checkPoint;
    public bool endGame = true;
    public float z;
    public float delayFirst;
    public float duration = 1f;
    public float delayStart = 1f;
    public float delayEnd = 1f;

    /// <summary>World z at start-up, where the platform waits.</summary>
    [NonSerialized] public float _z;

    /// <summary>Caught the hamster and waiting to be restored.</summary>
    [NonSerialized] public bool proceeded;

    private Rigidbody? body;

    /// <summary>Seconds into the current cycle; negative until the first one starts.</summary>
    private float cycleTime = -1f;

    /// <summary>0 at rest … 1 fully out.</summary>
    public float Out { get; private set; }

    protected override void Awake() => body = GetComponent<Rigidbody>();

    protected override void Start()
    {
        _z = Transform.Position.Z;
        SetHitting(false);
        World.Tweens.DelayedCall(delayFirst, () => cycleTime = 0f, this);
    }

    private float CycleLength => delayStart + duration + delayEnd + duration;

    protected override void FixedUpdate()
    {
        if (cycleTime < 0f) return;
        cycleTime += World.Time.FixedDeltaTime;
        if (cycleTime >= CycleLength) cycleTime -= CycleLength;
        var outward = cycleTime - delayStart;
        SetHitting(outward >= 0f && outward < duration + delayEnd);
        Out = outward < 0f ? 0f : outward < duration ? Ramp(outward) : outward < duration + delayEnd ? 1f : 1f - Ramp(outward - duration - delayEnd);
        var at = Transform.Position with { Z = _z + (z - _z) * Out };
        if (body is not null) body.MovePosition(at);
        else Transform.Position = at;
    }

    private float Ramp(float t) => duration > 0f ? MathF.Min(t / duration, 1f) : 1f;

    private void SetHitting(bool on)
    {
        if (triggerColl is not null && triggerColl.Enabled != on) triggerColl.Enabled = on;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !KnockOut.IsBody(other, CountedBody)) return;
        KnockOut.Hit(other, Push);
        if (!endGame) return;
        proceeded = true;
        KnockOut.Catch(this);
        Vibro_Controller.Instance?.Vibrate_Medium();
    }

    /// <summary>Ready to catch again; the platform's cycle is not touched.</summary>
    public void Restore() => proceeded = false;

    public Vector3 GetRestorePoint() => KnockOut.RestorePoint(checkPoint, Transform);
}
