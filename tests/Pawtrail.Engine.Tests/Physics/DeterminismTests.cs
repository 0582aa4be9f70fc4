/*
 * Checks that the physics gives the same result, bit for bit, when the same scene is run twice in
 * one process. Run builds a pile and a jointed chain in a world of its own, steps it and returns
 * the final positions in the order the bodies were made, so the two arrays can be compared item by
 * item.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    /// <summary>A pile of boxes and balls and a jointed chain dropped on the ground, stepped 600 times.</summary>
    private static Vector3[] Run()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var bodies = new List<Rigidbody>();
        for (var i = 0; i < 12; i++)
        {
            // The remainders spread the bodies over four columns and three depths, so they collide
            // off centre as they fall.
            var p = new Vector3((i % 4) * 0.7f - 1f, 1 + i * 0.8f, (i % 3) * 0.3f);
            var body = i % 2 == 0 ? scene.Box(p, $"box{i}") : scene.Ball(p, 0.4f, $"ball{i}");
            body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.2f, 0.1f);
            bodies.Add(body);
        }
        Rigidbody? previous = null;
        for (var i = 0; i < 6; i++)
        {
            var link = scene.Box(new Vector3(3 + i * 0.6f, 4, 0), $"link{i}", new Vector3(0.5f, 0.2f, 0.2f));
            if (previous is not null)
            {
                var joint = link.GameObject.AddComponent<BallJoint>();
                joint.connectedBody = previous;
                // Links are 0.6 apart, so -0.3 puts the joint midway between two centres.
                joint.anchor = new Vector3(-0.3f, 0, 0);
                joint.swingLimit = 60f;
            }
            bodies.Add(previous = link);
        }
        bodies[0].AddForce(new Vector3(2, 0, 1), ForceMode.Impulse);
        scene.Steps(600);
        return bodies.Select(b => b.position).ToArray();
    }

    [Fact]
    public void SameSceneGivesBitIdenticalPositions()
    {
        var first = Run();
        var second = Run();
        // Compared without a tolerance, so a difference in the last bit fails.
        Assert.Equal(first, second);
        // Two runs that both fell through the ground would also match, so the heights are checked
        // too.
        Assert.All(first, p => Assert.True(p.Y > -0.1f && p.Y < 2f, $"settled at {p}"));
    }
}
