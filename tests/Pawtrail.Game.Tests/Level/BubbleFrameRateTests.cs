using System.Numerics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>
/// The player's steering reaches the bubble once a frame, its lift once a physics step: the same
/// steering over the same game time must take it along the same way at any frame rate.
/// </summary>
public sealed class BubbleFrameRateTests
{
    private static readonly Lazy<Vector2[]> AtSixty = new(() => Ride(60));

    [Theory]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(144)]
    [InlineData(240)]
    public void The_same_steering_takes_the_bubble_along_the_same_way_as_at_sixty_frames_a_second(int fps)
    {
        var expected = AtSixty.Value;
        var actual = Ride(fps);

        for (var i = 0; i < expected.Length; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 0.3f, $"after leg {i + 1} at {fps} fps the bubble is at {actual[i]}, at 60 fps at {expected[i]}");
    }

    /// <summary>Where the bubble is after each leg: pushed down and right hard, then left, then let go.</summary>
    private static Vector2[] Ride(int fps)
    {
        using var world = new Air();
        return world.Ride(1.0 / fps);
    }

    private sealed class Air : ElementWorld
    {
        private static readonly (Vector2 Steer, float Seconds)[] Legs =
        {
            (new Vector2(0.6f, -0.8f), 2f),
            (new Vector2(-1f, 0f), 1.5f),
            (Vector2.Zero, 1f),
        };

        public Vector2[] Ride(double frameSeconds)
        {
            var bubble = Spawn("elements/Bubble", new Vector3(0f, 10f, 0f)).GetComponent<BubbleController>()!;
            bubble.Activate();
            var at = new List<Vector2>();
            foreach (var (steer, seconds) in Legs)
            {
                RunSeconds(seconds, () => bubble.SetXY(steer.X, steer.Y), frameSeconds);
                var p = bubble.rBody!.position;
                at.Add(new Vector2(p.X, p.Y));
            }
            return at.ToArray();
        }
    }
}
