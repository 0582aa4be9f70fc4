/*
 * Checks the points and ribbon of trails and the corners, texture coordinates and bounds of
 * sprites. Trail tests move an object and run frames, since points are laid and expire as the
 * world steps; the sprite test needs no frame and reads the quads straight after setting the
 * fields. Both read geometry through QuadCapture, where the order of a quad's corners matters.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering.Effects;

public sealed class TrailAndSpriteTests : LoggedWorld
{
    [Fact]
    public void A_trail_drops_points_as_it_moves_and_they_expire_after_its_time()
    {
        var trail = World.CreateObject("Wing").AddComponent<TrailRenderer>();
        trail.time = 0.5f;
        trail.minVertexDistance = 0.5f;
        // The object goes from x = 0 to 2.25 in steps of 0.25, so points are laid at 0, 0.5, 1,
        // 1.5 and 2.
        for (var i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i * 0.25f, 0, 0);
            World.Run();
        }
        Assert.Equal(5, trail.positionCount); // every other step is far enough
        // The newest point has the highest index; the oldest is at 0.
        Assert.Equal(new Vector3(2, 0, 0), trail.GetPosition(4));

        trail.emitting = false;
        // The points are now 33, 31, 29, 27 and 25 frames old, and 0.5 s is 30 frames, so the
        // first two are gone.
        World.Run(24);
        Assert.Equal(3, trail.positionCount); // the two oldest were dropped more than half a second ago
        World.Run(30);
        Assert.Equal(0, trail.positionCount);

        trail.emitting = true;
        World.Run();
        trail.Clear();
        Assert.Equal(0, trail.positionCount);
    }

    [Fact]
    public void A_trail_ribbon_narrows_and_fades_from_the_object_to_its_oldest_point_and_faces_the_camera()
    {
        var trail = World.CreateObject("Wing").AddComponent<TrailRenderer>();
        (trail.time, trail.startWidth, trail.endWidth, trail.minVertexDistance) = (1f, 1f, 0f, 10f);
        trail.endColor = Color.White.WithAlpha(0f);
        // This frame lays a point at the origin. The move of 2 that follows is under the minimum
        // distance of 10, so no second point is laid and the ribbon is one quad from that point to
        // the object.
        World.Run();
        trail.Transform.Position = new Vector3(2, 0, 0);
        World.Run(30);

        var ribbon = QuadCapture.Of(trail);
        Assert.Single(ribbon.Quads);
        // Corners 1 and 2 are the end at the object, 0 and 3 the end at the old point.
        var q = ribbon.Quads[0];
        Assert.Equal(1f, (q[1].Position - q[2].Position).Length(), 3); // at the object: full width
        Assert.Equal(1f, q[1].Color.A);
        Assert.InRange((q[0].Position - q[3].Position).Length(), 0.49f, 0.51f); // half its time gone: half the width
        Assert.All(q, v => Assert.Equal(0f, v.Position.Z, 4)); // across the line, in the plane facing the camera on +Z
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void A_sprite_lies_in_its_objects_plane_or_faces_the_camera_and_flips_its_picture(bool flipX, bool flipY, bool billboard)
    {
        var go = World.CreateObject("Paw");
        go.Transform.Position = new Vector3(1, 2, 0);
        // The quarter turn takes the object's X axis out of the view plane, so lying flat and
        // facing the camera give different corners.
        go.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        var sprite = go.AddComponent<SpriteRenderer>();
        // With the pivot at (0, 0), corner 0 falls on the object itself; the picture is 1 unit
        // wide, doubled by the scale.
        sprite.sprite = new Sprite(Texture2D.Solid(Color.White), new Vector4(0, 0, 1, 1), pixelsPerUnit: 1f, pivot: new Vector2(0, 0));
        (sprite.flipX, sprite.flipY, sprite.billboard) = (flipX, flipY, billboard);
        sprite.color = Color.Red;

        var view = QuadCapture.FromFront;
        var q = QuadCapture.Of(sprite, view).Quads[0];
        var right = billboard ? view.Right : Vector3.Transform(Vector3.UnitX, go.Transform.Rotation);
        Assert.Equal(new Vector3(1, 2, 0), q[0].Position);
        Assert.True(Vector3.Distance(q[1].Position, new Vector3(1, 2, 0) + right * 2f) < 1e-4f);
        // Up is +Y in both modes, so this corner is the same: 2 + 1 × 2 = 4.
        Assert.True(Vector3.Distance(q[3].Position, new Vector3(1, 4, 0)) < 1e-4f);
        // A flip swaps texture coordinates and leaves the corners where they are.
        Assert.Equal(new Vector2(flipX ? 1 : 0, flipY ? 1 : 0), q[0].Uv);
        Assert.Equal(Color.Red, q[2].Color);
        // The pivot is a corner, so the far corner is 2√2, about 2.83, away; a box reaching that
        // far both ways is about 5.66 wide.
        Assert.True(sprite.bounds.Size.X >= 2f * MathF.Sqrt(2f) * 2f - 1e-3f); // holds the sprite turned any way
    }
}
