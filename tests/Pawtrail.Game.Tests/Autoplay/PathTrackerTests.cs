/*
 * Checks how a PathTracker turns head positions into an index on a sampled path, and how direction
 * and progress follow from that index. Each test builds its own tracker, because a Track call
 * searches from where the last one ended, so the order of calls decides the result.
 */
using System.Numerics;
using Pawtrail.Game.Autoplay;

namespace Pawtrail.Game.Tests.Autoplay;

public sealed class PathTrackerTests
{
    /// <summary>Points every 0.25 along a line from (0, 0) to (10, 0).</summary>
    private static PathTracker Line() => new(Enumerable.Range(0, 41).Select(i => new Vector2(i * 0.25f, 0f)).ToArray());

    [Theory]
    [InlineData(2.6f, 10)]
    [InlineData(5.9f, 24)]
    [InlineData(9f, 36)]     // 6 units ahead of the last is as far as one look reaches
    [InlineData(-3f, 4)]     // and 2 units behind
    public void After_a_first_look_anywhere_it_tracks_the_nearest_sample_within_reach_of_the_last(float x, int index)
    {
        // The first look puts the tracker at sample 12 (3.1 / 0.25 = 12.4), that is x = 3. The
        // second look may then reach from x = 1 (sample 4) to x = 9 (sample 36).
        var tracker = Line();
        tracker.Track(new Vector2(3.1f, 1.5f));
        Assert.Equal(12, tracker.Index);
        tracker.Track(new Vector2(x, 1.5f));
        Assert.Equal(index, tracker.Index);
    }

    [Fact]
    public void A_path_that_doubles_back_below_itself_is_followed_not_skipped()
    {
        // Out along y = 0 to x = 4, then back along y = -1: the start of the way back lies under the start.
        var outward = Enumerable.Range(0, 17).Select(i => new Vector2(i * 0.25f, 0f));
        var back = Enumerable.Range(0, 17).Select(i => new Vector2(4f - i * 0.25f, -1f));
        var tracker = new PathTracker(outward.Concat(back).ToArray());

        // The way out is 0.3 away here and the way back 0.7, so sample 2 wins.
        tracker.Track(new Vector2(0.5f, -0.3f));
        Assert.Equal(2, tracker.Index);
        for (var x = 0.5f; x <= 4f; x += 0.25f) tracker.Track(new Vector2(x, 0f));
        // The way back starts at sample 17 with x = 4, so x = 0.5 is sample 17 + 14 = 31.
        for (var x = 4f; x >= 0.5f; x -= 0.25f) tracker.Track(new Vector2(x, -0.9f));
        Assert.Equal(31, tracker.Index);
        Assert.Equal(31, tracker.Furthest);
    }

    [Fact]
    public void The_direction_ahead_follows_the_bend_and_keeps_the_last_stretch_past_the_end()
    {
        var rising = new PathTracker(new[] { new Vector2(0, 0), new Vector2(0.25f, 0), new Vector2(0.5f, 0), new Vector2(0.75f, 0.25f), new Vector2(1f, 0.5f) });
        Assert.Equal(new Vector2(1f, 0f), rising.DirectionAhead(0.25f));
        rising.Track(new Vector2(0.5f, 0f));
        var up = rising.DirectionAhead(0.25f);
        Assert.Equal(MathF.Sqrt(0.5f), up.X, 4);
        Assert.Equal(MathF.Sqrt(0.5f), up.Y, 4);
        // The point (3, 3) lies beyond the last sample, so the index stops there and a look 2
        // units further still gives the final diagonal.
        rising.Track(new Vector2(3f, 3f));
        Assert.True(rising.AtEnd);
        Assert.Equal(up, rising.DirectionAhead(2f));
        Assert.Equal(1f, rising.Progress);
    }
}
