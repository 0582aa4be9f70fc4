using System.Numerics;
using Pawtrail.Engine.Curves;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class LiftTests : ElementWorld
{
    [Fact]
    public void TheCabinWaitsThenRidesTheCurveToItsEndRestsAndRidesBack()
    {
        var lift = Make<Lift>("Lift", l =>
        {
            l.delayStart = 0.5f;
            l.delayStep = 0.5f;
            l.duration = 1f;
            World.CreateObject("Cabin").Transform.SetParent(l.Transform);
            var path = World.CreateObject("Path");
            path.Transform.SetParent(l.Transform);
            path.Transform.Position = new Vector3(10f, 0f, 0f);
            path.AddComponent<BezierCurve>().points = [new(Vector3.Zero), new(new Vector3(4f, 0f, 0f))];
        });
        var cabin = lift.Transform.GetChild(0);
        Vector3 X(float x) => new(x, 0f, 0f);

        RunSeconds(0.45f);
        Assert.Equal(Vector3.Zero, cabin.Position);
        RunSeconds(0.55f);
        Assert.Equal(12f, cabin.Position.X, 0.2f);
        RunSeconds(0.9f);
        Assert.Equal(X(14f), cabin.Position);
        Assert.False(lift.reverse);
        RunSeconds(0.6f);
        Assert.Equal(12f, cabin.Position.X, 0.2f);
        Assert.True(lift.reverse);
        RunSeconds(0.6f);
        Assert.Equal(X(10f), cabin.Position);
    }

    [Fact]
    public void TheShippedLiftCarriesTheHamsterAlongItsArchAndBack()
    {
        Ground(-4f, 10f);
        var lift = Spawn("elements/CurveLift", Vector3.Zero).GetComponent<Lift>()!;
        var hamster = SpawnHamster(new Vector3(0f, 0.3f, 0f));
        RunSeconds(0.9f);
        var cabin = lift.jointTrans!;
        var aboard = hamster.rBodySpine2.position - cabin.Position;
        var end = lift.path!.GetPointAt(1f);

        var highest = 0f;
        RunSeconds(lift.delayStart + lift.duration, () => highest = MathF.Max(highest, hamster.rBodySpine2.position.Y));
        Assert.Equal(end, cabin.Position);
        Assert.True(highest > aboard.Y + 1.5f, $"the hamster rose only to {highest}");
        Assert.InRange((hamster.rBodySpine2.position - cabin.Position - aboard).Length(), 0f, 0.7f);

        RunSeconds(lift.delayStep + lift.duration);
        Assert.Equal(lift.path.GetPointAt(0f), cabin.Position);
        Assert.InRange((hamster.rBodySpine2.position - cabin.Position - aboard).Length(), 0f, 0.7f);
    }
}
