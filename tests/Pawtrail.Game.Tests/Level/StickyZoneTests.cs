/*
 * Checks that a sticky zone pulls only a body tagged Player towards its centre, and only while
 * there is no steering input. The constructor sets up the controller and a zone of radius 1 at the
 * origin, and each test then reads a probe's velocity after a few frames.
 */
using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class StickyZoneTests : ElementWorld
{
    private readonly GameController game;

    public StickyZoneTests()
    {
        game = Controller();
        var zone = Make<StickyZone>("Sticky Zone", z => z.force = 2f);
        var sphere = zone.GameObject.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 1f;
    }

    /// <summary>A free body off the zone's centre, without gravity; its speed after <paramref name="frames"/> frames.</summary>
    private Vector3 VelocityAfter(string tag, int frames)
    {
        // Half a unit to the right of the centre and inside the radius, so a pull shows as
        // negative X.
        var body = Probe(tag, new Vector3(0.5f, 0f, 0f));
        body.isKinematic = false;
        body.useGravity = false;
        RunFrames(frames);
        return body.velocity;
    }

    [Fact]
    public void WithoutSteeringThePlayersBodyIsPulledToTheCentre()
    {
        var velocity = VelocityAfter("Player", 2);

        Assert.True(velocity.X < -0.5f, $"velocity {velocity}");
    }

    [Theory]
    [InlineData(0.001f, 0f)]
    [InlineData(0f, -0.3f)]
    [InlineData(1f, 1f)]
    public void AnySteeringAtAllLetsGo(float x, float y)
    {
        // Set before the probe exists, so no frame runs without steering. The 0.001 case shows
        // that there is no dead zone.
        game.inputDelta = new Vector3(x, y, 0f);

        Assert.Equal(Vector3.Zero, VelocityAfter("Player", 3));
    }

    [Fact]
    public void OtherBodiesAreNotPulled() => Assert.Equal(Vector3.Zero, VelocityAfter("BodyPart", 3));
}
