/*
 * Checks the self-firing spring twice over. A bare spring among weightless balls shows its rhythm,
 * reach, layer filter and exact throw, and the shipped plate throws a real hamster that must land
 * on its paws. The balls have no gravity, so after a shot their velocity is exactly what the
 * spring gave them. Heights in the second test are tracked on every frame, because both peaks pass
 * in the middle of a run.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class SpringAutoTests : ElementWorld
{
    private const int BodyPartLayer = 8;

    /// <summary>A free, weightless ball of <paramref name="colliders"/> colliders on <paramref name="layer"/>.</summary>
    private Rigidbody Ball(Vector3 at, int layer = BodyPartLayer, int colliders = 1)
    {
        var go = World.CreateObject("Ball");
        go.Layer = layer;
        go.Transform.Position = at;
        var body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        for (var i = 0; i < colliders; i++)
        {
            var part = World.CreateObject("Part");
            part.Layer = layer;
            part.Transform.SetParent(go.Transform);
            // Spheres of radius 0.1 set 0.25 apart do not overlap, so the spring finds them as
            // separate colliders of one body.
            part.Transform.LocalPosition = new Vector3(0.25f * i, 0f, 0f);
            part.AddComponent<SphereCollider>().radius = 0.1f;
        }
        return body;
    }

    [Fact]
    public void ItFiresOnItsRhythmAndThrowsEachBodyWithinReachOncePerCollider()
    {
        var fired = new List<double>();
        var spring = Make<SpringAuto>("Spring", s =>
        {
            s.delayStart = 0.5f;
            s.delayEnd = 0.25f;
            s.force = 4f;
            // The distances that matter are taken from this point at height 0.2: near is 0.5 away,
            // the two parts 0.7 and 0.45, scenery 0.3 and far 1.4.
            var top = World.CreateObject("Top");
            top.Transform.SetParent(s.Transform);
            top.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
            s.OnSpring.AddListener(() => fired.Add(World.Time.GameTime));
        });
        var near = Ball(new Vector3(0.5f, 0.2f, 0f));
        var twoParts = Ball(new Vector3(-0.7f, 0.2f, 0f), colliders: 2);
        var far = Ball(new Vector3(0f, 1.6f, 0f));
        var scenery = Ball(new Vector3(0f, 0.5f, 0f), layer: 0);

        RunSeconds(0.6f);

        // No forceDir: the spring's own forward axis, +Z.
        Assert.Equal(new Vector3(0f, 0f, 4f), near.velocity);
        // Two colliders on one body get the force of 4 twice, which makes 8.
        Assert.Equal(new Vector3(0f, 0f, 8f), twoParts.velocity);
        Assert.Equal(Vector3.Zero, far.velocity);
        // Closer than near but on layer 0, so it is the layer that spares it and not the distance.
        Assert.Equal(Vector3.Zero, scenery.velocity);
        Assert.Equal(0.2f, spring.startY);

        // Ends at 1.7 s. Shots come every 0.5 + 0.25 = 0.75 s, so those at 0.5 and 1.25 have
        // happened and the one at 2.0 has not.
        RunSeconds(1.1f);
        // Times are snapped to whole frames of 1/60 s before rounding, so small drift in the clock
        // does not matter; 1.25 s is frame 75.
        Assert.Equal(new[] { 0.5, 1.25 }, fired.Select(t => Math.Round(t / (1.0 / 60)) * (1.0 / 60)).Select(t => Math.Round(t, 2)));
    }

    [Fact]
    public void TheShippedPlateThrowsTheHamsterForwardInAnArcThatItLandsOnItsFeetFrom()
    {
        Ground(-6f, 12f);
        var spring = Spawn("elements/SpringAuto", Vector3.Zero).GetComponent<SpringAuto>()!;
        var plate = spring.movingBody!;
        var hamster = SpawnHamster(new Vector3(-0.4f, 0.45f, 0f));
        // Gives the hamster time to settle on the plate, so that start and rest are measured at
        // rest.
        RunSeconds(1f);
        var start = hamster.rBodySpine2.position;
        var rest = plate.position.Y;

        var highest = start.Y;
        var plateHighest = rest;
        RunSeconds(1f, () =>
        {
            highest = MathF.Max(highest, hamster.rBodySpine2.position.Y);
            plateHighest = MathF.Max(plateHighest, plate.position.Y);
        });
        RunSeconds(1.3f);

        Assert.InRange(highest - start.Y, 1.5f, 4f);
        Assert.True(plateHighest > rest + 0.4f, $"the plate only rose to {plateHighest}");
        // The plate must have come back to its resting height, to two decimals, by the end of the
        // run.
        Assert.Equal(rest, plate.position.Y, 2);
        Assert.True(plate.isKinematic);
        var landed = hamster.rBodySpine2.position;
        Assert.InRange(landed.X - start.X, 2f, 6f);
        Assert.True(hamster.legOnGround || hamster.armOnGround, "the hamster did not land on its paws");
        Assert.True(hamster.rBodyHead.position.Y > landed.Y, "the hamster lies on its head");
    }
}
