/*
 * Checks how tweens end other than by playing out: killed by handle, target or id, left behind by
 * a destroyed target, or stopped by an action that throws. It also covers tweens changed from
 * inside a callback, the update's allocations and the benchmark. Two transforms, a and b, let a
 * test show that ending one tween leaves the other alone. Errors are read from the world's log,
 * since a throwing action must end up there and not in the test.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Tests.Tweening;

/// <summary>Killing, safe mode on destroyed targets, failing actions and changes during the pass.</summary>
public class TweenLifetimeTests : LoggedWorld
{
    private readonly Transform a;
    private readonly Transform b;

    public TweenLifetimeTests()
    {
        World.Tweens.DefaultEase = Ease.Linear;
        a = World.CreateObject("A").Transform;
        b = World.CreateObject("B").Transform;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Kill_by_target_or_id_stops_only_those_with_or_without_completing(bool byId, bool complete)
    {
        var completed = new List<string>();
        // Both tweens on a share the id and the target, so a kill by either must find the same two
        // and leave b's.
        a.DOMoveX(1f, 0.5f).SetId("group").OnComplete(() => completed.Add("a move"));
        a.DOScale(2f, 0.5f).SetId("group").OnComplete(() => completed.Add("a scale"));
        var other = b.DOMoveX(1f, 0.5f).OnComplete(() => completed.Add("b"));
        World.Run(15);

        var killed = World.Tweens.Kill(byId ? "group" : a, complete);

        Assert.Equal(2, killed);
        Assert.Equal(1, World.Tweens.ActiveCount);
        Assert.True(other.IsActive);
        // Fifteen of 30 frames are half way: x is 0.5, and the scale from 1 to 2 is 1.5. A
        // completing kill jumps to the end values and runs the completion actions in the order the
        // tweens were created.
        Assert.Equal(complete ? 1f : 0.5f, a.Position.X, 4);
        Assert.Equal(complete ? 2f : 1.5f, a.LocalScale.X, 4);
        Assert.Equal(complete ? new[] { "a move", "a scale" } : Array.Empty<string>(), completed);
    }

    [Fact]
    public void KillAll_empties_the_engine()
    {
        a.DOMoveX(1f, 0.5f);
        b.DOMoveX(1f, 0.5f).SetLoops(-1);
        // Comes before the first frame, so a must never leave 0. The endless tween on b shows that
        // looping does not protect a tween.
        World.Tweens.KillAll();
        World.Run();
        Assert.Equal(0, World.Tweens.ActiveCount);
        Assert.Equal(0f, a.Position.X);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_or_component_ends_quietly()
    {
        var probe = b.GameObject.AddComponent<Probe>();
        var completed = false;
        var onObject = a.DOMoveX(1f, 0.5f).OnComplete(() => completed = true);
        // A plain float tween has no object of its own; SetTarget ties its life to the probe.
        var onComponent = World.Tweens.Float(0f, 1f, 0.5f, _ => { }).SetTarget(probe).OnComplete(() => completed = true);
        World.Run(5);

        GameObject.Destroy(a.GameObject);
        // Only the component goes; its game object b lives on, so the tween has to watch the
        // component itself.
        GameObject.Destroy(probe);
        World.Run(60);

        Assert.False(onObject.IsActive);
        Assert.False(onComponent.IsActive);
        Assert.False(completed);
        Assert.Equal(0, World.Log.ErrorCount);

        onObject.Kill(complete: true); // a dead handle does nothing
        Assert.False(completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throwing_action_is_logged_with_its_id_and_kills_only_that_tween(bool inCompletion)
    {
        // With OnUpdate the throw comes as soon as the tween updates, with OnComplete at its end
        // after about 0.1 s. In both cases the 30 frames leave time for b's tween to finish.
        var failing = inCompletion
            ? a.DOMoveX(1f, 0.1f).SetId("boom").OnComplete(() => throw new InvalidOperationException("bad"))
            : a.DOMoveX(1f, 0.1f).SetId("boom").OnUpdate(() => throw new InvalidOperationException("bad"));
        var healthyDone = false;
        b.DOMoveX(1f, 0.5f).OnComplete(() => healthyDone = true);

        World.Run(30);

        Assert.False(failing.IsActive);
        Assert.True(healthyDone);
        // Exactly one error: a tween left alive after throwing from OnUpdate would log again on
        // later frames.
        Assert.Equal(1, World.Log.ErrorCount);
        Assert.Contains(Log, line => line.Contains("boom") && line.Contains("A") && line.Contains("bad"));
    }

    [Fact]
    public void Killing_with_completion_from_game_code_also_contains_a_throwing_action()
    {
        var tween = a.DOMoveX(1f, 0.5f).OnComplete(() => throw new InvalidOperationException("bad"));
        // Called from the test and not from the engine's pass, yet the exception must not reach
        // the caller. The end value is still applied.
        tween.Complete();
        Assert.False(tween.IsActive);
        Assert.Equal(1f, a.Position.X);
        Assert.Equal(1, World.Log.ErrorCount);
    }

    [Fact]
    public void Tweens_may_kill_and_start_tweens_during_the_pass()
    {
        var late = b.DOMoveX(1f, 1f);
        var chained = (Tween?)null;
        // Runs inside the engine's update, so these kills and the new tween change the set of
        // tweens while it is being worked through.
        a.DOMoveX(1f, 0.5f).OnComplete(() =>
        {
            late.Kill();
            World.Tweens.Kill(a); // itself is already gone; must not trip the pass
            chained = a.DOMoveY(1f, 0.5f);
        });

        World.Run(30);
        Assert.False(late.IsActive);
        Assert.Equal(0f, a.Position.Y); // the chained tween starts next frame
        // The chained tween needs a full 30 frames of its own, counted from the frame after it was
        // started.
        World.Run(30);

        Assert.False(chained!.IsActive);
        Assert.Equal(1f, a.Position.Y);
        Assert.Equal(0, World.Tweens.ActiveCount);
        Assert.Equal(0, World.Log.ErrorCount);
    }

    [Fact]
    public void Ten_thousand_live_tweens_update_without_allocating()
    {
        for (var i = 0; i < 10_000; i++)
        {
            var t = World.CreateObject($"T{i}").Transform;
            // Endless loops keep all the tweens alive, and the mix covers both time bases, two
            // loop types and an update action. The static lambda captures nothing.
            if (i % 2 == 0) t.DOMoveX(1f, 0.7f).SetLoops(-1, LoopType.Yoyo);
            else t.DOScale(2f, 0.3f).SetLoops(-1, LoopType.Incremental).SetUpdate(true).OnUpdate(static () => { });
        }
        // First-use work such as reading start values is done here, outside the measurement.
        World.Run(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // With the two frames above, these 20 carry the 0.3 s scale tweens (18 frames) over a loop
        // boundary, so starting a new loop is measured too.
        for (var f = 0; f < 20; f++)
        {
            World.Time.BeginFrame(1.0 / 60.0, World.Time.RealTime + 1.0 / 60.0);
            World.Tweens.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(10_000, World.Tweens.ActiveCount);
    }

    [Fact]
    public void The_benchmark_runs_on_its_own_world_and_leaves_the_current_one()
    {
        // The time depends on the machine, so only its sign is checked. What matters is that the
        // benchmark's world does not stay behind as the current one.
        Assert.True(TweenBenchmark.MeasureMicrosecondsPerFrame(100, 3) >= 0);
        Assert.Same(World, World.Current);
    }
}
