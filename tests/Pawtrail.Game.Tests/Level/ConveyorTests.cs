/*
 * Checks how a conveyor moves its items round a route, where positions are fractions from 0 to 1,
 * and what it does to a hamster standing on it. Advance is tested alone as arithmetic; the other
 * tests spawn the belt through Belt, run frames and look at the items, the hamster's bodies or the
 * recorded haptics.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;
using Pawtrail.Game.Services;
using Quillory.Haptic;

namespace Pawtrail.Game.Tests.Level;

public sealed class ConveyorTests : ElementWorld
{
    private Conveyor Belt(Action<Conveyor>? setUp = null)
    {
        var conveyor = Spawn("elements/Conveyor", Vector3.Zero).GetComponent<Conveyor>()!;
        // Runs before the first frame, so count and speed are in place when the items are laid
        // out.
        setUp?.Invoke(conveyor);
        return conveyor;
    }

    [Theory]
    [InlineData(0.5f, 0.001f, 0.501f)]
    [InlineData(0.9995f, 0.001f, 0f)]
    [InlineData(0.999f, 0.001f, 0f)]
    [InlineData(0.0005f, -0.001f, 1f)]
    [InlineData(0.00015f, -0.0001f, 1f)]
    [InlineData(0.5f, -0.001f, 0.499f)]
    public void AnItemWrapsFromTheEndOfTheRouteToItsStartOrBackwardFromTheStartToItsEnd(float from, float speed, float expected)
    {
        // The overshoot is dropped: 0.9995 + 0.001 gives 0, not 0.0005. Backward, 0.00015 - 0.0001
        // leaves 0.00005, which is still above zero but already wraps to 1.
        Assert.Equal(expected, Conveyor.Advance(from, speed), 5);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void ItemsAreLaidEvenlyRoundTheRouteAndTheTemplateIsHidden(int count)
    {
        var conveyor = Belt(c => c.count = count);
        RunFrames(1);

        Assert.False(conveyor.itemTemplate!.ActiveSelf);
        Assert.Equal(count, conveyor.itemList.Count);
        for (var i = 0; i < count; i++)
        {
            Assert.True(conveyor.itemList[i].GameObject.ActiveInHierarchy);
            Assert.Equal(conveyor.path!.GetPointAt(i / (float)count), conveyor.itemList[i].position);
            // An item is placed first and advanced afterwards, so after one frame the stored
            // fraction is one speed ahead of the position: item 1 of 4 sits at 0.25 and holds 0.25
            // + speed.
            Assert.Equal(i / (float)count + conveyor.speed, conveyor.percentList[i], 4);
        }
    }

    [Theory]
    [InlineData(0.001f, -1.5f)]
    [InlineData(-0.001f, 1.5f)]
    public void AConveyorCarriesAStandingHamsterAlongAtItsSpeed(float speed, float startX)
    {
        // The two grounds leave a gap from -3.6 to 3.6, so the belt alone carries the hamster
        // there.
        Ground(-12f, -3.6f);
        Ground(3.6f, 12f);
        var conveyor = Belt(c => c.speed = speed);
        var hamster = SpawnHamster(new Vector3(startX, 0f, 0f));
        RunSeconds(1f);
        var before = hamster.rBodySpine2.position.X;

        const float seconds = 2f;
        RunSeconds(seconds);

        // Speed is a fraction of the route per frame, so 0.001 at 60 frames a second is 6% of its
        // length each second.
        var beltSpeed = speed * conveyor.path!.LocalLength * 60f;
        var carried = (hamster.rBodySpine2.position.X - before) / seconds;
        Assert.InRange(carried, beltSpeed - MathF.Abs(beltSpeed) * 0.25f, beltSpeed + MathF.Abs(beltSpeed) * 0.25f);
        Assert.InRange(hamster.rBodyHead.position.Y, 1f, 2f);
    }

    [Fact]
    public void TheHamsterOnTheBeltIsReportedEveryStepAndFeelsASoftBuzzAboutThreeTimesASecond()
    {
        var bridge = Make<HapticManager>("Haptics");
        Make<Vibro_Controller>("Vibration");
        Ground(-12f, -3.6f);
        var conveyor = Belt(c => c.speed = 0f);
        var hamster = SpawnHamster(Vector3.Zero);
        var told = new HashSet<string>();
        var calls = 0;
        conveyor.OnTrigStay += collider => { told.Add(collider.GameObject.Name); calls++; };
        RunSeconds(0.5f);
        // Remembers how many buzzes came during settling, so that only those of the next two
        // seconds are counted.
        var earlier = ((RecordingHapticBackend)bridge.Backend!).Recent().Length;
        calls = 0;

        RunSeconds(2f);

        Assert.Contains("Face Holder", told);
        Assert.Contains("Spine_1", told);
        Assert.DoesNotContain("Slat", told);
        Assert.True(calls >= 200, $"told {calls} times");
        var buzzes = ((RecordingHapticBackend)bridge.Backend!).Recent().Skip(earlier).ToArray();
        Assert.InRange(buzzes.Length, 5, 7);
        Assert.All(buzzes, buzz => Assert.Equal(0, buzz.Strength));
    }
}
