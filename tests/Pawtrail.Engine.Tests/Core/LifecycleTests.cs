/*
 * Pins down when component callbacks run: creation, enabling, start, frame updates, physics steps,
 * disabling and destruction. Most tests put a probe component on an object, run the world for some
 * frames and compare the static journal in which the probe notes each call as "object.Callback".
 * Creating objects and changing their activity act at once, whereas scene loads and destruction
 * wait for the world to run. The journal is shared by all probes, so it has to be emptied before a
 * test relies on its contents.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly World world = new();

    /// <summary>
    /// The journal is static and outlives a test. xUnit builds a new instance of this class for
    /// each test, so clearing it here gives each one an empty list.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => world.Dispose();

    [Fact]
    public void AddedComponentIsCreatedAndEnabledAtOnceAndStartsBeforeItsFirstUpdate()
    {
        new GameObject("a").AddComponent<Probe>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Probe.Journal);

        world.Run();
        // Physics steps are filtered out because their number depends on the clock, not on the
        // order checked here.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Probe.Journal.Where(j => !j.EndsWith("FixedUpdate")));
    }

    [Fact]
    public void LoadedSceneRunsEveryCreationCallbackBeforeAnyStart()
    {
        world.Scenes.Source = new CodeSceneSource().Add("S", (scene, w) =>
        {
            foreach (var name in new[] { "a", "b" })
            {
                var go = w.CreateObject(name, scene);
                // Callbacks are held back so that the scene load can run them in passes over all
                // objects. Run here, they would give a.Awake, a.OnEnable, b.Awake, and b would not
                // exist yet when a wakes.
                go.AttachComponent(new Probe(), runCallbacks: false);
            }
        });
        world.Scenes.LoadSceneAsync("S", LoadSceneMode.Additive);
        // Queuing a load must not build anything by itself, or callbacks would run in the middle
        // of the caller's frame.
        Assert.Empty(Probe.Journal);

        world.Run();
        var firstStart = Probe.Journal.IndexOf("a.Start");
        Assert.True(firstStart > Probe.Journal.LastIndexOf("b.OnEnable"));
        Assert.Equal(new[] { "a.Awake", "b.Awake", "a.OnEnable", "b.OnEnable" }, Probe.Journal.Take(4));
    }

    [Fact]
    public void InactiveObjectIsCreatedOnlyWhenFirstActivated()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        // The child is active itself, but its parent is not, so even Awake has to wait.
        child.AddComponent<Probe>();
        world.Run(3);
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        world.Run();
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.Update" }, Probe.Journal.Where(j => !j.Contains("Fixed") && !j.Contains("Late")));
    }

    [Fact]
    public void DisabledComponentGetsNoFrameOrStepCallsAndKeepsItsStart()
    {
        var probe = new GameObject("a").AddComponent<Probe>();
        world.Run();
        probe.Enabled = false;
        // Clearing after the disable drops its OnDisable entry, so anything found later comes from
        // the five frames.
        Probe.Journal.Clear();
        world.Run(5);
        Assert.Empty(Probe.Journal);

        probe.Enabled = true;
        world.Run();
        Assert.Equal("a.OnEnable", Probe.Journal[0]);
        // Start already ran in the first frame and happens once in a component's life, so enabling
        // again brings back only OnEnable and the updates.
        Assert.DoesNotContain("a.Start", Probe.Journal);
        Assert.Contains("a.Update", Probe.Journal);
    }

    [Fact]
    public void DeactivatingAParentDisablesEveryComponentBelowAndCountsTheDeactivation()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        Probe.Journal.Clear();

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Probe.Journal);
        Assert.False(child.ActiveInHierarchy);
        // The child's own flag stays true when a parent is switched off, which lets it come back
        // with the parent. The count still goes up, since the child did become inactive in the
        // hierarchy.
        Assert.True(child.ActiveSelf);
        Assert.Equal(1, child.DeactivationCount);
    }

    public static TheoryData<string> HierarchyChanges => new() { "parent off", "moved under an inactive parent", "root destroyed" };

    [Theory]
    [MemberData(nameof(HierarchyChanges))]
    public void ActivityInTheHierarchyFollowsEveryChangeAfterItWasRead(string change)
    {
        var root = new GameObject("root");
        var parent = new GameObject("p");
        parent.Transform.SetParent(root.Transform);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var sleeping = new GameObject("off");
        sleeping.SetActive(false);
        // This read matters: if the answer is remembered, each change below has to discard it,
        // also when the change happens further up than the direct parent.
        Assert.True(child.ActiveInHierarchy);

        switch (change)
        {
            case "parent off": parent.SetActive(false); break;
            case "moved under an inactive parent": child.Transform.SetParent(sleeping.Transform); break;
            default:
                // Destruction takes effect only when the frame ends, so this case needs a run
                // before the check.
                GameObject.Destroy(root);
                world.Run();
                break;
        }

        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void DestructionWaitsForTheEndOfTheFrame()
    {
        var go = new GameObject("a");
        go.AddComponent<Probe>();
        GameObject.Destroy(go);
        // The object stays usable for the rest of the frame, so code that still holds it doesn't
        // break halfway through.
        Assert.False(go.IsDestroyed);

        world.Run();
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Probe.Journal.TakeLast(2));
        Assert.Null(world.Find("a"));
    }

    [Fact]
    public void ChildReparentedOutOfADoomedParentInTheSameFrameSurvives()
    {
        var doomed = new GameObject("doomed");
        var saved = new GameObject("saved");
        var lost = new GameObject("lost");
        saved.Transform.SetParent(doomed.Transform);
        lost.Transform.SetParent(doomed.Transform);

        GameObject.Destroy(doomed);
        // Which children go down with the parent is settled at the end of the frame, not at the
        // Destroy call. A child moved out in between therefore survives, while the one left behind
        // is destroyed.
        saved.Transform.SetParent(null);
        world.Run();

        Assert.True(doomed.IsDestroyed);
        Assert.True(lost.IsDestroyed);
        Assert.False(saved.IsDestroyed);
        Assert.Same(saved, world.Find("saved"));
    }

    [Fact]
    public void DelayedDestroyRunsOnGameTime()
    {
        var go = new GameObject("a");
        GameObject.Destroy(go, 0.5f);
        // Half a second of game time has to fall between frame 20 and frame 35. That needs a
        // default frame step below 1/40 and no less than about 1/70 of a second, so a change to
        // that step can break this test.
        world.Run(20);
        Assert.False(go.IsDestroyed);
        world.Run(15);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        var go = new GameObject("a");
        var probe = go.AddComponent<Probe>();
        GameObject.Destroy(probe);
        world.Run();
        Assert.True(probe.IsDestroyed);
        Assert.Null(go.GetComponent<Probe>());
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void ExceptionInOneCallbackIsLoggedWithItsObjectAndOthersStillRun()
    {
        var log = new Logger();
        var messages = new List<string>();
        log.AddSink(new ListLogSink(messages));
        // The objects below are created without naming a world and must land in this one, made
        // last, because its logger is the one checked.
        using var w = new World(log);
        new GameObject("bad").AddComponent<Thrower>();
        new GameObject("good").AddComponent<Probe>();

        w.Run();
        Assert.Equal(1, log.ErrorCount);
        // The message must name both the callback and the object, as the exception text alone
        // would not tell which component failed.
        Assert.Contains(messages, m => m.Contains("Thrower.Update") && m.Contains("'bad'"));
        Assert.Contains("good.Update", Probe.Journal);
    }

    [Fact]
    public void PhysicsStepsFollowTheClockAndRunBeforeFrameCalls()
    {
        new GameObject("a").AddComponent<Probe>();
        world.Run(1, 0.035);
        // Everything up to and including Start is cut off, leaving one frame's calls. The 0.035
        // seconds hold three whole physics steps, as a step of 0.01 would give with 0.005 left
        // over, and all three come before Update.
        var frame = Probe.Journal.SkipWhile(j => j != "a.Start").Skip(1).ToList();
        Assert.Equal(new[] { "a.FixedUpdate", "a.FixedUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, frame);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
