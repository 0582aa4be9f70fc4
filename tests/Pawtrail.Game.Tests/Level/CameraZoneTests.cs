/*
 * Moves probes in and out of a camera zone and checks that the follow camera eases to the zone's
 * angles, screen position and distance, then back. The constructor gives camera and zone clearly
 * different values and counts entries through OnTrigEnter. Each test places its probes outside,
 * runs a frame, moves them in and compares Framing with the expected values. Waits of 0.6 s
 * outlast the zone's 0.5 s easing.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Tests.Level;

public sealed class CameraZoneTests : ElementWorld
{
    private static readonly Vector3 Inside = Vector3.Zero, Outside = new(10f, 0f, 0f);
    private static readonly Vector3 StartAngles = new(5f, 180f, 0f), ZoneAngles = new(20f, 160f, 0f);

    private readonly VirtualCamera camera;
    private readonly CameraZone zone;
    private int entered;

    public CameraZoneTests()
    {
        var game = Controller();
        camera = Make<VirtualCamera>("Follow Camera");
        camera.Transform.LocalEulerAngles = StartAngles;
        camera.framing.screenX = 0.4f;
        camera.framing.cameraDistance = 10f;
        game.vCamera = camera;
        zone = Make<CameraZone>("Camera Zone", z =>
        {
            z.rotation = ZoneAngles;
            z.screen_X = 0.7f;
            z.distance = 16f;
            z.duration = 0.5f;
        });
        zone.OnTrigEnter.AddListener(() => entered++);
        TriggerBox(zone, new Vector3(2f, 2f, 2f));
    }

    private (Vector3 Angles, float ScreenX, float Distance) Framing() => (camera.Transform.LocalEulerAngles, camera.framing.screenX, camera.framing.cameraDistance);

    private static void AssertFraming((Vector3 Angles, float ScreenX, float Distance) expected, (Vector3 Angles, float ScreenX, float Distance) actual)
    {
        Assert.True(Vector3.Distance(expected.Angles, actual.Angles) < 0.01f, $"angles {actual.Angles}, expected {expected.Angles}");
        Assert.Equal(expected.ScreenX, actual.ScreenX, 3);
        Assert.Equal(expected.Distance, actual.Distance, 3);
    }

    [Fact]
    public void EnteringEasesToTheZonesFramingAndLeavingEasesBack()
    {
        var player = Probe("Player", Outside);
        // Lets physics see the probe outside first, so that the move below is a real entry.
        RunFrames(1);
        player.position = Inside;
        RunSeconds(0.1f);
        var midway = Framing().Distance;
        // After 0.1 s of 0.5 s the distance must lie strictly between 10 and 16, which rules out
        // both a jump and a camera that has not moved.
        Assert.InRange(midway, 10.5f, 15.9f);
        RunSeconds(0.5f);
        AssertFraming((ZoneAngles, 0.7f, 16f), Framing());
        Assert.Equal(1, entered);

        player.position = Outside;
        RunSeconds(0.6f);
        AssertFraming((StartAngles, 0.4f, 10f), Framing());
    }

    [Fact]
    public void LeavingAfterTwoEntriesGoesBackToWhatTheSecondEntryFound()
    {
        var first = Probe("Player", Outside);
        var second = Probe("Player", Outside + Vector3.UnitY);
        RunFrames(1);
        first.position = Inside;
        RunSeconds(0.6f);
        second.position = Inside;
        RunSeconds(0.6f);

        first.position = Outside;
        RunSeconds(0.6f);

        // The second entry found the camera already at 0.7 and 16, so going back to what it found
        // leaves it there, not at the first 0.4 and 10.
        AssertFraming((ZoneAngles, 0.7f, 16f), Framing());
        Assert.Equal(2, entered);
    }

    [Fact]
    public void BodiesOtherThanThePlayersTriggerAreIgnored()
    {
        // Same path as the player's probe but another tag, so the tag alone decides.
        var body = Probe("BodyPart", Outside);
        RunFrames(1);
        body.position = Inside;
        RunSeconds(0.6f);

        AssertFraming((StartAngles, 0.4f, 10f), Framing());
        Assert.Equal(0, entered);
    }
}
