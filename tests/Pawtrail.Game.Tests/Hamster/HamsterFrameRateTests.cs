/*
 * Walks the hamster forward at several frame rates and requires the distance covered after three
 * seconds and after nine to lie within 25% of the 60 fps walk.
 */
namespace Pawtrail.Game.Tests.Hamster;

public sealed class HamsterFrameRateTests
{
    /// <summary>
    /// Static and lazy, so the reference walk runs once and serves each case, although xUnit builds
    /// a new instance per case.
    /// </summary>
    private static readonly Lazy<(float Flat, float OverTheStep)> AtSixty = new(() => Walk(60));

    // From the sandbox's start, three seconds cover flat ground; by nine the legs are over the 0.3 step (x 8-14).
    [Theory]
    [InlineData(20)]
    [InlineData(30)]
    [InlineData(45)]
    [InlineData(120)]
    public void FullForwardCoversAboutTheGroundPerSecondOfGameTimeThatItCoversAtSixtyFps(int fps)
    {
        var expected = AtSixty.Value;
        var actual = Walk(fps);

        Assert.InRange(actual.Flat, 0.75f * expected.Flat, 1.25f * expected.Flat);
        Assert.InRange(actual.OverTheStep, 0.75f * expected.OverTheStep, 1.25f * expected.OverTheStep);
    }

    private static (float Flat, float OverTheStep) Walk(int fps)
    {
        using var sandbox = new Sandbox();
        return sandbox.Walk(1.0 / fps);
    }

    private sealed class Sandbox : SandboxWorld
    {
        public (float, float) Walk(double frameSeconds)
        {
            Steer(1f, 0f);
            var start = Hamster.rBodySpine2.position.X;
            // The frame count is seconds divided by frame length: 3 s is 60 frames at 20 fps and
            // 360 at 120.
            RunSecondsInFramesOf(frameSeconds, 3f);
            var flat = Hamster.rBodySpine2.position.X - start;
            RunSecondsInFramesOf(frameSeconds, 6f);
            // Measured from the first start, so it includes the flat stretch.
            return (flat, Hamster.rBodySpine2.position.X - start);
        }
    }
}
