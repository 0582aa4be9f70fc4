using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Core;

public sealed class SystemListTests : LoggedWorld
{
    private sealed class Counter : WorldSystem
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    /// <summary>Adds another system the first time it runs, as the audio system is made on the first sound.</summary>
    private sealed class Spawner(Counter late) : WorldSystem
    {
        private bool added;

        public override void Update()
        {
            if (!added) { added = true; World.AddSystem(late); }
        }
    }

    [Fact]
    public void ASystemAddedDuringAFramePhaseJoinsFromTheNextPhase()
    {
        var late = new Counter();
        World.AddSystem(new Spawner(late));

        World.RunFrame(1.0 / 60, 1.0 / 60);
        Assert.Equal(0, late.Updates);

        World.RunFrame(1.0 / 60, 2.0 / 60);
        Assert.Equal(1, late.Updates);
    }
}
