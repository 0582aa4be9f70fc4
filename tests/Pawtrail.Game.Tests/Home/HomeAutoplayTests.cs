using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Tests.Home;

/// <summary>The bot, should a run open the home, finds its way out through the pointer and the keyboard.</summary>
public sealed class HomeAutoplayTests : HomeWorld
{
    private void RunBot(AutoplayBot bot, float seconds) => PlayWith(bot, seconds, until: () => World.Scenes.ActiveScene.Name == "Main");

    [Theory]
    [InlineData(0)]
    [InlineData(40)]    // past the offer: the bot turns it down
    public void The_bot_taps_its_way_back_to_the_main_scene(int collected)
    {
        Open();
        Home.collectedCoins = collected;
        RunBot(World.AddSystem(new AutoplayBot()), 10f);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void A_new_room_waiting_for_a_name_gets_one_typed_and_the_bot_still_leaves()
    {
        for (var i = 1; i < 4; i++) World.Prefs.Delete(FlowKeys.HomeRoom("Room " + i));
        World.Prefs.Set(FlowKeys.Level, 17);
        World.Prefs.Set(FlowKeys.NewRoomLevel, 16);
        Open();
        var baby = Home.hamsterChildren[1];
        RunBot(World.AddSystem(new AutoplayBot()), 20f);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
        Assert.Equal("Robo", World.Prefs.Get(Pawtrail.Game.Hamster.HamsterKeys.DisplayName(baby.Name)));
        Assert.Equal(1, World.Prefs.Get(FlowKeys.HomeRoom("Room 1")));
    }
}
