/*
 * Places one zone template three units ahead of a hamster at the origin, steers the hamster
 * forward for six seconds and checks that the zone reacted.
 */
using System.Numerics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

/// <summary>The shipped standing zones are tall enough for a walking hamster's head to set them off.</summary>
public sealed class ZoneTemplateTests : ElementWorld
{
    private const float ZoneX = 3f;

    [Theory]
    [InlineData("zones/Checkpoint")]
    [InlineData("zones/TriggerZone")]
    public void AWalkingHamsterSetsItOff(string template)
    {
        var game = Controller();
        Ground(-5f, 10f);
        var zone = Spawn(template, new Vector3(ZoneX, 0f, 0f));
        var hamster = SpawnHamster(Vector3.Zero);
        game.SetActiveHamster(hamster, 0f);

        RunSeconds(6f, () => hamster.SetXY(1f, 0f));

        // A template with a TriggerZone is judged by that component's flag; any other must have
        // moved the controller's checkpoint exactly onto the zone.
        var fired = zone.GetComponent<TriggerZone>() is { } trigger ? trigger.trigerred : game.CheckPoint.position == zone.Transform.Position;
        Assert.True(fired);
    }
}
