/*
 * Checks timers that are started, queried and stopped by name and that count game time. The world
 * steps at 60 frames a second, so a frame count divided by 60 gives the seconds passed, and
 * callbacks leave their mark in a list.
 */
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Routines;

public class NamedTimerTests : LoggedWorld
{
    private readonly List<string> fired = new();

    [Fact]
    public void A_one_shot_fires_once_on_game_time()
    {
        World.Timers.Start("door", 0.5f, () => fired.Add("door"));
        World.Run(15);
        Assert.True(World.Timers.IsRunning("door"));
        // Fifteen frames are 0.25 s, half of the 0.5 s asked for.
        Assert.Equal(0.25f, World.Timers.Remaining("door"), 3);

        World.Time.TimeScale = 0f;
        // With the time scale at 0 a whole second of frames passes without using up any of the
        // rest.
        World.Run(60);
        Assert.Empty(fired);

        World.Time.TimeScale = 1f;
        World.Run(15);
        Assert.Equal(["door"], fired);
        Assert.False(World.Timers.IsRunning("door"));
        Assert.Equal(0f, World.Timers.Remaining("door"));
        World.Run(60);
        Assert.Single(fired);
    }

    [Fact]
    public void A_repeating_timer_keeps_its_phase()
    {
        var times = new List<double>();
        // 1.5 frames a period: re-arming from the firing frame would fire only every other frame.
        World.Timers.Start("tick", 0.025f, () => times.Add(World.Time.GameTime), repeat: true);

        World.Run(180);

        // 180 frames are 3 s, and 3 / 0.025 = 120. Re-arming from the firing frame would give only
        // 90.
        Assert.Equal(120, times.Count);
        // Firing k is due at (k + 1) * 0.025 and comes with the first frame at or after that, so
        // it is late by less than a frame; the small negative bound allows for rounding.
        for (var k = 0; k < times.Count; k++)
            Assert.InRange(times[k] - (k + 1) * 0.025, -1e-5, 1.0 / 60.0);
    }

    [Fact]
    public void Starting_a_running_name_replaces_it_even_from_its_own_callback()
    {
        World.Timers.Start("hint", 0.2f, () => fired.Add("old"));
        World.Timers.Start("hint", 0.5f, () =>
        {
            fired.Add("new");
            // The name is reused while its one-shot is firing, and clearing up the finished timer
            // must not take the new one with it. It fires at frame 60, the last one run.
            World.Timers.Start("hint", 0.5f, () => fired.Add("again"));
        });

        World.Run(60);

        Assert.Equal(["new", "again"], fired);
    }

    [Fact]
    public void Stopped_timers_do_not_fire_and_a_failing_one_stops_alone()
    {
        World.Timers.Start("cancelled", 0.1f, () => fired.Add("cancelled"));
        World.Timers.Start("faulty", 0.1f, () => throw new InvalidOperationException("bad"), repeat: true);
        World.Timers.Start("healthy", 0.2f, () => fired.Add("healthy"));

        Assert.True(World.Timers.Stop("cancelled"));
        Assert.False(World.Timers.Stop("never started"));
        World.Run(30);

        Assert.Equal(["healthy"], fired);
        Assert.False(World.Timers.IsRunning("faulty"));
        // Five periods fit into the 30 frames, so a single error shows that the throwing timer was
        // not repeated.
        Assert.Equal(1, World.Log.ErrorCount);
        Assert.Contains(Log, line => line.Contains("faulty"));
    }
}
