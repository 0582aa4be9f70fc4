/*
 * Builds a small scene with three text labels, runs the game on it for ten frames under a virtual
 * display, and finds each label in the screenshot by its colour. Lettering scans the whole picture
 * for matching pixels, returns their bounding box and checks that it looks like a line of text.
 * The test then compares the boxes with one another for order and width, and looks for the outline
 * inside the first. The label colours in the scene and the colour ranges in the test depend on
 * each other and must change together.
 */
using Raylib_cs;

namespace Pawtrail.App.Tests.Executable;

/// <summary>World-space labels in three scripts, fixed and facing the camera, drawn in a lit scene.</summary>
public sealed class WorldTextWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-worldtext-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    /// <summary>
    /// The heights 3.6, 2.3 and 1.1 set the top-to-bottom order the test expects. Each label's
    /// colour must stay clear of the sky, ground, crate and other labels, because pixels are
    /// assigned to a label by colour only.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 2.2, 9], "rotation": [0, 180, 0],
            "components": [ { "type": "Camera", "fields": { "fieldOfView": 45, "backgroundColor": "#bfe3ff" } } ] },
          { "name": "Sun", "rotation": [50, 150, 0], "components": [ { "type": "Light" } ] },
          { "name": "Ground", "components": [
            { "type": "MeshFilter", "fields": { "mesh": { "generator": "Plane", "size": [60, 60] } } },
            { "type": "MeshRenderer", "fields": { "sharedMaterial": { "color": "#9fd37a" } } } ] },
          { "name": "Crate", "position": [0, 1.5, -1.5], "components": [
            { "type": "MeshFilter", "fields": { "mesh": { "generator": "Box", "size": [7, 3, 1] } } },
            { "type": "MeshRenderer", "fields": { "sharedMaterial": { "color": "#b07a4a" } } } ] },
          { "name": "Level Text", "position": [0, 3.6, 0], "components": [
            { "type": "WorldText", "fields": { "text": "Level 7", "fontSize": 1.1, "color": "#ffd21e",
              "outlineWidth": 0.05, "outlineColor": "#3a1e00" } } ] },
          { "name": "Greeting", "position": [0, 2.3, 0], "components": [
            { "type": "WorldText", "fields": { "text": "Привет", "fontSize": 0.9, "color": "#1e50ff" } } ] },
          { "name": "Languages", "position": [0, 1.1, 0], "components": [
            { "type": "WorldText", "fields": { "text": "你好 こんにちは 안녕", "fontSize": 0.8, "color": "#e020c0", "billboard": true } } ] }
        ] }
        """;

    [WindowFact]
    public void Labels_in_three_scripts_show_as_lettering_in_a_lit_scene()
    {
        var content = ScratchContent.Make(temp, "Main", Scene, "settings", "shaders", "fonts");
        var shot = Path.Combine(temp, "worldtext.png");

        var run = GameProcess.Run(new[] { "--frames", "10", "--screenshot", shot, "--profile", Path.Combine(temp, "profile"), "--content", content }, underXvfb: true);

        Assert.True(run.ExitCode == 0, run.Output);
        // Copied before the picture is examined, so the shot survives a failed check; Dispose
        // deletes the temporary folder either way.
        Screenshot.KeepIfAsked(shot);
        var image = Raylib.LoadImage(shot);
        try
        {
            // Each range surrounds the colour set in the scene: #ffd21e is (255, 210, 30), #1e50ff
            // is (30, 80, 255) and #e020c0 is (224, 32, 192).
            var level = Lettering(image, "Level 7", c => c.R > 220 && c.G is > 170 and < 235 && c.B < 90);
            var greeting = Lettering(image, "Привет", c => c.R < 80 && c.G is > 50 and < 120 && c.B > 220);
            var languages = Lettering(image, "你好 こんにちは 안녕", c => c.R > 190 && c.G < 80 && c.B > 160);

            // Y grows downwards in the picture, so a Bottom smaller than the next Top means the
            // boxes do not overlap at all.
            Assert.True(level.Bottom < greeting.Top && greeting.Bottom < languages.Top, "the labels stack top to bottom as placed");
            Assert.True(languages.Width > greeting.Width, "the longest line is the widest");
            // The outline rings the yellow glyphs in dark brown.
            Assert.True(Count(image, level, c => c.R is > 40 and < 90 && c.G < 50 && c.B < 30) > 20, "no outline round 'Level 7'");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// All four edges are inclusive pixel positions. Width and Height are therefore one less than
    /// the pixels covered: Left 10 and Right 19 give a Width of 9 over 10 columns.
    /// </summary>
    private readonly record struct Box(int Left, int Top, int Right, int Bottom, int Hits)
    {
        public int Width => Right - Left;
        public int Height => Bottom - Top;
    }

    /// <summary>The box of a label's pixels, checked to look like a line of letters: wide, and only partly filled with its colour.</summary>
    private static Box Lettering(Image image, string label, Func<Color, bool> match)
    {
        // The edges start inside out so that the first match sets all four. With no match they
        // stay that way, and the check on Hits fails before any size is used.
        var box = new Box(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue, 0);
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
                if (match(Raylib.GetImageColor(image, x, y)))
                    box = new Box(Math.Min(box.Left, x), Math.Min(box.Top, y), Math.Max(box.Right, x), Math.Max(box.Bottom, y), box.Hits + 1);
        Assert.True(box.Hits > 200, $"'{label}' has {box.Hits} pixels of its colour");
        Assert.True(box.Width > 2 * box.Height, $"'{label}' covers {box.Width}×{box.Height} px, not a line of text");
        // One is added to each side to count inclusive edges: a box with Width 99 and Height 29
        // holds 3,000 pixels, so 900 hits give 0.3.
        var filled = box.Hits / (double)((box.Width + 1) * (box.Height + 1));
        Assert.InRange(filled, 0.08, 0.7); // letters with gaps between, not a solid block
        // Colours leaves out its end column and row, hence the added one to take in the box's last
        // pixels.
        var colours = Screenshot.Colours(image, box.Left, box.Top, box.Right + 1, box.Bottom + 1).ToHashSet();
        // A box of lettering in a flat colour on a flat background would show only two colours and
        // fail here.
        Assert.True(colours.Count > 10, $"'{label}' shows only {colours.Count} colours");
        return box;
    }

    private static int Count(Image image, Box box, Func<Color, bool> match) =>
        Screenshot.Colours(image, box.Left, box.Top, box.Right + 1, box.Bottom + 1).Count(match);
}
