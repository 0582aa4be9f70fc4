using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Scenes;

/// <summary>
/// Turns a level into one of two small stories. Babies: a line of baby hamsters walks after the
/// parent, and babies waiting along the way join it. Fat: every food item eaten swells the
/// player's hamster, and only after slimming on a conveyor does it fit past the exit's block.
/// Either story may end with the food tube's shower.
/// </summary>
public sealed class ScenarioController : Component
{
    private const string Thin = "Thin", Fat = "Fat";
    private const string PlayerTag = "Player";
    private const float FatStartDelay = 0.5f, FramingDelay = 0.5f;
    private const float MinSteering = 0.8f, MaxSteering = 1f;
    private const float GulpSeconds = 0.05f, SettleSeconds = 0.5f, FatPerBite = 25f;
    private const float StandBeforeSlimming = 2f, SlimmingStep = 0.05f, SlimmingPerStep = -20f, ThinEnough = 10f;
    private const float FinishDelay = 1.5f;
    private const int ShowerCount = 30, ShowerSpring1 = 600, ShowerSpring2 = 1000;
    private const float GroupCameraTurn = 20f;
    private const float GroupScreenX = 0.7f, GroupCameraDistance = 13f;

    public Scenario scenario;
    public HamsterController? hamsterParent;
    public HamsterController[] hamsterBabiesToRescue = [];
    public List<HamsterController> hamsterBabies = [];
    public FoodTube? foodTube;
    /// <summary>One steering length per entry of <see cref="hamsterBabies"/>, at the same index.</summary>
    [NonSerialized] public List<float> randomOffsetList = [];
    /// <summary>A body mesh of the level's own that the player's hamster wears here, so the shared one keeps its figure.</summary>
    public SkinnedMeshRenderer? skinMesh_Fat;
    public GameObject? collectibleContainer;
    public Conveyor? conveyorLoseWeight;
    public GameObject? tubeBlock;
    [NonSerialized] public float timerWeightLose;
    [NonSerialized] public float timerStartWeightLose;
    [NonSerialized] public int foodClaimCounter;
    [NonSerialized] public HamsterController? hamster;

    protected override void Start()
    {
        if (scenario == Scenario.Fat) World.Tweens.DelayedCall(FatStartDelay, Init_FatScenario, this);
        else Init_BabiesScenario();
    }

    protected override void Update()
    {
        if (scenario == Scenario.Babies) Update_BabiesScenario();
    }

    // ---- Babies ----

    public void Init_BabiesScenario()
    {
        randomOffsetList = [];
        foreach (var _ in hamsterBabies) randomOffsetList.Add(RandomSteering());
        if (hamsterParent is not null) IgnoreHamsterCollisions(hamsterParent);
        foreach (var baby in hamsterBabies) IgnoreHamsterCollisions(baby);
        foreach (var baby in hamsterBabiesToRescue) IgnoreHamsterCollisions(baby);
        World.Tweens.DelayedCall(FramingDelay, FrameGroup, this);
    }

    // The camera turns 20° to look back along the line and stands back, with the parent right of the
    // middle. Our follow camera faces −Z from in front of the lane, so looking back is a turn of +20° about Y.
    private static void FrameGroup()
    {
        if (GameController.instance is not { } game) return;
        if (game.vCamera is { } camera) camera.Transform.LocalEulerAngles += new Vector3(0f, GroupCameraTurn, 0f);
        if (game.TransposerCamera is not { } framing) return;
        framing.screenX = GroupScreenX;
        framing.cameraDistance = GroupCameraDistance;
    }

    public void Update_BabiesScenario()
    {
        if (hamsterParent is null) return;
        var parent = hamsterParent.GetSpine1Trans().Position;
        for (var i = 0; i < hamsterBabies.Count; i++) FollowSteering.SteerTowards(hamsterBabies[i], parent, randomOffsetList[i]);
    }

    /// <summary>A waiting baby joins the end of the line and follows from the next frame on.</summary>
    public void AddBabyHamster(HamsterController baby)
    {
        hamsterBabies.Add(baby);
        randomOffsetList.Add(RandomSteering());
    }

    public void IgnoreHamsterCollisions(HamsterController h) => FollowSteering.IgnoreHamsterCollisions(h);

    private float RandomSteering() => World.Random.Range(MinSteering, MaxSteering);

    // ---- Fat ----

    public void Init_FatScenario()
    {
        hamster = GameController.instance?.Hamster;
        if (hamster is null) return;
        if (skinMesh_Fat is not null && hamster.GetActiveSkinMesh() is { } worn)
        {
            GameController.UpdateSkinnedMeshBones(worn, skinMesh_Fat);
            hamster.SetActiveSkinMesh(skinMesh_Fat);
            GameController.instance!.UpdateHamsterLook(hamster);
        }
        hamster.SetBlendShapeValue(Thin, 100f, 0f);
        hamster.SetBlendShapeValue(Fat, 0f, 0f);
        foodClaimCounter = 0;
        if (conveyorLoseWeight is not null) conveyorLoseWeight.OnTrigStay += OnConveyorStay;
        if (collectibleContainer is null) return;
        var items = collectibleContainer.Transform;
        for (var i = 0; i < items.ChildCount; i++)
            if (items.GetChild(i).GetComponent<ItemCollect>() is { } food) food.OnClaim += OnFoodClaim;
    }

    /// <summary>One bite: a gulp to full, then the figure of all the bites so far.</summary>
    public void OnFoodClaim()
    {
        if (hamster is null) return;
        foodClaimCounter++;
        hamster.SetBlendShapeValue(Thin, 0f, GulpSeconds, false);
        hamster.SetBlendShapeValue(Fat, 100f, GulpSeconds, false);
        var bites = foodClaimCounter;
        World.Tweens.DelayedCall(GulpSeconds, () =>
        {
            if (!hamster.IsAlive()) return;
            hamster.SetBlendShapeValue(Thin, 100f - FatPerBite * bites, SettleSeconds, false);
            hamster.SetBlendShapeValue(Fat, FatPerBite * bites, SettleSeconds, false);
        }, this);
    }

    /// <summary>
    /// The hamster on the slimming belt: after two seconds there in all, it slims a step every
    /// twentieth of a second, and the exit's block goes once it is thin enough.
    /// </summary>
    public void OnConveyorStay(Collider coll)
    {
        if (!coll.GameObject.CompareTag(PlayerTag)) return;
        var step = World.Time.FixedDeltaTime;
        timerStartWeightLose += step;
        if (timerStartWeightLose < StandBeforeSlimming) return;
        timerWeightLose += step;
        if (timerWeightLose > SlimmingStep)
        {
            timerWeightLose = 0f;
            IncrementHamsterWeight(SlimmingPerStep);
        }
        if (hamster is not null && hamster.GetBlendShapeValue(Fat) <= ThinEnough) tubeBlock?.SetActive(false);
    }

    public void IncrementHamsterWeight(float delta)
    {
        if (hamster is null) return;
        hamster.SetBlendShapeValue(Fat, delta, SettleSeconds);
        hamster.SetBlendShapeValue(Thin, -delta, SettleSeconds);
    }

    // ---- The end ----

    /// <summary>The food tube's shower, a moment after the scene's event calls it.</summary>
    public void Finish() => StartRoutine(IE_Finish());

    public IEnumerator IE_Finish()
    {
        yield return Wait.Seconds(FinishDelay);
        if (foodTube is not null) foodTube.StartRoutine(foodTube.IE_Proceed(ShowerCount, ShowerSpring1, ShowerSpring2));
    }
}
