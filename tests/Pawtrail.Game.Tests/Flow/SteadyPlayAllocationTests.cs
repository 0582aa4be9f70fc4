using Pawtrail.Engine.Input;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>
/// Level_01 as the game plays it, the bot steering: once play has settled, frames should allocate
/// nothing (a collection mid-level is a stutter). Particle buffers, contact and trigger callbacks,
/// twitches, coin pick-ups and their labels, sound voices, switching objects off and the level's
/// progress bar allocate nothing now; what is left, some 15 bytes a frame, is the physics solver's
/// own bookkeeping when bodies first touch and a pick-up label's tweens on its first use. The
/// budget holds the ground won: a tween or a closure per frame (over 100 bytes a frame) breaks it.
/// </summary>
public sealed class SteadyPlayAllocationTests : MainSceneWorld
{
    private const string Level = "Level_01";
    private const int SettlingFrames = 60, MeasuredFrames = 600;
    private const long BudgetBytesPerFrame = 20;

    private readonly AutoplayBot bot;

    public SteadyPlayAllocationTests()
    {
        (LevelPlace.Of(RepositoryContent.Library(), Level) ?? throw new InvalidOperationException($"{Level} is in no progression")).WriteTo(World.Prefs);
        bot = World.AddSystem(new AutoplayBot());
    }

    /// <summary>A frame as the host runs it; what it allocated, leaving out the bot's own steering (not part of the game).</summary>
    private long Frame()
    {
        World.Input.Feed(bot.NextFrame(InputFrame.Empty));
        var before = GC.GetAllocatedBytesForCurrentThread();
        World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Steady_play_stays_within_its_allocation_budget()
    {
        for (var i = 0; i < 60 * 30 && !bot.Steering; i++) Frame();
        Assert.True(bot.Steering, "the bot never started play");
        Assert.NotNull(World.Scenes.GetSceneByName(Level));
        for (var i = 0; i < SettlingFrames; i++) Frame();
        var perFrame = new long[MeasuredFrames];
        for (var i = 0; i < MeasuredFrames; i++) perFrame[i] = Frame();
        Assert.True(bot.Steering, "play ended while measured");
        var total = perFrame.Sum();
        var heaviest = perFrame.Select((bytes, frame) => (bytes, frame)).OrderByDescending(f => f.bytes).Take(5);
        Assert.True(total <= BudgetBytesPerFrame * MeasuredFrames,
            $"{total} bytes over {MeasuredFrames} frames ({total / MeasuredFrames} a frame); heaviest frames: {string.Join(", ", heaviest.Select(f => $"{f.frame}: {f.bytes}"))}");
    }
}
