/*
 * Renders a small scene written as JSON in a real window, saves a screenshot and looks for its
 * objects by colour. ScratchContent builds the content folder from the scene, GameProcess runs the
 * game under a virtual display, and Pixels collects the matching positions from the picture. The
 * scene's colours and the colour tests in the method belong together: changing one means changing
 * the other.
 */
using Raylib_cs;

namespace Pawtrail.App.Tests.Executable;

/// <summary>Particles, a sprite and the follow camera drawn in a real window.</summary>
public sealed class EffectsWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-effects-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    /// <summary>
    /// The particles, sprite and target have colours far apart: #ff30ff is (255, 48, 255), #20b0ff
    /// is (32, 176, 255) and #f59433 is (245, 148, 51). The main camera and the target both stand
    /// at x = 0, so without the follow camera the target would appear in the middle, not at 30 %.
    /// Zero damping lets the camera reach its place without lag.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 3, 10], "rotation": [0, 180, 0],
            "components": [ { "type": "Camera", "fields": { "fieldOfView": 45, "backgroundColor": "#f6e7cf" } }, { "type": "CameraBrain" } ] },
          { "name": "Follow Cam", "rotation": [10, 180, 0],
            "components": [ { "type": "VirtualCamera", "fields": { "follow": { "ref": "Target" },
              "framing": { "screenX": 0.3, "cameraDistance": 9, "xDamping": 0, "yDamping": 0, "zDamping": 0 } } } ] },
          { "name": "Sun", "rotation": [50, 150, 0], "components": [ { "type": "Light" } ] },
          { "name": "Ground", "components": [
            { "type": "MeshFilter", "fields": { "mesh": { "generator": "Plane", "size": [60, 60] } } },
            { "type": "MeshRenderer", "fields": { "sharedMaterial": { "color": "#9fd37a" } } } ] },
          { "name": "Target", "position": [0, 1, 0], "components": [
            { "type": "MeshFilter", "fields": { "mesh": { "generator": "Sphere", "radius": 0.6 } } },
            { "type": "MeshRenderer", "fields": { "sharedMaterial": { "color": "#f59433" } } } ] },
          { "name": "Sparkle", "position": [2.5, 1.5, 0], "components": [
            { "type": "ParticleSystem", "fields": { "startLifetime": 4, "startSpeed": [0.2, 0.6], "startSize": 0.5, "startColor": "#ff30ff",
              "emission": { "rateOverTime": 40 }, "shape": { "shapeType": "Sphere", "radius": 0.8 }, "simulationSpace": "World" } } ] },
          { "name": "Paw", "position": [-2.5, 2, 0], "scale": [1.5, 1.5, 1.5], "components": [
            { "type": "SpriteRenderer", "fields": { "sprite": "circle", "color": "#20b0ff", "billboard": true } } ] }
        ] }
        """;

    [WindowFact]
    public void Particles_sprites_and_the_follow_camera_show_in_the_window()
    {
        var content = ScratchContent.Make(temp, "Main", Scene, "settings", "shaders", "fonts");
        var shot = Path.Combine(temp, "effects.png");

        // At 60 frames a second, 90 frames are 1.5 seconds: at 40 particles a second about 60 have
        // been emitted, and with a lifetime of 4 seconds none has expired.
        var run = GameProcess.Run(new[] { "--frames", "90", "--screenshot", shot, "--profile", Path.Combine(temp, "profile"), "--content", content }, underXvfb: true);

        Assert.True(run.ExitCode == 0, run.Output);
        Screenshot.KeepIfAsked(shot);
        var image = Raylib.LoadImage(shot);
        try
        {
            // Ranges rather than exact values, since blending and lighting shift the drawn
            // colours.
            var magenta = Pixels(image, c => c.R > 200 && c.G < 140 && c.B > 200);
            var blue = Pixels(image, c => c.R < 90 && c.G is > 140 and < 210 && c.B > 220);
            // If no pixel matches, Average below throws on the empty list, so a target out of view
            // also fails the test. In a picture 1280 wide the mean has to lie between 359 and 409,
            // around 384.
            var orange = Pixels(image, c => c.R > 200 && c.G is > 110 and < 180 && c.B < 90);
            Assert.True(magenta.Count > 20, $"{magenta.Count} particle pixels");
            Assert.True(blue.Count > 50, $"{blue.Count} sprite pixels");
            // The follow camera holds the target at 30 % of the width.
            Assert.InRange(orange.Average(p => p.X), 0.3 * image.Width - 25, 0.3 * image.Width + 25);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Looks at every second pixel in both directions, a quarter of the picture. The counts are
    /// therefore about a quarter of the real area: more than 20 hits stand for roughly 80 pixels.
    /// </summary>
    private static List<(int X, int Y)> Pixels(Image image, Func<Color, bool> match)
    {
        var found = new List<(int, int)>();
        for (var y = 0; y < image.Height; y += 2)
            for (var x = 0; x < image.Width; x += 2)
                if (match(Raylib.GetImageColor(image, x, y))) found.Add((x, y));
        return found;
    }
}
