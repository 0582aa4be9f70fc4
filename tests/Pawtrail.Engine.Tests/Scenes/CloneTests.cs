/*
 * Checks what GameObject.Instantiate copies, what it redirects and what it leaves alone. The
 * constructor builds a Hamster with two children and a Kitchen whose fields point both into that
 * tree and at Outside; each test clones it and compares the copy with the original. References
 * into the tree must lead to the copy's own objects, while references to Outside must stay as they
 * are. Calls are observed through the static Journal.Log, which is cleared before the calls under
 * test.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Tests.Scenes;

public sealed class CloneTests : IDisposable
{
    private readonly World world = new();
    private readonly GameObject outside;
    private readonly GameObject original;
    private readonly GameObject leg;
    private readonly Kitchen kitchen;

    public CloneTests()
    {
        Journal.Log.Clear();
        outside = world.CreateObject("Outside");
        original = world.CreateObject("Hamster");
        original.Tag = "Player";
        original.Layer = 8;
        leg = world.CreateObject("Leg");
        leg.Transform.SetParent(original.Transform);
        leg.Transform.LocalPosition = new Vector3(0, -1, 0);
        leg.AddComponent<Journal>().note = "leg";
        var hidden = world.CreateObject("Hidden");
        hidden.Transform.SetParent(original.Transform);
        hidden.SetActive(false);

        kitchen = original.AddComponent<Kitchen>();
        kitchen.target = outside;
        kitchen.targetTransform = leg.Transform;
        kitchen.journal = leg.GetComponent<Journal>();
        kitchen.scorer = kitchen;
        kitchen.route = new List<Waypoint> { new() { wait = 1, point = Vector3.One } };
        kitchen.numbers = new[] { 1, 2 };
        kitchen.Power = 3;
        // One handler targets an object inside the tree and the other an object outside it, so a
        // single Invoke on the copy shows both rules: Ping must run on the copied leg, Deactivate
        // on the one shared Outside.
        kitchen.onDone.AddHandler(leg.GetComponent<Journal>()!, Call<Journal>(nameof(Journal.Ping)));
        kitchen.onDone.AddHandler(outside, Call<GameObject>(nameof(GameObject.Deactivate)));
        // Drops whatever building the original wrote, so the tests see only lines caused by the
        // copy.
        Journal.Log.Clear();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The parameter types pick the overload, and naming none picks the method without parameters.
    /// Dial.Aim, for one, exists for GameObject and for Transform, so its type has to be given.
    /// </summary>
    private static EventCall Call<T>(string method, params Type[] parameters) => EventCall.For(typeof(T).GetMethod(method, parameters)!);

    [Fact]
    public void CopyHasTheSameTreeAndRemapsReferencesIntoItButKeepsOthers()
    {
        var copy = GameObject.Instantiate(original);
        var copyLeg = copy.Transform.Find("Leg")!.GameObject;
        var copyKitchen = copy.GetComponent<Kitchen>()!;

        Assert.Equal(("Hamster", "Player", 8), (copy.Name, copy.Tag, copy.Layer));
        Assert.Equal(new[] { "Leg", "Hidden" }, copy.Transform.Children.Select(c => c.GameObject.Name));
        Assert.False(copy.Transform.Find("Hidden")!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0, -1, 0), copyLeg.Transform.LocalPosition);

        Assert.Same(outside, copyKitchen.target);
        Assert.Same(copyLeg.Transform, copyKitchen.targetTransform);
        Assert.Same(copyLeg.GetComponent<Journal>(), copyKitchen.journal);
        Assert.Same(copyKitchen, copyKitchen.scorer);
        Assert.Equal("leg", copyLeg.GetComponent<Journal>()!.note);
        Assert.Equal(3f, copyKitchen.Power);
    }

    [Fact]
    public void ListsArraysAndNestedDataAreCopiedNotShared()
    {
        var copyKitchen = GameObject.Instantiate(original).GetComponent<Kitchen>()!;
        Assert.NotSame(kitchen.route, copyKitchen.route);
        Assert.NotSame(kitchen.route[0], copyKitchen.route[0]);
        Assert.NotSame(kitchen.numbers, copyKitchen.numbers);
        Assert.Equal((1f, Vector3.One), (copyKitchen.route[0].wait, copyKitchen.route[0].point));

        // Changes the original after cloning: the copy must still read 1 in both places, which it
        // could not if the waypoint or the array were shared.
        kitchen.route[0].wait = 9;
        kitchen.numbers[0] = 9;
        Assert.Equal((1f, 1), (copyKitchen.route[0].wait, copyKitchen.numbers[0]));
    }

    [Fact]
    public void EventHandlersFollowTheCopy()
    {
        var copy = GameObject.Instantiate(original);
        // Ping writes the name its object has at the time of the call. With the copied leg
        // renamed, "Leg copy.Ping" proves that the copy's leg was called; the original's would
        // have written "Leg.Ping".
        copy.Transform.Find("Leg")!.GameObject.Name = "Leg copy";
        Journal.Log.Clear();
        copy.GetComponent<Kitchen>()!.onDone.Invoke();
        Assert.Equal(new[] { "Leg copy.Ping" }, Journal.Log);
        Assert.False(outside.ActiveSelf);
        Assert.NotSame(kitchen.onDone, copy.GetComponent<Kitchen>()!.onDone);
    }

    [Fact]
    public void HandlerArgumentsAreKeptAndObjectArgumentsFollowTheCopy()
    {
        var dial = original.AddComponent<Dial>();
        outside.AddComponent<Journal>();
        // These four are added after the constructor's two handlers. The leg argument lies in the
        // tree, so Aim must receive the renamed copy; the Journal on Outside does not, so Hold
        // must receive the same one. The float and the string are passed on unchanged. All four
        // calls must land on the copy's Dial, leaving the original's list empty.
        kitchen.onDone.AddHandler(dial, Call<Dial>(nameof(Dial.Aim), typeof(GameObject)), leg);
        kitchen.onDone.AddHandler(dial, Call<Dial>(nameof(Dial.Hold), typeof(Journal)), outside.GetComponent<Journal>());
        kitchen.onDone.AddHandler(dial, Call<Dial>(nameof(Dial.Scale), typeof(float)), 1.5f);
        kitchen.onDone.AddHandler(dial, Call<Dial>(nameof(Dial.Say), typeof(string)), "hi");

        var copy = GameObject.Instantiate(original);
        copy.Transform.Find("Leg")!.GameObject.Name = "Leg copy";
        copy.GetComponent<Kitchen>()!.onDone.Invoke();

        Assert.Equal(new[] { "Aim(GameObject Leg copy)", "Hold(Journal Outside)", "Scale(float 1.5)", "Say(string hi)" }, copy.GetComponent<Dial>()!.calls);
        Assert.Empty(dial.calls);
    }

    [Fact]
    public void CopyIsCreatedAtOnceUnderItsParentAtAGivenPose()
    {
        var parent = world.CreateObject("Cage");
        var copy = GameObject.Instantiate(original, new Vector3(4, 0, 0), Quaternion.Identity, parent.Transform);
        // No Run is needed: Awake has happened by the time Instantiate returns, and Start has not.
        // The line reads "leg" because the note was copied before Awake ran.
        Assert.Equal(new[] { "Leg.Awake(leg, other=none)" }, Journal.Log);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(4, 0, 0), copy.Transform.Position);
        Assert.Equal(world.Scenes.ActiveScene, copy.Scene);
    }
}
