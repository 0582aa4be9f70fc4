/*
 * Checks the controller against a saved-preferences store and a simulated clock. Tests prepare the
 * store first and then call Controller(), which boots the world, since booting is when the store
 * is read and possibly wiped. RunGovernor feeds frames of a fixed length and counts
 * quality-decrease events, so frame rate here is pure arithmetic and not the speed of the machine.
 * The checkpoint and path tests need no boot and work on objects they make themselves.
 */
using System.Numerics;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Timing;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Flow;

/// <summary>The controller's own state: saved properties, the first-launch wipe, the path percent and the frame-rate governor.</summary>
public sealed class GameControllerStateTests : FlowWorld
{
    /// <summary>
    /// Hides the inherited property so that fetching the controller also boots the world. Call it
    /// once per test, after the preferences are in place.
    /// </summary>
    private new GameController Controller()
    {
        Boot();
        return base.Controller;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_store_without_the_first_launch_key_is_wiped_once(bool firstLaunchKeyPresent, bool coinsKept)
    {
        if (!firstLaunchKeyPresent) World.Prefs.Delete(FlowKeys.FirstLaunch);
        // Forty coins are stored before the boot, so a balance of 0 afterwards shows that the
        // whole store was wiped, not just the missing key added.
        World.Prefs.Set(FlowKeys.Coins, 40);
        var controller = Controller();
        Assert.Equal(coinsKept ? 40 : 0, controller.Coins);
        Assert.True(World.Prefs.Has(FlowKeys.FirstLaunch));
        Assert.Same(controller, GameController.instance);
    }

    [Fact]
    public void The_unlock_flags_count_by_presence()
    {
        var controller = Controller();
        controller.HomeUpgradeUnlocked = true;
        controller.XmasModeUnlocked = true;
        Assert.Equal((true, true), (World.Prefs.Has(FlowKeys.HomeUnlocked), World.Prefs.Has(FlowKeys.XmasUnlocked)));
        // Setting false has to remove the key: a stored false would still count as unlocked,
        // because only presence is read.
        controller.HomeUpgradeUnlocked = false;
        Assert.False(World.Prefs.Has(FlowKeys.HomeUnlocked));
        Assert.True(controller.XmasModeUnlocked);
    }

    [Fact]
    public void A_checkpoint_tells_its_listeners_after_it_moved()
    {
        var checkpoint = new GameController.Checkpoint();
        (Vector3, int)? seen = null;
        // The listener reads the checkpoint's own fields, so it sees the new values only if Set
        // writes them before raising the event.
        checkpoint.OnSet += () => seen = (checkpoint.position, checkpoint.direction);
        checkpoint.Set(new Vector3(4, 1, 0), -1);
        Assert.Equal((new Vector3(4, 1, 0), -1), seen);
    }

    /// <summary>
    /// The expected values fit samples at 0.0001 + n * 0.02 for n from 0 to 49. On this 50-unit
    /// path x = 25 gives n = 25, or 0.5001, and points beyond the ends stop at 0.0001 and 0.9801.
    /// </summary>
    [Theory]
    [InlineData(60f, 0.9801f)]
    [InlineData(-5f, 0.0001f)]
    [InlineData(25f, 0.5001f)]
    public void The_path_percent_is_the_nearest_of_fifty_samples(float x, float expected)
    {
        var path = Make<BezierCurve>("Path Progress", c => c.points = new[] { new BezierPoint(Vector3.Zero), new BezierPoint(new Vector3(50, 0, 0)) });
        Assert.Equal(expected, GameController.GetPercentAtPointOnPath(path, new Vector3(x, 0.5f, 0), 0.02f), 4);
    }

    private int RunGovernor(GameController controller, float fps, float seconds)
    {
        // Skipped when play is already running, so a second call continues the same play instead
        // of starting it anew.
        if (!controller.Enabled) controller.StartGame();
        var fired = 0;
        controller.OnQualityDecrease += _ => fired++;
        for (var i = 0; i < (int)(seconds * fps); i++) World.RunFrame(1.0 / fps, World.Time.RealTime + 1.0 / fps);
        return fired;
    }

    /// <summary>
    /// Twelve seconds would hold two five-second spans, so a count of 1 at 40 fps (480 frames) also
    /// shows that the event does not repeat.
    /// </summary>
    [Theory]
    [InlineData(41f, 0)]
    [InlineData(40f, 1)]
    public void The_governor_fires_once_after_five_seconds_at_forty_or_less(float fps, int expected)
    {
        var controller = Controller();
        Assert.Equal(expected, RunGovernor(controller, fps, seconds: 12f));
    }

    [Fact]
    public void One_fast_frame_restarts_the_slow_count()
    {
        var controller = Controller();
        RunGovernor(controller, 40f, seconds: 4f);
        World.RunFrame(1.0 / 200, World.Time.RealTime + 1.0 / 200);
        Assert.Equal(0f, controller.fpsSwitchTimer);
        // 4 s and 4.5 s are each below the five-second limit but together above it, so the count
        // stays 0 only because the fast frame cleared the timer.
        Assert.Equal(0, RunGovernor(controller, 40f, seconds: 4.5f));
    }

    [Theory]
    [InlineData(36, LightShadows.Soft, Clock.DefaultFixedDeltaTime)]
    [InlineData(30, LightShadows.None, Clock.DefaultFixedDeltaTime)]
    [InlineData(27, LightShadows.None, 0.015f)]
    public void Decreasing_quality_turns_off_the_level_light_shadows_and_at_27_coarsens_physics(int fps, LightShadows shadows, float step)
    {
        var controller = Controller();
        var light = controller.sceneRefs!.Root("Enviro")!.GetComponentInChildren<Light>()!;
        controller.DecreaseQuality(fps);
        Assert.Equal((shadows, step), (light.shadows, World.Time.FixedDeltaTime));

        // The reset must drop this listener; if it stayed subscribed, the governor run below would
        // throw when the event fires.
        controller.OnQualityDecrease += _ => throw new InvalidOperationException("a listener left behind");
        controller.ResetFpsSettings();
        Assert.Equal(Clock.DefaultFixedDeltaTime, World.Time.FixedDeltaTime);
        Assert.Equal(1, RunGovernor(controller, 30f, seconds: 12f));
    }
}
