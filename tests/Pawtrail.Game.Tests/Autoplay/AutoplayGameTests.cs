/*
 * Lets the autoplay bot play the shipped game from the menu to the end of the tutorial, with one
 * try lost on purpose. The bot is added to the world as a system, and Play advances the game until
 * a condition holds or the given seconds run out. The steps depend on each other: the bot must be
 * steering before the hamster is moved into a death zone, and a new hamster must exist before the
 * finish is awaited.
 */
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Autoplay;

/// <summary>The bot in the shipped game, in process: through the menu, a lost try and the finish of the tutorial.</summary>
public sealed class AutoplayGameTests : MainSceneWorld
{
    private readonly AutoplayBot bot;

    public AutoplayGameTests() => bot = World.AddSystem(new AutoplayBot());

    private GameController Game => GameController.instance!;

    private void Play(float seconds, Func<bool>? until = null, Action? each = null) => PlayWith(bot, seconds, until, each);

    [Fact]
    public void The_bot_starts_from_the_menu_lets_go_through_a_lost_try_steers_the_new_hamster_and_finishes()
    {
        var menus = 0;
        bot.MenuReady += () => menus++;
        Play(10f, until: () => bot.Steering);
        Assert.True(Game.Enabled, "the bot never started play from the menu");
        Assert.Equal(1, menus);

        var first = Game.Hamster!;
        var zone = World.FindAll<DeathZone>()[0];
        // Moving the hamster to the death zone loses the try at a known moment, whatever route the
        // bot has taken.
        first.Transform.Position = zone.Transform.Position + new System.Numerics.Vector3(0f, 0.5f, 0f);
        var heldWhileLost = 0;
        // Being enabled is not enough, as the game may still be on the old hamster; the wait also
        // asks for a different one.
        Play(6f, until: () => Game.Enabled && Game.Hamster != first, each: () =>
        {
            if (!Game.Enabled && World.Input.PointerHeld) heldWhileLost++;
        });
        Assert.NotSame(first, Game.Hamster);
        // One held frame is allowed, for the pointer state left from the moment the try was lost.
        Assert.True(heldWhileLost <= 1, $"the pointer was held {heldWhileLost} frames of the lost try");

        var respawned = Game.Hamster!;
        Play(60f, until: () => bot.LevelsFinished > 0);
        Assert.Equal(1, bot.LevelsFinished);
        Assert.Equal(1, World.Prefs.Get(FlowKeys.Level));
        Assert.Equal(1, World.Prefs.Get(FlowKeys.LevelPassed("Tutorial")));
        // The new hamster has to get past the zone that ended the first try, which shows that the
        // bot did not keep steering the old one.
        Assert.True(respawned.GetHeadPosition().X > zone.Transform.Position.X, "the new hamster was not steered on");
        Assert.DoesNotContain(Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }
}
