/*
 * Checks how Camera converts between world, screen and viewport points, and how Camera.main and
 * the aspect are found. MakeCamera sets up a tagged camera with a tilted view, so that a mixed-up
 * axis or sign shows; the other tests use plainer poses with results that can be worked out by
 * hand.
 */
using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class CameraTests : LoggedWorld
{
    private Camera MakeCamera(bool orthographic)
    {
        RenderSystem.For(World).ScreenSize = new PixelSize(1280, 720);
        var go = World.CreateObject("Cam");
        go.Tag = Camera.MainCameraTag;
        go.Transform.Position = new Vector3(1, 3, 10);
        go.Transform.Rotation = MathUtil.FromEuler(12, 185, 0);
        var camera = go.AddComponent<Camera>();
        camera.orthographic = orthographic;
        return camera;
    }

    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(false, 3, 1, -4)]
    [InlineData(true, -2, 2, 1)]
    public void A_screen_point_of_a_world_point_casts_a_ray_through_it(bool orthographic, float x, float y, float z)
    {
        var camera = MakeCamera(orthographic);
        var point = new Vector3(x, y, z);

        // X and Y are pixels and Z is the depth, which ScreenToWorldPoint needs to find the way
        // back.
        var screen = camera.WorldToScreenPoint(point);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var back = camera.ScreenToWorldPoint(screen);

        // Length of the point's projection onto the ray. GetPoint lands on the point again if the
        // ray passes through it and its direction has length 1.
        var along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), point) < 1e-3f, $"ray misses by {Vector3.Distance(ray.GetPoint(along), point)}");
        Assert.True(Vector3.Distance(back, point) < 1e-3f, $"{back} is not {point}");
        // Depth is measured along the view direction, not as the straight distance to the point.
        Assert.Equal(Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward), screen.Z, 3);
    }

    [Fact]
    public void Screen_y_runs_down_viewport_y_up_and_x_points_right_for_a_camera_looking_down_minus_z()
    {
        var go = World.CreateObject("Side");
        go.Transform.Position = new Vector3(0, 0, 10);
        go.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        var camera = go.AddComponent<Camera>();
        RenderSystem.For(World).ScreenSize = new PixelSize(800, 600);

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        var right = camera.WorldToScreenPoint(Vector3.UnitX);
        var up = camera.WorldToScreenPoint(Vector3.UnitY);

        // Half of 800 by 600, at the 10 units between camera and origin.
        Assert.True(Vector3.Distance(new Vector3(400, 300, 10), centre) < 1e-3f, $"centre at {centre}");
        Assert.True(right.X > centre.X);
        Assert.True(up.Y < centre.Y);
        Assert.True(camera.WorldToViewportPoint(Vector3.UnitY).Y > 0.5f);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_MainCamera_and_a_target_texture_sets_the_aspect()
    {
        var other = World.CreateObject("Other").AddComponent<Camera>();
        var main = MakeCamera(false);
        Assert.Same(main, Camera.main);
        // The other camera is still enabled but has no tag, so there is no main camera left.
        main.Enabled = false;
        Assert.Null(Camera.main);

        other.targetTexture = new RenderTexture(200, 100);
        Assert.Equal(2f, other.aspect);
    }
}
