/*
 * Checks the scenario controller in two kinds of level and at its finish. StartFat and StartBabies
 * each boot or extend a level in play and fill a controller for one scenario. In the fat one, Eat
 * and StayOnConveyor feed the hamster and slim it down while Weight reads its blend shapes; in the
 * other, babies follow the player's hamster and Input recovers the steering each was last given.
 * Much of it depends on timing, so waits and call counts are chosen to fall just before or just
 * after a limit.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Tests.Skins;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>A scenario controller over the scratch level, the player's hamster in the shared skin of the main scene.</summary>
public sealed class ScenarioControllerTests : SkinFlowWorld
{
    private const string Thin = "Thin", Fat = "Fat";

    private ScenarioController scenario = null!;
    private readonly List<ItemCollect> food = [];
    private GameObject tubeBlock = null!;

    private void BootInPlay()
    {
        AddDevice("en-US");
        BootDressed();
        Controller.StartGame();
        RunFrames(5);
    }

    // ---- Fat ----

    /// <summary>Food items far ahead of the hamster, the exit's block, and the controller with the level's own body mesh.</summary>
    private void StartFat(bool ownMesh = true)
    {
        BootInPlay();
        var container = World.CreateObject("Food");
        // The six items stand at x 30 to 35, out of the hamster's reach, so one is eaten only when
        // Eat moves it to the head.
        for (var i = 0; i < 6; i++)
            food.Add(Content.Library().GetTemplate("Coin").Instantiate(World, new Vector3(30f + i, 5f, 0f), Quaternion.Identity, container.Transform).GetComponent<ItemCollect>()!);
        tubeBlock = World.CreateObject("Tube Block");
        // Without a mesh of its own the level leaves the field null, and the hamster goes on in
        // the shared skin. Tests that only look at weights use that simpler form.
        var mesh = ownMesh ? Content.Library().GetTemplate("HamsterLook").Instantiate(World).GetComponent<SkinnedMeshRenderer>() : null;
        scenario = Make<ScenarioController>("Scenario", s =>
        {
            s.scenario = Scenario.Fat;
            s.collectibleContainer = container;
            s.tubeBlock = tubeBlock;
            s.skinMesh_Fat = mesh;
        });
    }

    /// <summary>
    /// The hamster is asked rather than a mesh, so the value belongs to whichever skin it wears at
    /// the time.
    /// </summary>
    private float Weight(string shape) => Hamster.GetBlendShapeValue(shape);

    // The item meets the hamster's head and is taken in the next physics step.
    private void Eat(ItemCollect item)
    {
        item.Transform.Position = Hamster.GetHeadPosition();
        RunFrames(2);
    }

    private Collider PlayerTrigger => Hamster.ActionTrigger!;

    private void StayOnConveyor(Collider coll, int steps)
    {
        // No frame runs between the calls, so the controller's timers move by the call, a
        // hundredth of a second each: 100 calls count as one second.
        for (var i = 0; i < steps; i++) scenario.OnConveyorStay(coll);
    }

    [Fact]
    public void NothingHappensInTheFirstHalfSecondAndAFoodItemEatenThenIsNotCounted()
    {
        StartFat();
        // The shared skin is kept aside now, because after the swap the hamster no longer names it
        // as its active mesh.
        var shared = Controller.skinRendDestination!;
        var fatBefore = Weight(Fat);
        RunSeconds(0.2f);
        // The bite falls at 0.2 s, before the scenario has taken hold of the hamster; the counter
        // must still be 0 once it has.
        Eat(food[0]);
        RunSeconds(0.1f);
        Assert.Null(scenario.hamster);
        Assert.Equal(fatBefore, Weight(Fat));

        RunSeconds(0.3f);
        Assert.Same(scenario.skinMesh_Fat, Hamster.GetActiveSkinMesh());
        Assert.Equal((100f, 0f), (Weight(Thin), Weight(Fat)));
        Assert.Equal(0, scenario.foodClaimCounter);
        Assert.False(shared.Enabled);
        // The thin shape is set on the level's own mesh only; the shared skin, used again
        // elsewhere, must stay untouched.
        Assert.Equal(0f, shared.GetBlendShapeWeight(shared.GetBlendShapeIndex(Thin)));
    }

    /// <summary>
    /// Each bite adds 25, and the value stops at 100 from the fourth bite on, though the counter
    /// keeps counting.
    /// </summary>
    public static TheoryData<int, float> Bites => new() { { 1, 25f }, { 2, 50f }, { 3, 75f }, { 4, 100f }, { 5, 100f }, { 6, 100f } };

    [Theory]
    [MemberData(nameof(Bites))]
    public void EachBiteGulpsToFullAndSettlesAQuarterFatterUpToFullyFat(int bites, float fat)
    {
        StartFat();
        RunSeconds(0.6f);
        // All bites but the last are given time to settle, so the peak below belongs to the last
        // one alone. For a single bite the loop is skipped.
        for (var i = 0; i < bites - 1; i++)
        {
            Eat(food[i]);
            RunSeconds(0.6f);
        }
        var peak = 0f;
        Eat(food[bites - 1]);
        // The gulp to 100 is brief and then falls back, for example to 25 after the first bite, so
        // the highest value is caught while it happens.
        RunSeconds(0.05f, () => peak = MathF.Max(peak, Weight(Fat)));
        RunSeconds(0.6f);

        Assert.Equal(100f, peak);
        Assert.Equal(bites, scenario.foodClaimCounter);
        // The two shapes share a hundred: after three bites Fat is 75 and Thin 25.
        Assert.Equal((100f - fat, fat), (Weight(Thin), Weight(Fat)));
    }

    [Fact]
    public void OnlyAfterTwoSecondsOnTheConveyorInAllDoesEachStepTakeTwentyOff()
    {
        StartFat(ownMesh: false);
        RunSeconds(0.6f);
        for (var i = 0; i < 4; i++) Eat(food[i]);
        RunSeconds(0.6f);

        // 1.95 s in two visits.
        StayOnConveyor(PlayerTrigger, 100);
        // The pause between the visits shows that the time on the conveyor is added up and not
        // started anew.
        RunSeconds(0.6f);
        StayOnConveyor(PlayerTrigger, 95);
        RunSeconds(0.6f);
        Assert.Equal((0f, 100f), (Weight(Thin), Weight(Fat)));

        // Past 2 s, one step a twentieth of a second on: these stays hold exactly one.
        StayOnConveyor(PlayerTrigger, 11);
        RunSeconds(0.6f);
        Assert.Equal((20f, 80f), (Weight(Thin), Weight(Fat)));
        StayOnConveyor(PlayerTrigger, 6);
        RunSeconds(0.6f);
        Assert.Equal((40f, 60f), (Weight(Thin), Weight(Fat)));
        Assert.True(tubeBlock.ActiveSelf);
    }

    [Fact]
    public void TheTubeBlockGoesTheMomentFatReadsTenOrLess()
    {
        StartFat(ownMesh: false);
        RunSeconds(0.6f);
        for (var i = 0; i < 4; i++) Eat(food[i]);
        RunSeconds(0.6f);
        // 199 calls stop at 1.99 s, so the slimming begins inside the loop, where each change is
        // watched.
        StayOnConveyor(PlayerTrigger, 199);

        for (var frame = 0; frame < 300 && tubeBlock.ActiveSelf; frame++)
        {
            scenario.OnConveyorStay(PlayerTrigger);
            // The comparison comes straight after the stay and before the frame, so a block that
            // went one frame late would fail it.
            Assert.Equal(Weight(Fat) > 10f, tubeBlock.ActiveSelf);
            RunFrames(1);
        }
        Assert.False(tubeBlock.ActiveSelf);
    }

    [Fact]
    public void AColliderWithoutThePlayerTagOnTheConveyorChangesNothing()
    {
        StartFat(ownMesh: false);
        RunSeconds(0.6f);
        Eat(food[0]);
        RunSeconds(0.6f);
        // This collider belongs to the player's own hamster as well, so the missing tag is what
        // makes the difference, not whose body it is.
        var body = Hamster.rBodySpine2.GetComponent<Collider>()!;

        // 400 calls would be 4 s, twice what the slimming needs to begin, yet both timers must
        // read 0.
        StayOnConveyor(body, 400);
        RunSeconds(0.6f);

        Assert.Equal((0f, 0f), (scenario.timerStartWeightLose, scenario.timerWeightLose));
        Assert.Equal(25f, Weight(Fat));
        Assert.True(tubeBlock.ActiveSelf);
    }

    // ---- Babies ----

    private HamsterController Baby(string name, float x)
    {
        var baby = Content.Library().GetTemplate("HamsterBaby").Instantiate(World, new Vector3(x, 0f, 0f), Quaternion.Identity).GetComponent<HamsterController>()!;
        baby.GameObject.Name = name;
        return baby;
    }

    private void StartBabies(params HamsterController[] babies)
    {
        scenario = Make<ScenarioController>("Scenario", s =>
        {
            s.scenario = Scenario.Babies;
            s.hamsterParent = Hamster;
            // The babies are copied into a new list, so one left out of the call is unknown to the
            // controller until it is added.
            s.hamsterBabies = [.. babies];
        });
        RunFrames(1);
    }

    // The input the hamster was last given, from what SetXY keeps of it.
    private static Vector2 Input(HamsterController h) => new(h.x_Input, (h.y - 0.25f) / 1.3f);

    /// <summary>
    /// The first is the radius of the sphere round the baby's head, the second that of the test's
    /// part; both are needed to turn a gap between surfaces into a distance between centres.
    /// </summary>
    private const float HeadSphere = 0.5f, PartRadius = 0.2f;

    /// <summary>
    /// The gap between a sphere of half a unit round the baby's head and a lone body part along where the
    /// head points (negative: behind it), and whether the baby then stands still.
    /// </summary>
    public static TheoryData<float, bool> BodiesAhead => new() { { 0.05f, true }, { 0.55f, true }, { 0.7f, false }, { -1.6f, false } };

    [Theory]
    [MemberData(nameof(BodiesAhead))]
    public void ABabyWithAHamstersBodyWithinSixTenthsAheadOfItsHeadGetsNoSteering(float gap, bool stops)
    {
        BootInPlay();
        var baby = Baby("Baby", -6f);
        StartBabies(baby);
        RunFrames(2);
        var head = baby.GetHeadTrans();
        var part = World.CreateObject("Body Part");
        // The part takes the head's layer so that the controller finds it as it would a hamster's
        // body.
        part.Layer = head.GameObject.Layer;
        part.AddComponent<SphereCollider>().radius = PartRadius;
        // The radii are added on the same side as the gap: 0.55 puts the centres 1.25 apart ahead
        // of the head, and -1.6 puts them 2.3 apart behind it.
        part.Transform.Position = head.Position + head.Up * (gap + MathF.Sign(gap) * (HeadSphere + PartRadius));
        RunFrames(1);

        // Input undoes the stored form of y, which is 1.3 times the input plus 0.25: 0.25 reads
        // back as 0 and 1.55 as 1.
        var input = Input(baby);
        // A baby with a free path is steered by a vector as long as its own entry in the offset
        // list, compared to three decimals.
        if (stops) Assert.Equal(Vector2.Zero, input);
        else Assert.Equal(scenario.randomOffsetList[0], input.Length(), 3);
    }

    [Fact]
    public void ABabyAddedDuringPlayFollowsFromTheNextFrameWithASteeringLengthOfItsOwn()
    {
        BootInPlay();
        var first = Baby("Baby 1", -4f);
        var waiting = Baby("Baby 2", -9f);
        StartBabies(first);
        // The two lists run in parallel, one length for each baby at the same index, so they have
        // to grow together.
        Assert.Equal(scenario.hamsterBabies.Count, scenario.randomOffsetList.Count);
        Assert.InRange(scenario.randomOffsetList[0], 0.8f, 1f);
        RunFrames(30);
        // Thirty frames pass without steering, which shows that standing in the level is not
        // enough to follow.
        Assert.Equal(Vector2.Zero, Input(waiting));

        scenario.AddBabyHamster(waiting);
        // Adding the baby gives it no input by itself; the steering comes with the next frame.
        Assert.Equal(Vector2.Zero, Input(waiting));
        Assert.Equal(2, scenario.hamsterBabies.Count);
        Assert.Equal(2, scenario.randomOffsetList.Count);
        var length = scenario.randomOffsetList[1];
        Assert.InRange(length, 0.8f, 1f);
        RunFrames(1);

        var input = Input(waiting);
        Assert.True(input.X > 0f, $"the added baby steers {input}, away from the parent ahead of it");
        Assert.Equal(length, input.Length(), 3);
    }

    // ---- The end ----

    [Fact]
    public void FinishShowersThirtyPiecesFromTheFoodTubeASecondAndAHalfLater()
    {
        BootInPlay();
        var tube = Content.Library().GetTemplate("elements/FoodTube").Instantiate(World, new Vector3(3f, 7f, 0f), Quaternion.Identity).GetComponent<FoodTube>()!;
        // No baby is needed here, since only the finish is under test.
        StartBabies();
        scenario.foodTube = tube;

        scenario.Finish();
        // 1.4 s and 1.6 s lie on either side of the second and a half; the label then counts the
        // 30 pieces down to 0 as they are shot.
        RunSeconds(1.4f);
        Assert.Equal("0", tube.textFoodCount!.text);
        RunSeconds(0.2f);
        Assert.Equal("30", tube.textFoodCount.text);
        RunSeconds(3.5f);
        Assert.Equal("0", tube.textFoodCount.text);
    }
}
