/*
 * Walks a real hamster over a button and records its pressed and released events in order.
 * WalkPast steers right frame by frame until the arm body passes a given x, and StandOnThePlate
 * adds a second for the plate to sink. The tests then compare the event list with the plate's
 * kinematic flag and the volume's enabled flag, for a locking button, a restorable one and one
 * whose plate cannot move.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped button template under the real hamster, walked over from the left.</summary>
public sealed class ButtonTriggerTests : ElementWorld
{
    private const float ButtonX = 3f;

    private readonly ButtonTrigger button;
    private readonly HamsterController hamster;
    private readonly List<string> events = new();

    public ButtonTriggerTests()
    {
        Ground(-5f, 20f);
        button = Spawn("elements/Button", new Vector3(ButtonX, 0f, 0f)).GetComponent<ButtonTrigger>()!;
        button.ButtonPressed.AddListener(() => events.Add("pressed"));
        button.ButtonReleased.AddListener(() => events.Add("released"));
        hamster = SpawnHamster(Vector3.Zero);
    }

    private Collider Volume => button.GetComponent<Collider>()!;
    private Rigidbody Plate => button.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>()!;

    /// <summary>Walks right until the hamster is past <paramref name="x"/> (or time runs out), then stands.</summary>
    private void WalkPast(float x)
    {
        hamster.SetXY(1f, 0f);
        // Stops after 20 seconds of frames, so a stuck hamster leads to a failed assertion rather
        // than an endless loop.
        for (var i = 0; i < 60 * 20 && hamster.rBodyArm.position.X < x; i++) RunFrames(1);
        hamster.SetXY(0f, 0f);
    }

    private void StandOnThePlate()
    {
        WalkPast(ButtonX);
        RunSeconds(1f);
    }

    [Fact]
    public void ALockingButtonStaysInAfterTheHamsterLeavesUntilRestoredAndListensAgainAFifthOfASecondLater()
    {
        StandOnThePlate();
        Assert.Equal(new[] { "pressed" }, events);
        // A locked button holds its plate by making it kinematic and stops listening by switching
        // its volume off.
        Assert.True(Plate.isKinematic);
        Assert.False(Volume.Enabled);

        WalkPast(ButtonX + 5f);
        RunSeconds(1f);
        Assert.True(button.IsPressed);
        Assert.True(Plate.isKinematic);
        Assert.Equal(new[] { "pressed" }, events);

        button.Restore();
        Assert.False(Plate.isKinematic);
        RunSeconds(0.1f);
        // Still off at 0.1 s and on by 0.25 s, which brackets the 0.2 s delay and gives the plate
        // time to rise without pressing again.
        Assert.False(Volume.Enabled);
        RunSeconds(0.15f);
        Assert.True(Volume.Enabled);
        RunSeconds(1f);
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "pressed" }, events);
        Assert.InRange(Plate.position.Y, 0.21f, 0.25f);
    }

    [Fact]
    public void ARestorableButtonComesOutWhenTheHamsterStepsOffAndCanBePressedAgain()
    {
        button.restorable = true;

        StandOnThePlate();
        Assert.True(button.IsPressed);
        Assert.False(Plate.isKinematic);
        Assert.True(Volume.Enabled);

        WalkPast(ButtonX + 5f);
        RunSeconds(1f);
        Assert.False(button.IsPressed);
        Assert.Equal(new[] { "pressed", "released" }, events);

        // The joystick sends its control every frame, so the turn round is seen.
        RunSeconds(12f, () => hamster.SetXY(hamster.rBodyArm.position.X > ButtonX ? -1f : 0f, 0f));
        // There is no second release: the hamster walks back only until its arm reaches the
        // button's x, then stays on the plate.
        Assert.Equal(new[] { "pressed", "released", "pressed" }, events);
    }

    [Fact]
    public void TheHamstersOwnBodiesDoNotPressIt()
    {
        // A kinematic plate cannot be pushed down, so only the hamster's bodies can reach the
        // volume, and they must not count as a press.
        Plate.isKinematic = true;
        StandOnThePlate();

        Assert.Empty(events);
        Assert.True(Volume.Enabled);
    }
}
