using System.Numerics;
using Pawtrail.Game.Autoplay;

namespace Pawtrail.Game.Tests.Autoplay;

public sealed class FlightPolicyTests
{
    /// <summary>A flight line at height 5 to x = 10, then climbing 1 in 2 to (20, 10).</summary>
    private static FlightPolicy Policy() => new(new PathTracker(
        Enumerable.Range(0, 41).Select(i => new Vector2(i * 0.25f, 5f))
            .Concat(Enumerable.Range(1, 40).Select(i => new Vector2(10f + i * 0.25f, 5f + i * 0.125f)))
            .ToArray()));

    /// <summary>The holds decided for the hamster's heads in turn.</summary>
    private static bool[] Holds(params (float X, float Y)[] heads)
    {
        var policy = Policy();
        return heads.Select(h => policy.Hold(new Vector3(h.X, h.Y, 0f))).ToArray();
    }

    public static TheoryData<(float, float)[], bool[]> Flights() => new()
    {
        // Below the line it holds, above it lets go.
        { new[] { (2f, 4f) }, new[] { true } },
        { new[] { (2f, 6f) }, new[] { false } },
        // Inside the band it keeps doing what it did, so the finger does not chatter.
        { new[] { (2f, 4f), (2.2f, 5.1f), (2.4f, 5.3f) }, new[] { true, true, false } },
        { new[] { (2f, 6f), (2.2f, 4.9f), (2.4f, 4.7f) }, new[] { false, false, true } },
        // Level with the line just before the climb, it already climbs for what is ahead.
        { new[] { (9.5f, 5.3f) }, new[] { true } },
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void It_holds_below_the_line_ahead_and_lets_go_above_it((float, float)[] heads, bool[] holds) =>
        Assert.Equal(holds, Holds(heads));
}
