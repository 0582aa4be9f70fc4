/*
 * Checks calls scheduled through World.Tweens.DelayedCall: when they fire, what they outlive and
 * what cancels them. The scheduled actions raise the shared calls counter, so a test runs frames
 * and compares it. A 0.5 s delay is 30 frames of 1/60 s.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Tests.Tweening;

public class DelayedCallTests : LoggedWorld
{
    private int calls;

    [Fact]
    public void Runs_on_real_time_whatever_the_time_scale()
    {
        World.Time.TimeScale = 0f;
        World.Tweens.DelayedCall(0.5f, () => calls++);

        // After 29 frames (0.483 s) the call is still pending, and the 30th reaches 0.5 s. The
        // later 60 frames prove that it fires once and does not repeat.
        World.Run(29);
        Assert.Equal(0, calls);
        World.Run();
        Assert.Equal(1, calls);
        World.Run(60);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Survives_a_single_scene_load()
    {
        // The call has no owner, so replacing the old scene, which removes "Old", must not take
        // the call with it.
        World.Scenes.Source = new CodeSceneSource().Add("Next", (scene, world) => world.CreateObject("Thing", scene));
        World.CreateObject("Old");
        World.Tweens.DelayedCall(0.5f, () => calls++);

        World.Scenes.LoadSceneAsync("Next", LoadSceneMode.Single);
        World.Run(30);

        Assert.Null(World.Find("Old"));
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Does_nothing_once_its_owner_is_gone()
    {
        // An owner can be a game object or a component; the second call must go when only its
        // component is destroyed.
        var ownerObject = World.CreateObject("Owner");
        var ownerComponent = World.CreateObject("Other").AddComponent<Probe>();
        World.Tweens.DelayedCall(0.5f, () => calls++, ownerObject);
        World.Tweens.DelayedCall(0.5f, () => calls++, ownerComponent);

        GameObject.Destroy(ownerObject);
        GameObject.Destroy(ownerComponent);
        World.Run(60);

        Assert.Equal(0, calls);
        Assert.Equal(0, World.Log.ErrorCount);
    }

    [Fact]
    public void Can_be_cancelled_by_handle_owner_or_id()
    {
        var owner = World.CreateObject("Owner");
        var byHandle = World.Tweens.DelayedCall(0.5f, () => calls++);
        World.Tweens.DelayedCall(0.5f, () => calls++, owner);
        World.Tweens.DelayedCall(0.5f, () => calls++).SetId("hint");

        byHandle.Kill();
        World.Tweens.Kill(owner);
        World.Tweens.Kill("hint");
        World.Run(60);

        Assert.Equal(0, calls);
    }
}
