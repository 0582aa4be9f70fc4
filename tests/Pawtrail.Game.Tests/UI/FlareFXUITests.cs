/*
 * Checks two flare images that spin against each other: Animate shows and turns them, Stop fades
 * them out but leaves them turning, and Disable hides them and ends the tweens. The single test
 * goes through these in that order on images that start inactive.
 */
using Pawtrail.Engine.UI;
using Pawtrail.Game.Coins;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.UI;

public sealed class FlareFXUITests : GameWorld
{
    private readonly FlareFXUI flares;

    public FlareFXUITests()
    {
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var a = UIParts.Image(World, "Flare A", canvas.Transform);
        var b = UIParts.Image(World, "Flare B", canvas.Transform);
        a.GameObject.SetActive(false);
        b.GameObject.SetActive(false);
        flares = Make<FlareFXUI>("Flares", f => (f.imgFlareA, f.imgFlareB) = (a, b));
    }

    /// <summary>
    /// Degrees about Z, taken from the quaternion's half angle: Z and W both 0.707 give 2 × 45 =
    /// 90. This holds for a rotation about Z alone.
    /// </summary>
    private static float Turn(Image image) => 2f * MathF.Atan2(image.Transform.LocalRotation.Z, image.Transform.LocalRotation.W) * 180f / MathF.PI;

    [Fact]
    public void TheFlaresTurnInOppositeSensesAndStopFadesThemWhileTheyKeepTurning()
    {
        var (a, b) = (flares.imgFlareA!, flares.imgFlareB!);
        flares.Animate();
        Assert.True(a.GameObject.ActiveSelf && b.GameObject.ActiveSelf);
        RunFrames(45); // a quarter turn in 0.75 s
        Assert.InRange(Turn(a), 80f, 100f);
        Assert.InRange(Turn(b), -100f, -80f);
        Assert.InRange(a.color.A, 0.6f, 0.99f);

        flares.Stop();
        RunFrames(31);
        Assert.Equal(0f, a.color.A);
        Assert.Equal(0f, b.color.A);
        var turned = Turn(a);
        RunFrames(10);
        Assert.NotEqual(turned, Turn(a));

        flares.Disable();
        Assert.False(a.GameObject.ActiveSelf || b.GameObject.ActiveSelf);
        // The turning outlives Stop, so a count of zero shows that Disable ended it.
        Assert.Equal(0, World.Tweens.ActiveCount);
    }
}
