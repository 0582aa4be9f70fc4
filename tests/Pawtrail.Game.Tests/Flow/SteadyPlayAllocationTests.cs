using Pawtrail.Engine.Input;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>
/// Levels as the game plays them, the bot steering: once play has settled, frames allocate nothing
/// at all (a collection mid-level is a stutter). Coins and their labels, checkpoints, triggers and
/// contacts met for the first time, the solver's first contacts, presses and conveyors, sounds and
/// saving all make no garbage; a tween, a closure or a boxed enumerator in a frame breaks it.
/// </summary>
public sealed class SteadyPlayAllocationTests : MainSceneWorld
{
    private const int SettlingFrames = 60, MeasuredFrames = 600;

    private AutoplayBot? bot;

    /// <summary>A frame as the host runs it; what it allocated, leaving out the bot's own steering (not part of the game).</summary>
    private long Frame()
    {
        World.Input.Feed(bot!.NextFrame(InputFrame.Empty));
        var before = GC.GetAllocatedBytesForCurrentThread();
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData("Level_01")]
    [InlineData("Level_05")]        // conveyors and presses
    [InlineData("Level_Xmas_05")]   // a Christmas level
    public void Steady_play_allocates_nothing(string level)
    {
        // A player come back the same day: the first launch's once-only bookkeeping is not play.
        World.Prefs.Set(FlowKeys.FirstLaunch, true);
        World.Prefs.Set(ServiceKeys.SessionDate, DateTime.Now);
        World.AddSystem(new SingleLevelPlay(SingleLevelPlay.RecordOf(RepositoryContent.Library(), level)!));
        bot = World.AddSystem(new AutoplayBot());

        for (var i = 0; i < 60 * 30 && !bot.Steering; i++) Frame();
        Assert.True(bot.Steering, "the bot never started play");
        Assert.NotNull(World.Scenes.GetSceneByName(level));
        for (var i = 0; i < SettlingFrames; i++) Frame();
        var perFrame = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++) perFrame[i] = Frame();
        Assert.True(bot.Steering, "play ended while measured");
        var heaviest = perFrame.Select((bytes, frame) => (bytes, frame)).Where(f => f.bytes > 0).OrderByDescending(f => f.bytes).Take(5);
        Assert.True(perFrame.Sum() == 0, $"{perFrame.Sum()} bytes over {MeasuredFrames} frames; heaviest frames: {string.Join(", ", heaviest.Select(f => $"{f.frame}: {f.bytes}"))}");
    }
}
