/*
 * Checks that a button on an object with Hit_Zone gets clicks inside the object's rectangle and
 * none outside it. The test builds the canvas and zone in code, and Click plays the pointer
 * through the world's input so that the UI handles it during ordinary frames.
 */
using System.Numerics;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Level;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Level;

public sealed class Hit_ZoneTests : GameWorld
{
    [Fact]
    public void AnInvisibleZoneTakesTheClickOfTheButtonOnItAndNothingOutsideIt()
    {
        UISystem.Of(World).ScreenSize = new Vector2(1920, 1080);
        var canvas = World.CreateObject("Canvas").AddComponent<Canvas>();
        var go = World.CreateObject("Start Zone");
        go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(400, 200);
        go.AddComponent<Hit_Zone>();
        var clicks = 0;
        go.AddComponent<Button>().onClick.AddListener(() => clicks++);

        // With the 400 by 200 zone centred at (960, 540), its half width is 200: x 1110 lies
        // inside, x 1210 is 50 past the edge.
        Click(new Vector2(960 + 150, 540 - 80));
        Click(new Vector2(960 + 250, 540));

        Assert.Equal(1, clicks);
    }

    private void Click(Vector2 at)
    {
        // A click needs both changes of the button, so one frame goes to released, one to held and
        // one to released again.
        foreach (var held in new[] { false, true, false })
        {
            World.Input.Feed(InputFrame.Empty with { Pointer = at, PointerHeld = held });
            World.RunFrame(1.0 / 60, World.Time.RealTime + 1.0 / 60);
        }
    }
}
