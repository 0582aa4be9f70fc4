/*
 * Checks that a tween with auto-kill off stays in the engine after its end, can be replayed
 * through the same handle, and still dies when killed or when its target is destroyed. Tests
 * advance the world by whole frames and read the transform and the handle's state. Linear easing
 * makes the expected positions simple fractions of the distance.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Tests.Tweening;

/// <summary>Tweens kept past their end with SetAutoKill(false) and played again with Restart.</summary>
public class KeptTweenTests : LoggedWorld
{
    private readonly Transform a;

    public KeptTweenTests()
    {
        World.Tweens.DefaultEase = Ease.Linear;
        a = World.CreateObject("A").Transform;
    }

    [Fact]
    public void A_kept_tween_holds_its_end_and_replays_from_where_the_value_is_at_restart()
    {
        var completions = 0;
        // One play takes 0.25 s of delay plus 0.5 s of motion, 45 frames, so 60 frames leave the
        // tween finished but kept.
        var rise = a.DOMoveX(1f, 0.5f).SetRelative().SetDelay(0.25f).SetAutoKill(false).OnComplete(() => completions++);
        World.Run(60);
        Assert.True(rise.IsComplete);
        Assert.False(rise.IsPlaying);
        Assert.Equal(1f, a.Position.X, 4);
        Assert.Equal(1, completions);

        rise.Restart();
        // The delay is waited out again before the start value is read.
        World.Run(15);
        Assert.Equal(1f, a.Position.X, 4);
        // Half of the motion: the second play starts at 1 and adds a relative 1, so it stands at
        // 1.5 and ends at 2.
        World.Run(15);
        Assert.Equal(1.5f, a.Position.X, 4);
        World.Run(30);
        Assert.Equal(2f, a.Position.X, 4);
        Assert.Equal(2, completions);
        Assert.Equal(1, World.Tweens.ActiveCount);
    }

    [Fact]
    public void Restart_mid_play_begins_again_and_counts_loops_from_zero()
    {
        var spin = a.DOScaleX(3f, 0.5f).SetLoops(2).SetAutoKill(false);
        // Forty frames are one loop of 30 plus 10 frames of the second.
        World.Run(40);
        Assert.Equal(1, spin.CompletedLoops);
        spin.Pause();

        // Restart also lifts the pause. The 60 frames that follow are just enough for two full
        // loops, so a loop count carried over would show up.
        spin.Restart();
        Assert.True(spin.IsPlaying);
        Assert.Equal(0, spin.CompletedLoops);
        World.Run(60);
        Assert.True(spin.IsComplete);
        Assert.Equal(3f, a.LocalScale.X, 4);
    }

    [Theory]
    [InlineData("kill")]
    [InlineData("kill completing")]
    [InlineData("kill by target")]
    [InlineData("destroy target")]
    public void A_kept_tween_still_goes_with_a_kill_or_its_target_and_then_cannot_restart(string how)
    {
        var move = a.DOMoveX(1f, 0.5f).SetAutoKill(false);
        World.Run(10);
        switch (how)
        {
            case "kill": move.Kill(); break;
            case "kill completing": move.Kill(complete: true); break;
            case "kill by target": World.Tweens.Kill(a); break;
            case "destroy target": GameObject.Destroy(a.GameObject); break;
        }
        // Lets the destruction take effect before the position is noted. A destroyed transform has
        // no position to compare, so 0 only fills the variable.
        World.Run(2);
        var at = a.IsAlive() ? a.Position.X : 0f;

        move.Restart();
        World.Run(40);

        // A dead handle reports neither active nor complete, even after a completing kill.
        Assert.False(move.IsActive);
        Assert.False(move.IsComplete);
        Assert.Equal(0, World.Tweens.ActiveCount);
        if (a.IsAlive()) Assert.Equal(at, a.Position.X);
    }

    [Fact]
    public void Replaying_a_kept_tween_allocates_nothing()
    {
        // The first play, six frames long, happens before the measurement, so creating the tween
        // is not counted.
        var fade = a.DOMoveY(2f, 0.1f).SetRelative().SetAutoKill(false);
        World.Run(10);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var round = 0; round < 20; round++)
        {
            fade.Restart();
            for (var f = 0; f < 8; f++)
            {
                // Steps only the clock and the tweens, which keeps the rest of a frame out of the
                // count. Eight frames are more than the six a play needs.
                World.Time.BeginFrame(1.0 / 60.0, World.Time.RealTime + 1.0 / 60.0);
                World.Tweens.Update();
            }
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The first play ends at 2, and 20 replays add 2 each: 2 + 40 = 42.
        Assert.Equal(42f, a.Position.Y, 3);
    }
}
