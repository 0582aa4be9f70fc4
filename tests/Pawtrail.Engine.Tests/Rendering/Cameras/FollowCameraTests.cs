/*
 * Checks how virtual cameras steer the real one: framing a followed target, damping, the dead
 * zone, the choice by priority, blending and aiming. The constructor gives each test a main camera
 * with a CameraBrain and a target to follow; Shot adds a virtual camera. A test sets up its shots,
 * lets the world run some frames, and then reads the position of the real camera or where the
 * target appears in its view. Changes to a shot therefore take effect in the next World.Run, not
 * at once.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering.Cameras;

public sealed class FollowCameraTests : LoggedWorld
{
    private readonly Camera camera;
    private readonly CameraBrain brain;
    private readonly Transform target;

    public FollowCameraTests()
    {
        RenderSystem.For(World).ScreenSize = new PixelSize(1280, 720);
        var go = World.CreateObject("Main Camera");
        go.Tag = Camera.MainCameraTag;
        camera = go.AddComponent<Camera>();
        brain = go.AddComponent<CameraBrain>();
        target = World.CreateObject("Head").Transform;
        target.Position = new Vector3(3, 1, 0);
    }

    /// <summary>
    /// Looks down -Z and has no damping, so a single frame brings the camera to its goal; a test
    /// that wants damping sets it afterwards.
    /// </summary>
    private VirtualCamera Shot(string name, int priority = 10, Vector3? position = null, Transform? follow = null)
    {
        var go = World.CreateObject(name);
        go.Transform.Position = position ?? Vector3.Zero;
        go.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        var shot = go.AddComponent<VirtualCamera>();
        shot.priority = priority;
        shot.follow = follow;
        shot.framing.xDamping = shot.framing.yDamping = shot.framing.zDamping = 0f;
        return shot;
    }

    [Theory]
    [InlineData(0.4f, 0.5f, 10f, 0f, 180f, false)]
    [InlineData(0.6f, 0.3f, 13f, 0f, 160f, false)]
    [InlineData(0.7f, 0.5f, 8f, 15f, 200f, false)]
    [InlineData(0.35f, 0.6f, 10f, 10f, 180f, true)]
    public void The_framing_puts_the_target_at_its_screen_point_at_the_camera_distance(float x, float y, float distance, float pitch, float yaw, bool orthographic)
    {
        camera.orthographic = orthographic;
        var shot = Shot("Follow", follow: target);
        shot.Transform.Rotation = MathUtil.FromEuler(pitch, yaw, 0);
        (shot.framing.screenX, shot.framing.screenY, shot.framing.cameraDistance) = (x, y, distance);
        World.Run();

        var screen = camera.WorldToScreenPoint(target.Position);
        // screenX counts from the left and screenY from the bottom, while screen pixels run down:
        // 0.6 and 0.3 give 768 and 0.7 · 720 = 504.
        Assert.Equal(x * 1280f, screen.X, 1);
        Assert.Equal((1f - y) * 720f, screen.Y, 1);
        Assert.Equal(distance, screen.Z, 3);
        Assert.Equal(shot.Transform.Rotation, camera.Transform.Rotation);
    }

    [Fact]
    public void Damping_closes_the_gap_to_a_moved_target_within_its_time()
    {
        var shot = Shot("Follow", follow: target);
        shot.framing.xDamping = 1f;
        // Lets the camera settle on the target first, so that the gap measured later comes from
        // the move alone.
        World.Run();
        target.Position += new Vector3(5, 0, 0);
        World.Run();
        var gap = MathF.Abs(camera.WorldToViewportPoint(target.Position).X - 0.5f);
        Assert.True(gap > 0.05f, $"the camera caught up at once ({gap})");
        // Together with the frame above this makes 60, one second, the damping time set; the rest
        // of the gap must then be within 0.005 of the view's width.
        World.Run(59);
        Assert.InRange(camera.WorldToViewportPoint(target.Position).X, 0.495f, 0.505f);
    }

    [Fact]
    public void Inside_the_dead_zone_the_camera_stays_and_beyond_it_follows_to_the_zone_edge()
    {
        var shot = Shot("Follow", follow: target);
        shot.framing.deadZoneWidth = 0.2f;
        World.Run();
        var start = camera.Transform.Position;
        // Size of the view in world units at distance 10, used to express the moves below as
        // shares of the screen.
        var view = FramingTransposer.ViewSizeAt(10f, camera);

        // A shift of 0.05 of the width stays inside the zone, which reaches 0.1 to either side of
        // the centre.
        target.Position += new Vector3(view.X * 0.05f, 0, 0);
        World.Run();
        Assert.Equal(start, camera.Transform.Position);

        // Now 0.25 of the width from where it began. The camera makes up 0.15 and leaves the
        // target 0.1 off centre, on the edge of the zone.
        target.Position += new Vector3(view.X * 0.2f, 0, 0);
        World.Run();
        Assert.NotEqual(start, camera.Transform.Position);
        var edge = camera.WorldToViewportPoint(target.Position).X;
        Assert.Equal(0.1f, MathF.Abs(edge - 0.5f), 3);
    }

    [Fact]
    public void The_live_camera_is_the_enabled_one_of_highest_priority_and_the_latest_enabled_wins_ties()
    {
        // Without a blend a change of shot is a cut, so one frame later the camera's X, 1, 2 or 3,
        // tells which shot is live.
        brain.defaultBlend = 0f;
        var low = Shot("Low", 5, new Vector3(1, 0, 0));
        var high = Shot("High", 20, new Vector3(2, 0, 0));
        var tie = Shot("Tie", 20, new Vector3(3, 0, 0));
        World.Run();
        Assert.Same(tie, brain.activeVirtualCamera);
        Assert.Equal(3f, camera.Transform.Position.X);

        high.Enabled = false;
        high.Enabled = true; // enabled again: now the latest of the two at 20
        World.Run();
        Assert.Same(high, brain.activeVirtualCamera);

        // Takes the two shots out in different ways, by switching off the object and by disabling
        // the component; both must make the brain pass them over.
        high.GameObject.SetActive(false);
        tie.Enabled = false;
        World.Run();
        Assert.Same(low, brain.activeVirtualCamera);
        Assert.Equal(1f, camera.Transform.Position.X);

        low.Enabled = false;
        World.Run();
        Assert.Null(brain.activeVirtualCamera);
        Assert.Equal(1f, camera.Transform.Position.X); // no shot: the view stays
    }

    [Fact]
    public void A_change_of_live_camera_blends_with_an_ease_in_and_out()
    {
        brain.defaultBlend = 1f;
        Shot("A", 10, new Vector3(0, 0, 10));
        World.Run();
        Assert.False(brain.isBlending); // the first shot is a cut

        var b = Shot("B", 20, new Vector3(12, 0, 10));
        // 15 frames are a quarter of the one-second blend at 60 frames a second, so the camera has
        // covered the eased quarter of the way from x = 0 to 12.
        World.Run(15);
        Assert.True(brain.isBlending);
        Assert.Equal(12f * CameraBrain.EaseInOut(0.25f), camera.Transform.Position.X, 3);
        World.Run(15);
        // Half the time is half the way, because the ease is symmetric: 12 · 0.5 = 6.
        Assert.Equal(6f, camera.Transform.Position.X, 3);
        World.Run(30);
        Assert.False(brain.isBlending);
        Assert.Equal(12f, camera.Transform.Position.X, 3);
        Assert.Same(b, brain.activeVirtualCamera);
    }

    [Fact]
    public void Following_nothing_freezes_the_shot_and_look_at_turns_it_to_its_target()
    {
        var shot = Shot("Follow", follow: target);
        World.Run();
        var held = camera.Transform.Position;
        shot.follow = null;
        target.Position += new Vector3(4, 0, 0);
        World.Run();
        Assert.Equal(held, camera.Transform.Position);

        // Follow is still null, so the target gets to the middle of the view by turning the shot.
        shot.lookAt = target;
        World.Run();
        Assert.Equal(0.5f, camera.WorldToViewportPoint(target.Position).X, 3);
        Assert.Equal(0.5f, camera.WorldToViewportPoint(target.Position).Y, 3);
    }
}
