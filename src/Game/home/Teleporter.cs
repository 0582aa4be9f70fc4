using System.Collections;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Home;

/// <summary>
/// A two-way lift between two floors of the home. A hamster that stays in the lower or the upper
/// entry is lifted by its head to the other floor's exit, turned to face <see cref="direction"/>,
/// set down a step beyond the exit and handed back to its walking. A hamster counts by its action
/// trigger (the one on its head), so each hamster enters once however many of its bodies touch.
/// </summary>
public sealed class Teleporter : Component
{
    private const float WaitLower = 0.01f, WaitUpper = 0.6f;
    private const float RiseSeconds = 1f, SlideDelay = 0.6f, SlideSecondsFromLower = 1f, SlideSecondsFromUpper = 0.7f;
    private const float StepOff = 2f, SettleSeconds = 1f;
    private const float NextWalkMin = 2f, NextWalkMax = 10f;
    private const int Buzzes = 3;
    private const float BuzzGap = 0.2f;

    /// <summary>+1 or −1: the facing on the lift, and the side it sets hamsters down to.</summary>
    public int direction = 1;
    public Collider_Assistant? collAssistDown, collAssistUp;
    /// <summary>The exits on the upper floor (of a ride from the lower entry) and on the lower floor.</summary>
    public Transform? pointExitUp, pointExitDown;
    /// <summary>The floors the lift's shaft goes through: a rider passes them while it is lifted (so the upper exit stands high enough for the whole hamster to clear its floor).</summary>
    public Collider[] passThrough = [];

    /// <summary>Hamsters standing in an entry or riding.</summary>
    [NonSerialized] public List<HamsterController> userList = [];

    // Each listed hamster's ride, waiting or under way: one at a time, however it comes and goes.
    private readonly Dictionary<HamsterController, Routine> rides = [];

    protected override void Start()
    {
        if (collAssistDown is not null)
        {
            collAssistDown.OnTrigEnter += EnterDown;
            collAssistDown.OnTrigExit += Leave;
        }
        if (collAssistUp is not null)
        {
            collAssistUp.OnTrigEnter += EnterUp;
            collAssistUp.OnTrigExit += Leave;
        }
    }

    protected override void OnDestroy()
    {
        if (collAssistDown is not null)
        {
            collAssistDown.OnTrigEnter -= EnterDown;
            collAssistDown.OnTrigExit -= Leave;
        }
        if (collAssistUp is not null)
        {
            collAssistUp.OnTrigEnter -= EnterUp;
            collAssistUp.OnTrigExit -= Leave;
        }
    }

    // The lower entry takes hamsters up to the upper floor's exit, and the upper entry down to the lower's.
    private void EnterDown(Collider coll, Component owner) => Enter(coll, fromLower: true);

    private void EnterUp(Collider coll, Component owner) => Enter(coll, fromLower: false);

    private void Enter(Collider coll, bool fromLower)
    {
        if (Rider(coll) is not { Enabled: true } hamster || rides.ContainsKey(hamster)) return;
        userList.Add(hamster);
        rides[hamster] = StartRoutine(Ride(hamster, fromLower));
    }

    // Leaving before the ride begins cancels it; a rider's controller is off, so it stays listed.
    private void Leave(Collider coll, Component owner)
    {
        if (Rider(coll) is not { Enabled: true } hamster) return;
        userList.Remove(hamster);
        if (rides.Remove(hamster, out var waiting)) StopRoutine(waiting);
    }

    private static HamsterController? Rider(Collider coll) =>
        coll.GetComponentInParent<HamsterController>() is { } hamster && hamster.ActionTrigger == coll ? hamster : null;

    private IEnumerator Ride(HamsterController hamster, bool fromLower)
    {
        yield return Wait.Seconds(fromLower ? WaitLower : WaitUpper);
        if (!userList.Contains(hamster) || !hamster.IsAlive())
        {
            rides.Remove(hamster);
            yield break;
        }
        if (hamster.GameObject.Name.Contains('0')) StartRoutine(Buzz());

        var wasOn = hamster.Enabled;
        hamster.Enabled = false;
        if (hamster.direction != direction) StartRoutine(hamster.Turn());
        var exit = (fromLower ? pointExitUp : pointExitDown)?.Position ?? Transform.Position;
        PassFloors(hamster, true);
        var head = hamster.rBodyHead;
        head.isKinematic = true;
        head.Transform.DOMoveY(exit.Y, RiseSeconds).SetEase(Ease.InOutSine);
        head.Transform.DOMoveX(exit.X + StepOff * direction, fromLower ? SlideSecondsFromLower : SlideSecondsFromUpper).SetEase(Ease.OutQuad).SetDelay(SlideDelay);
        yield return Wait.Seconds(RiseSeconds);

        head.isKinematic = false;
        PassFloors(hamster, false);
        yield return Wait.Seconds(SettleSeconds);

        hamster.Enabled = wasOn;
        userList.Remove(hamster);
        rides.Remove(hamster);
        HomeUpgradeManager.Instance?.Update_AITarget(hamster, direction, World.Random.Range(NextWalkMin, NextWalkMax));
    }

    private void PassFloors(HamsterController hamster, bool pass)
    {
        foreach (var part in hamster.GameObject.GetComponentsInChildren<Collider>())
            foreach (var floor in passThrough) World.Physics.IgnoreCollision(part, floor, pass);
    }

    private static IEnumerator Buzz()
    {
        for (var i = 0; i < Buzzes; i++)
        {
            Vibro_Controller.Instance?.Vibrate_Medium();
            yield return Wait.Seconds(BuzzGap);
        }
    }
}
