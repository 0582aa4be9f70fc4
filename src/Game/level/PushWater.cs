using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>
/// A valve that keeps letting a water jet out across the lane: every <see cref="delay"/> seconds
/// its <see cref="valve"/> turns open and for <see cref="duration"/> seconds the jet's volume is
/// on. A hamster whose middle ("Spine_2") it meets goes limp and is washed off the course along
/// −Z, which loses the try, once until the game controller restores it. The cycle runs on whatever happens.
/// </summary>
public sealed class PushWater : Component, IRestorable
{
    public const string CountedBody = "Spine_2";
    public const float ValveSeconds = 0.3f;
    public static readonly Vector3 Push = new(0f, 0f, -20f);
    public static readonly Vector3 ValveOpen = new(0f, -90f, 0f);

    public Collider? triggerColl;
    public Transform? valve;
    public GameObject? checkPoint;
    public ParticleSystem? fx_water;
    public float delay = 2f;
    public float duration = 1f;

    /// <summary>Caught the hamster and waiting to be restored.</summary>
    [NonSerialized] public bool proceeded;

    /// <summary>The jet is out.</summary>
    public bool Jetting { get; private set; }

    protected override void Start()
    {
        SetJet(false);
        StartRoutine(Cycle());
    }

    private IEnumerator Cycle()
    {
        // Kept and yielded again each round, so the cycle makes no garbage.
        var wait = Wait.Seconds(0f);
        while (true)
        {
            yield return wait.Set(delay);
            SetJet(true);
            yield return wait.Set(duration);
            SetJet(false);
        }
    }

    private void SetJet(bool on)
    {
        Jetting = on;
        if (triggerColl is not null) triggerColl.Enabled = on;
        valve?.DOLocalRotate(on ? ValveOpen : Vector3.Zero, ValveSeconds).SetEase(Ease.OutCubic);
        if (!on || fx_water is null) return;
        foreach (var jet in fx_water.GetComponentsInChildren<ParticleSystem>()) jet.duration = duration * jet.simulationSpeed;
        fx_water.Play();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (proceeded || !KnockOut.IsBody(other, CountedBody)) return;
        proceeded = true;
        KnockOut.Hit(other, Push);
        KnockOut.Catch(this);
        Vibro_Controller.Instance?.Vibrate_Medium();
    }

    /// <summary>Ready to catch again; the valve's cycle is not touched.</summary>
    public void Restore() => proceeded = false;

    public Vector3 GetRestorePoint() => KnockOut.RestorePoint(checkPoint, Transform);
}
