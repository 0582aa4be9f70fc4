using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Level;

/// <summary>
/// Water that catches the hamster in a soap bubble: the hamster's "Player" collider entering its
/// volume wraps the hamster in its bubble, made from <see cref="bubblePrefab"/> with the level and
/// kept switched off between rides, and hands the steering to it. When the bubble pops the hamster gets the steering back and the water arms again, catching
/// at once (a physics step later) a hamster still in it or falling back in. With <see cref="hamsterNew"/> set, that hamster rides on in
/// place of the one that came.
/// </summary>
public sealed class BubbleWater : Component
{
    private const string PlayerTag = "Player";
    private const string HeadName = "Head";
    private const float CameraSpeed = 0.5f;

    public Template? bubblePrefab;
    public HamsterController? hamsterNew;

    [NonSerialized] public Collider? coll;

    // A volume must stay off for a whole physics step to let go of who is inside: it comes back on after one.
    private const int StepsOff = 1;
    private int offFor = -1;

    private BubbleController? bubble;
    private HamsterController? rider;

    protected override void Awake()
    {
        if (bubblePrefab is null) return;
        var made = bubblePrefab.InstantiateSwitchedOff(World, GameController.instance?.tempContainer?.Transform);
        bubble = made.GetComponent<BubbleController>();
        if (bubble is null)
        {
            World.Log.Error($"BubbleWater on '{GameObject.Name}': the bubble template '{bubblePrefab.Name}' has no BubbleController.");
            GameObject.Destroy(made);
            return;
        }
        bubble.OnBlow += Released;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        coll = GetComponent<Collider>();
        if (!other.GameObject.CompareTag(PlayerTag) || other.GetComponentInParent<HamsterController>() is not { } hamster) return;
        var host = IPlayerHost.Of(World);
        if (hamsterNew is { } swap && swap.GameObject.Name != hamster.GameObject.Name)
        {
            hamster.GameObject.SetActive(false);
            swap.Transform.Position = other.Transform.Position;
            swap.GameObject.SetActive(true);
            host?.SetActiveHamster(swap, CameraSpeed);
            hamster = swap;
        }
        hamster.SetXY(0f, 0f);
        hamster.MuteAudio(true);
        Still(hamster);
        Wrap(hamster);
        Enabled = false;
        Vibro_Controller.Instance?.Vibrate_Medium();
    }

    // The kept bubble and its burst go with the water.
    protected override void OnDestroy()
    {
        if (bubble is null) return;
        if (bubble.fxBlow is { } burst && burst.IsAlive()) GameObject.Destroy(burst.GameObject);
        if (bubble.IsAlive()) GameObject.Destroy(bubble.GameObject);
    }

    // Centred on the hamster's middle, whatever its pose, so the bubble's bones start clear of its bodies.
    private void Wrap(HamsterController hamster)
    {
        if (bubble is null) return;
        rider = hamster;
        bubble.MakeReady(MiddleOf(hamster));
        bubble.GameObject.SetActive(true);
        bubble.Activate();
    }

    // The water takes the fall out of the hamster, so the new bubble's soft ring can hold it.
    private static void Still(HamsterController hamster)
    {
        foreach (var body in hamster.GetComponentsInChildren<Rigidbody>())
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The middle of the box around the hamster's solid colliders.</summary>
    public static Vector3 MiddleOf(HamsterController hamster)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var c in hamster.GetComponentsInChildren<Collider>())
        {
            if (c.isTrigger) continue;
            min = Vector3.Min(min, c.bounds.Min);
            max = Vector3.Max(max, c.bounds.Max);
        }
        return min.X <= max.X ? (min + max) * 0.5f : hamster.GetHeadPosition();
    }

    private void Released()
    {
        if (rider is { } hamster)
        {
            hamster.MuteAudio(false);
            if (hamster.Transform.Find(HeadName) is { } head) IPlayerHost.Of(World)?.Control(hamster, head);
        }
        rider = null;
        bubble?.GameObject.SetActive(false);
        Enabled = true;
        if (coll is null) return;
        coll.Enabled = false;
        offFor = 0;
    }

    protected override void FixedUpdate()
    {
        if (offFor < 0 || coll is null) return;
        if (offFor++ < StepsOff) return;
        offFor = -1;
        coll.Enabled = true;
    }
}
