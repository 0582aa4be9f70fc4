using System.Numerics;

namespace Pawtrail.Game.Tests.Level;

/// <summary>
/// Level elements where the sandbox and scratch scenes place them: on bare ground, with no game
/// controller and none of the main scene's services. They do without, and say nothing.
/// </summary>
public sealed class ElementsWithoutFlowTests : ElementWorld
{
    [Theory]
    [InlineData("Coin", 0.4f)]
    [InlineData("zones/Checkpoint", 0f)]
    [InlineData("zones/DeathZone", 0f)]
    [InlineData("zones/StickyZone", 0.4f)]
    [InlineData("zones/CameraZone", 0f)]
    [InlineData("zones/TriggerZone", 0f)]
    [InlineData("elements/Button", 0f)]
    [InlineData("elements/FeedingCorner", 0f)]
    public void The_hamster_goes_through_one_and_the_log_has_no_error(string template, float height)
    {
        Ground(-3f, 9f);
        Spawn(template, new Vector3(2f, height, 0f));
        var hamster = SpawnHamster(Vector3.Zero);

        RunSeconds(5f, () => hamster.SetXY(1f, 0f));

        Assert.True(hamster.GetHeadPosition().X > 3.5f, $"the head stopped at {hamster.GetHeadPosition()}");
        Assert.DoesNotContain(Log, line => line.StartsWith("Error", StringComparison.Ordinal));
    }
}
