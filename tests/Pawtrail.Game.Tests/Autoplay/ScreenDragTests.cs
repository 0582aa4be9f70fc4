/*
 * Checks that ScreenDrag.Offset turns a push in world directions into a pointer offset in pixels.
 * One test sends the offset back through a real camera to compare directions, the other leaves the
 * camera out to compare lengths.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Game.Autoplay;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Autoplay;

public sealed class ScreenDragTests : GameWorld
{
    private const float Radius = 100f;

    /// <summary>A side-on camera 9 units in front of the course, looking back at it, as the levels have.</summary>
    private Camera SideOn(bool orthographic) => Make<Camera>("Camera", c =>
    {
        c.orthographic = orthographic;
        c.Transform.Position = new Vector3(2f, 1.5f, 9f);
        c.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_push_in_world_terms_becomes_the_drag_the_camera_reads_back_as_it(bool orthographic)
    {
        var camera = SideOn(orthographic);
        var head = new Vector3(4f, 1f, 0f);
        foreach (var direction in new[] { Vector2.UnitX, Vector2.UnitY, Vector2.Normalize(new Vector2(-1f, 0.5f)) })
        {
            // The round trip adds the drag to the head's screen point and goes back to the world
            // at the same depth, from.Z, so that the result lies in the head's plane under
            // perspective too. Only directions are compared, hence the normalising.
            var drag = ScreenDrag.Offset(camera, head, direction, 1f, Radius);
            var from = camera.WorldToScreenPoint(head);
            var back = camera.ScreenToWorldPoint(new Vector3(from.X + drag.X, from.Y + drag.Y, from.Z)) - head;
            var seen = Vector2.Normalize(new Vector2(back.X, back.Y));
            Assert.Equal(direction.X, seen.X, 3);
            Assert.Equal(direction.Y, seen.Y, 3);
        }
    }

    /// <summary>
    /// With a radius of 100, half a deflection gives 50 pixels, but a full one gives 125, a quarter
    /// beyond the radius.
    /// </summary>
    [Theory]
    [InlineData(1f, 125f)]   // a full push reaches past the edge
    [InlineData(0.5f, 50f)]
    [InlineData(0f, 0f)]
    public void The_drag_is_as_long_as_the_deflection_of_the_joystick(float deflection, float pixels)
    {
        var drag = ScreenDrag.Offset(null, Vector3.Zero, Vector2.UnitY, deflection, Radius);
        Assert.Equal(0f, drag.X);
        Assert.Equal(-pixels, drag.Y, 3);   // up the world is up the screen, y down
    }
}
