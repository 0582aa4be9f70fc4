/*
 * Checks which button a RescuePolicy chooses from what is on screen, first for new policies and
 * then for one that remembers its last press.
 */
using Pawtrail.Game.Autoplay;

namespace Pawtrail.Game.Tests.Autoplay;

/// <summary>The bot's choice at a rescue, frame by frame.</summary>
public sealed class RescuePolicyTests
{
    [Theory]
    // help shown, decline shown, video playing, videos allowed → choice
    [InlineData(true, false, false, true, RescueChoice.Help)]
    [InlineData(true, true, false, true, RescueChoice.Help)]
    [InlineData(false, false, false, true, RescueChoice.Wait)]
    [InlineData(true, true, true, true, RescueChoice.Wait)]
    [InlineData(true, false, false, false, RescueChoice.Wait)]
    [InlineData(true, true, false, false, RescueChoice.Decline)]
    public void A_fresh_choice(bool help, bool decline, bool playing, bool allowed, RescueChoice expected) =>
        Assert.Equal(expected, new RescuePolicy().Decide(help, decline, playing, allowed, 1f / 60f));

    /// <summary>
    /// Decline is on show during the pause too, yet the policy waits instead of taking it. The
    /// frames counted at 60 a second must come within 0.05 s, or 3 frames, of RetrySeconds.
    /// </summary>
    [Fact]
    public void Help_that_brought_no_video_is_pressed_again_only_after_a_pause()
    {
        var policy = new RescuePolicy();
        Assert.Equal(RescueChoice.Help, policy.Decide(true, false, false, true, 1f / 60f));
        var frames = 0;
        while (policy.Decide(true, true, false, true, 1f / 60f) == RescueChoice.Wait) frames++;
        Assert.InRange(frames / 60f, RescuePolicy.RetrySeconds - 0.05f, RescuePolicy.RetrySeconds + 0.05f);
    }
}
