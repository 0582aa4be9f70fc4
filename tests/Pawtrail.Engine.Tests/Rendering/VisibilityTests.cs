/*
 * Checks when a renderer counts as seen by the main camera and which components are told. A camera
 * at z = 10 is turned to face a unit box at the origin; tests run a frame, change something and
 * run on, then read isVisible and the events noted by VisibilityWatcher. The cases cover renderers
 * with a watcher, without one, with one added late or removed, and a world with no main camera.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class VisibilityTests : LoggedWorld
{
    public enum Change { None, MoveAside, MoveBehind, DisableRenderer, DeactivateObject }

    [Theory]
    [InlineData(Change.None, true, "visible")]
    [InlineData(Change.MoveAside, false, "visible,invisible")]
    [InlineData(Change.MoveBehind, false, "visible,invisible")]
    [InlineData(Change.DisableRenderer, false, "visible,invisible")]
    [InlineData(Change.DeactivateObject, false, "visible,invisible")]
    public void Renderers_report_entering_and_leaving_the_main_cameras_view(Change change, bool visibleAfter, string events)
    {
        var cam = World.CreateObject("Cam");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, 10);
        // The half turn points the camera towards negative z, at the origin. This is why z = 14
        // counts as behind it in the case below.
        cam.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        cam.AddComponent<Camera>();

        var box = World.CreateObject("Box");
        box.AddComponent<MeshFilter>().mesh = MeshGenerator.Box(Vector3.One);
        var renderer = box.AddComponent<MeshRenderer>();
        var watcher = box.AddComponent<VisibilityWatcher>();
        World.Run();
        Assert.True(renderer.isVisible);

        switch (change)
        {
            // Fifty to the side at a distance of ten is about 79 degrees off the view axis, well
            // outside the view.
            case Change.MoveAside: box.Transform.Position = new Vector3(50, 0, 0); break;
            case Change.MoveBehind: box.Transform.Position = new Vector3(0, 0, 14); break;
            case Change.DisableRenderer: renderer.Enabled = false; break;
            case Change.DeactivateObject: box.SetActive(false); break;
        }
        World.Run(2);

        Assert.Equal(visibleAfter, renderer.isVisible);
        // Events mark changes only: with no change, three frames in view still give a single
        // "visible".
        Assert.Equal(events, string.Join(",", watcher.Events));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(50f, false)]
    public void A_renderer_nobody_watches_still_answers_whether_it_is_in_view(float x, bool inView)
    {
        var renderer = BoxInFrontOfCamera();
        World.Run();
        renderer.Transform.Position = new Vector3(x, 0, 0);
        World.Run();

        Assert.Equal(inView, renderer.isVisible);
        renderer.Enabled = false;
        // No frame is run after disabling, so the answer must take the enabled state into account
        // at once.
        Assert.False(renderer.isVisible);
    }

    [Fact]
    public void A_watcher_added_later_hears_of_the_renderer_being_seen_and_one_removed_hears_nothing_more()
    {
        var renderer = BoxInFrontOfCamera();
        World.Run(3);
        var late = renderer.GameObject.AddComponent<VisibilityWatcher>();
        // The renderer has been in view for three frames already, so there is no new change to
        // report; a newcomer must still be told the current state.
        World.Run();
        Assert.Equal(["visible"], late.Events);

        GameObject.Destroy(late);
        // Destroy takes effect at the end of the frame. Without this run the watcher would still
        // be there when the box moves.
        World.Run();
        renderer.Transform.Position = new Vector3(50, 0, 0);
        World.Run(2);
        // The destroyed component is still an ordinary object to this test, so its list can be
        // read.
        Assert.Equal(["visible"], late.Events);
        Assert.False(renderer.isVisible);
    }

    /// <summary>
    /// Sets up the scene without a watcher and without running a frame, so visibility is not worked
    /// out until the caller runs the world.
    /// </summary>
    private MeshRenderer BoxInFrontOfCamera()
    {
        var cam = World.CreateObject("Cam");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0, 0, 10);
        cam.Transform.Rotation = MathUtil.FromEuler(0, 180, 0);
        cam.AddComponent<Camera>();
        var box = World.CreateObject("Box");
        box.AddComponent<MeshFilter>().mesh = MeshGenerator.Box(Vector3.One);
        return box.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_visible()
    {
        var box = World.CreateObject("Box");
        box.AddComponent<MeshFilter>().mesh = MeshGenerator.Box(Vector3.One);
        var renderer = box.AddComponent<MeshRenderer>();
        World.Run();
        Assert.False(renderer.isVisible);
    }

    private sealed class VisibilityWatcher : Component
    {
        public List<string> Events { get; } = new();

        protected internal override void OnBecameVisible() => Events.Add("visible");
        protected internal override void OnBecameInvisible() => Events.Add("invisible");
    }
}
