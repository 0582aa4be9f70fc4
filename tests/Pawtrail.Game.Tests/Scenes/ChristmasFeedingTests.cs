using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>
/// The feeding corner at the end of a shipped Christmas level: the tripled claim across a group of
/// three levels, the tree's part dropping on the third, and its claim for a video or its refusal.
/// </summary>
public sealed class ChristmasFeedingTests : MainSceneWorld
{
    // The reward break's countdown and its earned message, and the frames before the reward.
    private const float VideoSeconds = 6.5f;
    private const int Picked = 3;
    private const int Claim = 0, ClaimFull = 1, ClaimTriple = 2, GiftTap = 3, GiftClaimVideo = 5, GiftSkip = 6;

    private readonly List<string> loads = new();

    public ChristmasFeedingTests()
    {
        ChristmasUnlocked.Save(World.Prefs);
        World.Scenes.SceneLoadRequested += (name, _) => loads.Add(name);
        RunSeconds(5f); // the menu is in, and the first video is ready
    }

    private static GameController Game => GameController.instance!;

    private Food_Scene Corner => World.FindFirst<Food_Scene>()!;

    // The main canvas's feeding panel, which outlives the level's corner.
    private Transform Panel => Game.canvasMain!.Transform.Find("Finish")!.GetChild(0);

    private bool Shown(int child) => Panel.GetChild(child).GameObject.ActiveSelf;

    private void Press(int child) => Panel.GetChild(child).GameObject.GetComponent<Button>()!.onClick.Invoke();

    // The Christmas level of number levelXmas, and the hamster walking into its corner with a few coins.
    private void Arrive(int levelXmas)
    {
        Game.Level_Xmas = levelXmas;
        Game.LoadScene_Christmas();
        RunSeconds(1f);
        Game.CoinsLocal = Picked;
        Corner.OnFinishZoneEnter();
        RunSeconds(1.4f);
    }

    private void WatchVideo(int button)
    {
        Press(button);
        RunSeconds(VideoSeconds);
    }

    // Feeds plainly and runs until the gift floats, or the level has finished.
    private void FeedPlainly()
    {
        Press(Shown(ClaimFull) ? ClaimFull : Claim);
        RunSeconds(6.5f);
    }

    private void OpenGift()
    {
        for (var tap = 0; tap < 5; tap++) Press(GiftTap);
        RunSeconds(2.2f);
    }

    [Fact]
    public void A_group_of_three_offers_the_tripled_claim_until_its_video_is_watched_and_the_next_group_offers_it_again()
    {
        var offers = new List<string>();
        foreach (var levelXmas in new[] { 1, 2, 3, 4 })
        {
            Arrive(levelXmas);
            offers.Add(Shown(ClaimTriple) ? "3x" : Shown(ClaimFull) ? "plain" : "none");
            if (levelXmas == 1)
            {
                var coins = Game.Coins;
                WatchVideo(ClaimTriple);
                Assert.True(World.Prefs.Has(FlowKeys.XmasFoodVideoWatched));
                RunSeconds(4f);
                Assert.Equal(coins + 3 * Picked, Game.Coins);
            }
            if (levelXmas == 3) Assert.False(World.Prefs.Has(FlowKeys.XmasFoodVideoWatched), "the third level starts a new group");
        }
        Assert.Equal(["3x", "plain", "plain", "3x"], offers);
    }

    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(6, 3, true)]
    [InlineData(12, 4, true)]  // the fifth and last part
    [InlineData(1, 0, false)]
    [InlineData(2, 1, false)]
    [InlineData(15, 4, true)]  // the random chain's gifts go on until the tree is complete
    [InlineData(3, 5, false)]  // the tree is complete
    [InlineData(9, 7, false)]
    public void The_third_level_of_a_group_drops_the_trees_next_part_until_the_tree_has_five(int levelXmas, int stage, bool gift)
    {
        World.Prefs.Set(FlowKeys.XmasTreeStage, stage);
        Arrive(levelXmas);
        FeedPlainly();

        Assert.Equal(gift, Shown(GiftTap));
        Assert.Equal(gift ? levelXmas : levelXmas + 1, Game.Level_Xmas);
        if (gift) Assert.Same(Game.skinDataBase!.xmasTreeParts[stage], Corner.giftPrefab);
        Assert.Equal(stage, World.Prefs.Get(FlowKeys.XmasTreeStage));
    }

    /// <summary>The opened gift's part is won for a video, or refused; the first part ever won takes the player to the home.</summary>
    [Theory]
    [InlineData("video", 0, 1, "Home")]
    [InlineData("video", 2, 3, "Christmas")]
    [InlineData("skip", 0, 0, "Christmas")]
    [InlineData("skip then video", 2, 2, "Christmas")]
    public void The_trees_part_is_claimed_for_a_video_or_refused_and_the_chain_goes_on(string choice, int stage, int after, string then)
    {
        World.Prefs.Set(FlowKeys.XmasTreeStage, stage);
        Arrive(3);
        FeedPlainly();
        OpenGift();
        Assert.True(Shown(GiftClaimVideo));
        Assert.False(Shown(GiftSkip), "the refusal comes a moment later");
        RunSeconds(2.6f);
        Assert.True(Shown(GiftSkip));
        Assert.Equal("No, thanks", Panel.GetChild(GiftSkip).GameObject.GetComponentInChildren<Text>()!.text);

        loads.Clear();
        if (choice.StartsWith("skip", StringComparison.Ordinal)) Press(GiftSkip);
        if (choice.EndsWith("video", StringComparison.Ordinal)) WatchVideo(GiftClaimVideo);
        RunSeconds(3f);

        Assert.Equal(after, World.Prefs.Get(FlowKeys.XmasTreeStage));
        Assert.Equal(4, World.Prefs.Get(FlowKeys.XmasLevel));
        if (then == "Home")
        {
            Assert.Equal(["Home"], loads);
            Assert.NotNull(World.Scenes.GetSceneByName("Home"));
            Assert.True(EventSystem.Of(World)!.Enabled, "the home takes no taps");
            return;
        }
        Assert.DoesNotContain("Home", loads);
        Assert.Equal(GameMode.Christmas, Game.GameMode);
        Assert.Single(loads);
        Assert.False(Panel.GameObject.ActiveSelf, "the feeding panel stayed up");
        Assert.True(Game.Enabled, "the next Christmas level did not start");
    }
}
