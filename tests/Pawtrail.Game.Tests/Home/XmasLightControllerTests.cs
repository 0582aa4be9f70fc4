/*
 * Checks when a string of bulbs twinkles and that each bulb's material and flare follow its state.
 * The constructor builds a camera and an inactive string; Switch adds the controller, fills its
 * fields and only then activates the string. With reports, a Visibility_Events on the first bulb
 * tells the controller whether the string is seen; without them startVisible decides for good. The
 * tests compare snapshots of states taken about one switch apart.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Home;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Home;

/// <summary>A string of four bulbs in front of a side-on camera, twinkling while the camera sees it.</summary>
public sealed class XmasLightControllerTests : GameWorld
{
    private const int Bulbs = 4;
    /// <summary>
    /// 500 units to the side is far out of the camera's view.
    /// </summary>
    private static readonly Vector3 OnScreen = Vector3.Zero, OffScreen = new(500f, 0f, 0f);

    private readonly Material lit = new() { name = "Lit" }, dark = new() { name = "Dark" };
    private readonly GameObject lights;

    public XmasLightControllerTests()
    {
        var camera = World.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, 10f);
        // Turned half round, the camera looks from z 10 back at the string around the origin.
        camera.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        camera.AddComponent<Camera>();
        lights = World.CreateObject("Lights");
        // Kept inactive so that the controller does not start before Switch has filled its fields.
        lights.SetActive(false);
        for (var i = 0; i < Bulbs; i++)
        {
            var bulb = World.CreateObject("Bulb " + i);
            bulb.Transform.SetParent(lights.Transform, false);
            bulb.Transform.LocalPosition = new Vector3(i * 0.5f, 0f, 0f);
            bulb.AddComponent<MeshFilter>().mesh = MeshGenerator.Sphere(0.1f, 2);
            bulb.AddComponent<MeshRenderer>();
            // The flare hangs under its bulb, where the controller finds it by itself; no test
            // assigns flares.
            var flare = World.CreateObject("Flare");
            flare.Transform.SetParent(bulb.Transform, false);
            flare.AddComponent<SpriteRenderer>().sprite = Sprite.Circle;
        }
    }

    private XmasLightController Switch(bool withReports, bool startVisible = false)
    {
        var controller = lights.AddComponent<XmasLightController>();
        controller.lights = lights.Transform.Children.Select(b => (Renderer)b.GameObject.GetComponent<MeshRenderer>()!).ToArray();
        controller.matLightActive = lit;
        controller.matLightInactive = dark;
        controller.startVisible = startVisible;
        // One bulb reports for the whole string, so the component sits on an object that has a
        // renderer.
        if (withReports) controller.visibility_Events = lights.Transform.GetChild(0).GameObject.AddComponent<Visibility_Events>();
        lights.SetActive(true);
        // Gives the controller time to start and the first visibility report time to arrive.
        RunFrames(2);
        return controller;
    }

    private void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds * 60f));

    // Every bulb wears the material of its state, and its flare is on exactly while it is lit.
    private static void AssertShowing(XmasLightController controller)
    {
        for (var i = 0; i < Bulbs; i++)
        {
            // Compares by reference: the bulb must share the very material it was given, not a
            // copy.
            Assert.Same(controller.states[i] ? controller.matLightActive : controller.matLightInactive, controller.lights[i].sharedMaterial);
            Assert.Equal(controller.states[i], controller.flares[i]!.Enabled);
        }
    }

    [Fact]
    public void On_screen_every_bulb_flips_at_each_switch_and_off_screen_they_stand_still()
    {
        var controller = Switch(withReports: true);
        Assert.True(controller.visible);
        Assert.Equal(Bulbs, controller.states.Count);
        Assert.All(controller.flares, Assert.NotNull);
        AssertShowing(controller);
        // Copied, because the controller keeps changing its own list.
        var before = controller.states.ToArray();

        // One second holds one switch, so each bulb is reversed; the next second brings the first
        // pattern back.
        RunSeconds(1f);
        Assert.Equal(before.Select(s => !s), controller.states);
        AssertShowing(controller);
        RunSeconds(1f);
        Assert.Equal(before, controller.states);

        lights.Transform.Position = OffScreen;
        RunFrames(2);
        Assert.False(controller.visible);
        var still = controller.states.ToArray();
        // Three seconds would hold several switches if the string were still running.
        RunSeconds(3f);
        Assert.Equal(still, controller.states);

        lights.Transform.Position = OnScreen;
        // A little over one second leaves room for the return to be noticed and still fits just
        // one switch.
        RunSeconds(1.1f);
        Assert.True(controller.visible);
        Assert.Equal(still.Select(s => !s), controller.states);
        AssertShowing(controller);
    }

    /// <summary>
    /// Nothing reports visibility here, so one second brings one flip when started visible and none
    /// otherwise.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_reports_the_lights_keep_to_how_they_started(bool startVisible)
    {
        var controller = Switch(withReports: false, startVisible);
        var before = controller.states.ToArray();
        RunSeconds(1f);
        Assert.Equal(startVisible ? before.Select(s => !s) : before, controller.states);
        AssertShowing(controller);
    }

    [Fact]
    public void A_string_hidden_and_shown_again_twinkles_again()
    {
        var controller = Switch(withReports: false, startVisible: true);
        // Deactivating the string stops its twinkling, so activating it must start it again.
        lights.SetActive(false);
        RunSeconds(0.5f);
        lights.SetActive(true);
        // Taken after the string is shown again, so the test does not depend on what hiding did to
        // the states.
        var before = controller.states.ToArray();
        RunSeconds(1.1f);
        Assert.Equal(before.Select(s => !s), controller.states);
    }
}
