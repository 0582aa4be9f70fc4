using System.Numerics;
using Pawtrail.Engine.Core;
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

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void TheShippedLiftCarriesTheHamsterAlongItsArchAndBack(int framesPerSecond)
    {
        var frame = 1.0 / framesPerSecond;
        Ground(-4f, 10f);
        var lift = Spawn("elements/CurveLift", Vector3.Zero).GetComponent<Lift>()!;
        var hamster = SpawnHamster(new Vector3(0f, 0.3f, 0f));
        RunSeconds(0.9f, frameSeconds: frame);
        var cabin = lift.jointTrans!;
        var aboard = hamster.rBodySpine2.position - cabin.Position;
        var end = lift.path!.GetPointAt(1f);

        var highest = 0f;
        var farthest = 0f;
        void Watch()
        {
            highest = MathF.Max(highest, hamster.rBodySpine2.position.Y);
            farthest = MathF.Max(farthest, (hamster.rBodySpine2.position - cabin.Position - aboard).Length());
        }
        RunSeconds(lift.delayStart + lift.duration, Watch, frame);
        Assert.Equal(end, cabin.Position);
        Assert.True(highest > aboard.Y + 1.5f, $"the hamster rose only to {highest}");

        RunSeconds(lift.delayStep + lift.duration, Watch, frame);
        Assert.Equal(lift.path.GetPointAt(0f), cabin.Position);
        Assert.InRange(farthest, 0f, 0.7f);
    }

    /// <summary>
    /// A hamster standing where the cabin is coming to rest, its paws half a unit inside the deck's
    /// place: the cabin comes in level and shoves it aside, instead of landing on it and flinging it
    /// off. At the start it steps there once the cabin is up in the arch.
    /// </summary>
    [Theory]
    [InlineData("end", 0f, 7f)]
    [InlineData("start", 3f, -1f)]
    public void TheCabinComingToRestShovesAWaitingHamsterAsideGently(string stop, float arrivesAt, float x)
    {
        Ground(-6f, 12f);
        Spawn("elements/CurveLift", Vector3.Zero);
        RunSeconds(arrivesAt);
        var hamster = SpawnHamster(new Vector3(x, 0f, 0f));

        var fastest = 0f;
        RunSeconds(13f - arrivesAt, () => fastest = MathF.Max(fastest, hamster.rBodySpine2.velocity.Length()));
        Assert.True(fastest < 5f, $"the hamster at the {stop} was thrown at {fastest} units/s");
    }

    /// <summary>
    /// Frames of several physics steps, or of none, must not bunch the ride into the steps that
    /// follow a frame: each step of the ride moves the cabin about as far as the next.
    /// </summary>
    [Theory]
    [InlineData(144)]
    [InlineData(60)]
    [InlineData(30)]
    public void TheCabinMovesTheSameDistanceEveryPhysicsStepWhateverTheFrameRate(int framesPerSecond)
    {
        var lift = Spawn("elements/CurveLift", Vector3.Zero).GetComponent<Lift>()!;
        var steps = Make<StepWatch>("Watch", w => w.watched = lift.Transform.GetChild(0));
        RunSeconds(lift.delayStart + lift.duration, frameSeconds: 1.0 / framesPerSecond);

        var moves = steps.seen.Zip(steps.seen.Skip(1), Vector3.Distance).Where(d => d > 1e-5f).ToArray();
        var even = lift.path!.LocalLength / lift.duration * World.Time.FixedDeltaTime;
        Assert.True(moves.Length > 0.9f * lift.duration / World.Time.FixedDeltaTime, $"the cabin moved in {moves.Length} steps only");
        Assert.All(moves.Skip(1).SkipLast(1), d => Assert.InRange(d, 0.8f * even, 1.2f * even));
    }

    /// <summary>Notes where a transform stands at every physics step.</summary>
    private sealed class StepWatch : Component
    {
        public Transform? watched;
        public readonly List<Vector3> seen = new();

        protected override void FixedUpdate() => seen.Add(watched!.Position);
    }
}
