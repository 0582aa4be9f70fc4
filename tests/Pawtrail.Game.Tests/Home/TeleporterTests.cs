/*
 * Checks the lift in both directions, for the parent and for a baby. Each test puts a hamster on a
 * pad and lets time run. The lift lists its rider in userList and disables the rider's controller
 * while it carries, then undoes both when the ride ends. Positions are checked as ranges, because
 * the bodies move by physics.
 */
using System.Numerics;
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Tests.Home;

/// <summary>The lift between the home's floors, ridden by the parent hamster.</summary>
public sealed class TeleporterTests : HomeWorld
{
    private const float UpperFloor = 4.5f;

    private Teleporter Lift => All<Teleporter>().Single();

    private void StandOnPad(float floorY) => Place(Parent, new Vector3(Lift.Transform.Position.X, floorY + 0.5f, 0f));

    [Fact]
    public void A_hamster_on_the_lower_pad_rides_up_turning_to_the_lifts_side_and_steps_off_the_pad()
    {
        Open();
        // The parent must start out facing the other way, or the later check could not show that
        // the lift turned it.
        Assert.NotEqual(Lift.direction, Parent.direction);
        StandOnPad(0f);
        RunSeconds(0.3f);
        Assert.Contains(Parent, Lift.userList);
        Assert.False(Parent.Enabled, "the lift steers while it carries");
        RunSeconds(3f);

        Assert.True(Parent.Enabled);
        Assert.Empty(Lift.userList);
        Assert.Equal(Lift.direction, Parent.direction);
        var spine = Parent.rBodySpine2.position;
        Assert.InRange(spine.Y, UpperFloor, UpperFloor + 1.2f);
        Assert.InRange(spine.X, 0f, Lift.collAssistUp!.Transform.Position.X - 1f);
        // The head must be back under physics, no longer moved by the lift.
        Assert.False(Parent.rBodyHead.isKinematic);
    }

    [Fact]
    public void A_hamster_on_the_upper_pad_rides_down_but_one_that_steps_off_in_time_stays()
    {
        Open();
        StandOnPad(UpperFloor);
        // Long enough to be noticed on the pad, short enough to leave before the ride begins.
        RunSeconds(0.25f);
        Place(Parent, new Vector3(6f, UpperFloor + 0.5f, 0f));
        RunSeconds(3f);
        Assert.InRange(Parent.rBodySpine2.position.Y, UpperFloor, UpperFloor + 1.2f);
        Assert.Empty(Lift.userList);

        StandOnPad(UpperFloor);
        RunSeconds(5f);
        Assert.InRange(Parent.rBodySpine2.position.Y, 0f, 1.2f);
        Assert.True(Parent.Enabled);
    }

    [Fact]
    public void A_baby_that_rides_walks_on_from_where_it_stepped_off()
    {
        Open();
        var baby = Home.hamsterChildren[1];
        Place(baby, new Vector3(Lift.Transform.Position.X, 0.4f, 0f));
        RunSeconds(4f);
        Assert.InRange(baby.rBodySpine2.position.Y, UpperFloor - 0.2f, UpperFloor + 1.2f);
        // Targets follow the order of hamsterBabies, so the index is looked up there. A target
        // left on the ground floor would draw the baby towards a place below it.
        var target = Home.targetList[Home.hamsterBabies.IndexOf(baby)].Transform.Position;
        Assert.InRange(target.Y, UpperFloor - 1f, UpperFloor + 1.5f);
    }

    [Fact]
    public void Walking_right_from_the_start_crosses_the_ground_floor_past_its_baby_and_rides_up()
    {
        Open();
        var lifted = false;
        // Allows 960 frames, 16 seconds at 60 frames a second, and stops once the lift has the
        // parent.
        for (var i = 0; i < 60 * 16 && !lifted; i++)
        {
            RunFrames(1, Engine.Input.Key.Right);
            // Being listed is not enough, since a hamster is also listed while it could still step
            // off; the disabled controller shows that the ride has begun.
            lifted = Lift.userList.Contains(Parent) && !Parent.Enabled;
        }
        Assert.True(lifted, $"the parent stopped at {Parent.rBodyHead.position}");
    }
}
