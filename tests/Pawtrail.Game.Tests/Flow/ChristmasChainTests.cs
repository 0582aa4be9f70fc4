using Pawtrail.Game.Flow;
using Pawtrail.Game.Scenes;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>Where the Christmas chain goes by its saved number: the designed levels, the random draw, the roadmap and the feeding's offer.</summary>
public sealed class ChristmasChainTests
{
    [Theory]
    [InlineData(1, 14, 0)]
    [InlineData(2, 14, 1)]
    [InlineData(14, 14, 13)]
    [InlineData(15, 14, null)] // past the designed levels: a random one
    [InlineData(40, 14, null)]
    [InlineData(3, 2, null)]   // a catalogue listing fewer: random once past them
    [InlineData(0, 14, 0)]     // a damaged number plays the first
    public void The_saved_number_picks_a_designed_level_up_to_the_fourteenth_then_the_random_chain(int levelXmas, int listed, int? index)
    {
        Assert.Equal(index, GameController.XmasLevelIndex(levelXmas, listed));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 0)]
    [InlineData(14, 1)]
    [InlineData(15, 2)] // the first random level still closes the last group
    [InlineData(16, null)]
    [InlineData(30, null)]
    public void The_roadmap_shows_the_place_in_the_group_of_three_until_the_group_after_the_designed_levels(int levelXmas, int? marker)
    {
        Assert.Equal(marker, GameController.XmasRoadmapIndex(levelXmas));
    }

    /// <summary>The feeding's place in the group, and whether it offers the tripled claim before and after the group's video was watched.</summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 3, false)]
    [InlineData(4, 1, true)]
    [InlineData(15, 3, false)]
    [InlineData(16, 1, true)]
    public void A_group_offers_the_tripled_claim_on_its_first_two_levels_until_its_video_is_watched(int levelXmas, int iteration, bool offered)
    {
        Assert.Equal(iteration, Food_Scene.XmasIteration(levelXmas));
        Assert.Equal(offered, Food_Scene.OffersTriple_Xmas(iteration, watchedInGroup: false));
        Assert.False(Food_Scene.OffersTriple_Xmas(iteration, watchedInGroup: true));
    }
}
