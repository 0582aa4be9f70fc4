using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;
using Quillory.Haptic;

namespace Pawtrail.Game.Level;

/// <summary>
/// A tube that swaps hamsters: the one that walks into <see cref="zoneEnter"/> vanishes, a
/// dummy in its fur rolls along <see cref="path"/> with the camera on it, and at the exit
/// <see cref="hamsterNext"/>, waiting inactive in the level, wakes, walks out and becomes the
/// player's hamster. The first body in starts the one ride; the tube never fires again.
/// </summary>
public sealed class SwitchTube : Component
{
    private const string BodyTag = "BodyPart";
    private const float RideEnd = 0.99f;
    private const float RollDegreesPerFrame = -10f;
    private const float CheckpointAhead = 3f;
    private const float FlagDelay = 0.25f, AdvertDelay = 0.5f;

    public bool showADS;
    public float timerADS = 18f;
    public BezierCurve? path;
    public GameObject? actorFake;
    public HamsterController? hamsterNext;
    public Collider_Assistant? zoneEnter;
    public float pathSpeed = 1f;
    public GameObject? flag;
    public SceneEvent OnFlagPopUp = new();
    public GameObject[] objectsToDisable = Array.Empty<GameObject>();
    public AudioSource? audioSource;

    /// <summary>A hamster went in; the ride and hand-over are under way or done.</summary>
    public bool Entered { get; private set; }

    protected override void Awake()
    {
        if (pathSpeed <= 0f) World.Log.Error($"SwitchTube on '{GameObject.Name}': pathSpeed must be above 0, got {pathSpeed}; the ride would never end.");
        if (zoneEnter is not null) zoneEnter.OnTrigEnter += OnZoneEnter;
    }

    protected override void OnDestroy()
    {
        if (zoneEnter is not null) zoneEnter.OnTrigEnter -= OnZoneEnter;
    }

    /// <summary>The world point of the tube's route at <paramref name="p"/> in 0 … 1.</summary>
    public Vector3 GetPointOnPath(float p) => path?.GetPointAt(p) ?? Transform.Position;

    // A hamster arrives with many bodies in one step, and another may follow it: only the first counts.
    private void OnZoneEnter(Collider coll, Component owner)
    {
        if (Entered || !coll.GameObject.CompareTag(BodyTag) || coll.GetComponentInParent<HamsterController>() is not { } previous) return;
        Entered = true;
        audioSource?.Play();
        StartRoutine(Ride(previous));
    }

    private IEnumerator Ride(HamsterController previous)
    {
        var skin = previous.GetActiveSkinMesh()?.sharedMaterial;
        previous.GameObject.SetActive(false);
        yield return null;

        var game = GameController.instance;
        var host = IPlayerHost.Of(World);
        var actor = actorFake;
        if (actor is not null)
        {
            Dress(actor, skin);
            actor.Transform.Position = GetPointOnPath(0f);
            actor.SetActive(true);
            host?.FollowWithCamera(actor.Transform);
            if (game is not null) game.ProgressPathTarget = actor;
        }
        var p = 0f;
        while (p < RideEnd)
        {
            p = Math.Clamp(p + World.Time.DeltaTime * pathSpeed, 0f, RideEnd);
            if (actor is not null)
            {
                actor.Transform.Position = GetPointOnPath(p);
                actor.Transform.Rotate(new Vector3(0f, 0f, RollDegreesPerFrame));
            }
            Vibro_Controller.Instance?.Vibrate_Soft();
            yield return null;
        }

        HandOver(game, host);
        yield return Wait.Seconds(FlagDelay);
        if (flag is not null && flag.ActiveInHierarchy) PopUpFlag();
        yield return Wait.Seconds(AdvertDelay);
        OfferAdvert(game);
    }

    /// <summary>The dummy wears what the player's hamster wore.</summary>
    // In play the roller wears the selected body and cloth; on the test grounds, what the walker wore.
    private static void Dress(GameObject actor, Material? skin)
    {
        if (actor.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true) is not { } body) return;
        if (GameController.instance is { } game) game.UpdateSkinSimple(body);
        else if (skin is not null) body.sharedMaterial = skin;
    }

    private void HandOver(GameController? game, IPlayerHost? host)
    {
        actorFake?.SetActive(false);
        if (hamsterNext is not null) IPlayerHost.WakeAndHandOver(host, hamsterNext);
        foreach (var o in objectsToDisable)
            if (o.IsAlive()) o.SetActive(false);
        if (game is not null && hamsterNext is { } facing)
            game.CheckPoint.Set(GetPointOnPath(1f) + new Vector3(CheckpointAhead * facing.direction, 0f, 0f), facing.direction);
    }

    /// <summary>The exit flag's first child pops up and waves.</summary>
    public void PopUpFlag()
    {
        OnFlagPopUp.Invoke();
        if (Vibro_Controller.Instance?.vibrate == true) HapticManager.Impact(ImpactFeedback.Heavy);
        if (flag is null || flag.Transform.ChildCount == 0) return;
        FlagPopUp.Play(flag.Transform.GetChild(0));
    }

    // Late enough in the level and an advert ready: the new hamster waits still until it is over.
    private void OfferAdvert(GameController? game)
    {
        if (!showADS || game is null || hamsterNext is not { } next || Ads.Instance is not { IsInterLoaded: true } ads) return;
        if (World.Time.GameTime - game.levelStartTime < timerADS) return;
        next.Enabled = false;
        game.RemoveControl(true);
        ads.ShowInterForce(() =>
        {
            next.Enabled = true;
            game.controlTarget = next;
        });
    }
}
