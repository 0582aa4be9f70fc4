/*
 * Drives the sandbox hamster through the same ten seconds of steering in two freshly built worlds
 * and compares the final position and velocity of each body bit for bit.
 */
using System.Numerics;

namespace Pawtrail.Game.Tests.Hamster;

public sealed class HamsterDeterminismTests
{
    [Fact]
    public void TheSameInputGivesBitIdenticalBodiesAfterTenSeconds()
    {
        var first = Run();
        var second = Run();

        Assert.Equal(first.Length, second.Length);
        for (var i = 0; i < first.Length; i++)
        {
            Assert.Equal(BitsOf(first[i]), BitsOf(second[i]));
        }
    }

    /// <summary>Walks, idles, turns round and walks back: every drive mode and a turn in one run.</summary>
    private static Vector3[] Run()
    {
        using var sandbox = new Sandbox();
        return sandbox.Drive(new (float X, float Y, float Seconds)[] { (1f, 0f, 3f), (0f, 0f, 2f), (-1f, 0.3f, 2f), (-1f, 0f, 3f) });
    }

    /// <summary>
    /// Comparing raw bits leaves no tolerance: 0 and -0 differ here though they are equal as
    /// floats, and a NaN matches a NaN with the same bits.
    /// </summary>
    private static (int, int, int) BitsOf(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private sealed class Sandbox : SandboxWorld
    {
        public Vector3[] Drive((float X, float Y, float Seconds)[] legs)
        {
            foreach (var (x, y, seconds) in legs)
            {
                Steer(x, y);
                RunSeconds(seconds);
            }
            // ToArray finishes reading the bodies before Run disposes the world; six bodies give
            // twelve vectors.
            return Bodies.SelectMany(b => new[] { b.position, b.velocity }).ToArray();
        }
    }
}
