/*
 * Loads component fields written as scene JSON and checks both the values that reach live effects
 * and the errors that bad values raise. The first test goes the whole way: a scene text goes into
 * the TestContent, its library becomes the world's scene source, and a loaded scene's components
 * are read back. The theory builds a tiny scene around one bad component and stops at Prepare,
 * which must already throw. Both share the content field, released along with the world in
 * Dispose.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering.Cameras;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Scenes;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering.Effects;

public sealed class EffectDataTests : LoggedWorld, IDisposable
{
    private readonly TestContent content = new();

    /// <summary>
    /// With two dollar signs only doubled braces are holes, so the single ones stay JSON. The
    /// fields argument goes in unquoted and must itself be a JSON object.
    /// </summary>
    private static string Thing(string type, string fields) =>
        $$"""{ "objects": [ { "name": "Target" }, { "name": "Thing", "components": [ { "type": "{{type}}", "fields": {{fields}} } ] } ] }""";

    [Fact]
    public void Particles_sprites_and_virtual_cameras_read_their_values_from_scene_files()
    {
        content.Scene("Set", """
            { "objects": [
              { "name": "Target" },
              { "name": "Fx", "components": [ { "type": "ParticleSystem", "fields": {
                  "startLifetime": [1, 2], "startSpeed": { "min": 3, "max": 4 }, "startSize": 0.5, "looping": false,
                  "emission": { "rateOverTime": 0, "bursts": [ { "time": 0.2, "count": [20, 30] } ] },
                  "shape": { "shapeType": "Box", "boxSize": [1, 2, 3] }, "colorOverLifetime": { "end": "#ffffff00" } } } ] },
              { "name": "Dot", "components": [ { "type": "SpriteRenderer", "fields": { "sprite": "circle", "flipX": true } } ] },
              { "name": "Cam", "components": [ { "type": "VirtualCamera", "fields": { "priority": 12, "follow": { "ref": "Target" },
                  "framing": { "screenX": 0.4, "cameraDistance": 13 } } } ] } ] }
            """);
        World.Scenes.Source = content.Library();
        var op = World.Scenes.LoadSceneAsync("Set");
        World.Run();
        // The load has to finish within the single frame run above; passing the error as the
        // message shows why it failed.
        Assert.True(op.Error is null, op.Error?.ToString());

        var ps = World.Find("Fx")!.GetComponent<ParticleSystem>()!;
        // A range may be written as [1, 2], as a min and max object, or as one number such as 0.5.
        Assert.Equal(new FloatRange(1, 2), ps.startLifetime);
        Assert.Equal(new FloatRange(3, 4), ps.startSpeed);
        Assert.Equal(new FloatRange(0.5f), ps.startSize);
        Assert.Equal(new FloatRange(20, 30), ps.emission.bursts[0].count);
        Assert.Equal(ParticleShapeType.Box, ps.shape.shapeType);
        Assert.Equal(new Vector3(1, 2, 3), ps.shape.boxSize);
        // The last two digits of #ffffff00 are the alpha, so 00 reads as 0.
        Assert.Equal(0f, ps.colorOverLifetime.end.A);
        Assert.Same(Sprite.Circle, World.Find("Dot")!.GetComponent<SpriteRenderer>()!.sprite);
        var cam = World.Find("Cam")!.GetComponent<VirtualCamera>()!;
        Assert.Same(World.Find("Target")!.Transform, cam.follow);
        // The JSON leaves out screenY, so 0.5 is the default, which a partly filled framing object
        // must keep.
        Assert.Equal((0.4f, 13f, 0.5f), (cam.framing.screenX, cam.framing.cameraDistance, cam.framing.screenY));
    }

    [Theory]
    [InlineData("ParticleSystem", """{ "startSpeed": { "min": 1, "most": 2 } }""", "unknown key 'most'")]
    [InlineData("ParticleSystem", """{ "startSpeed": { "min": 1 } }""", "needs both 'min' and 'max'")]
    [InlineData("ParticleSystem", """{ "startSpeed": "fast" }""", "[min, max]")]
    [InlineData("SpriteRenderer", """{ "sprite": "Paw" }""", "no texture 'Paw'")]
    [InlineData("SpriteRenderer", """{ "sprite": { "pixelsPerUnit": 10 } }""", "needs a 'texture'")]
    public void Bad_effect_values_are_load_errors_naming_the_field(string type, string fields, string message)
    {
        content.Scene("Broken", Thing(type, fields));
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Broken"));
        Assert.Contains(message, error.Message);
        Assert.Contains("'Thing'", error.Message);
    }

    /// <summary>
    /// Listing IDisposable again on the class makes a call through the interface land here and not
    /// on the hidden base method. The world goes first because its scene source came from this
    /// content.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        content.Dispose();
    }
}
