/*
 * Runs the game on its Showcase scene for 180 frames under a virtual display, then judges the
 * saved screenshot by colour alone. The exit code is checked before the picture is loaded, so a
 * crashed run fails with its own output. The boxes are fixed pixel positions in a 1280x720
 * picture, so moving anything in the scene means moving its box here. AssertText takes a box
 * through Pixels and compares how much of it is lettering and how much is board.
 */
using Raylib_cs;

namespace Pawtrail.App.Tests.Executable;

/// <summary>The shipped Showcase scene runs in a window and its picture shows every part, text included.</summary>
public sealed class ShowcaseSceneTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-showcase-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [WindowFact]
    public void The_showcase_runs_and_draws_its_texts_in_every_script()
    {
        var shot = Path.Combine(temp, "showcase.png");

        var run = GameProcess.Run(new[] { "--scene", "Showcase", "--frames", "180", "--screenshot", shot, "--profile", Path.Combine(temp, "profile") }, underXvfb: true);

        Assert.True(run.ExitCode == 0, run.Output);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Only distinct colours count: about 131,700 of the 921,600 pixels are sampled, and
            // more than 500 different values must turn up among them.
            Assert.True(Colours(image, 0, 0, 1280, 720).Count > 500, "the picture is nearly blank");

            // Each text's screen box holds both its board's colour and the colour of its letters.
            bool Dark(Color c) => c.R < 140 && c.G < 110 && c.B < 90;
            // Dark needs red below 140 and Light needs red above 235, so no pixel can count as
            // both letter and board.
            bool Light(Color c) => c.R > 235 && c.G > 225 && c.B > 200;
            AssertText(image, "title", 110, 50, 450, 92, Light, Dark);
            AssertText(image, "Latin sign", 340, 145, 465, 178, Dark, Light);
            AssertText(image, "Cyrillic sign", 575, 145, 705, 178, Dark, Light);
            AssertText(image, "CJK sign", 775, 145, 980, 178, Dark, Light);
            AssertText(image, "percentage", 1128, 95, 1202, 132, Dark, c => c.R > 230 && c.G > 190 && c.B < 120);
            AssertText(image, "button label", 955, 608, 1180, 646, Light, c => c.G > 170 && c.R < 120);

            // The second camera's picture of the hamster, shown by the screen canvas.
            var portrait = Pixels(image, 1075, 255, 1235, 415);
            // The box is 160x160, or 25,600 pixels, so fur and sky must each cover more than 1,280
            // of them.
            Assert.True(portrait.Count(c => c.R > 200 && c.G is > 100 and < 180 && c.B < 110) > portrait.Count / 20,
                "the portrait shows no orange fur");
            Assert.True(portrait.Count(c => c.B > c.R && c.B > 200) > portrait.Count / 20, "the portrait shows no sky");

            var knob = Raylib.GetImageColor(image, 238, 502);
            Assert.True(Light(knob), $"the joystick's knob is {knob}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static void AssertText(Image image, string what, int x0, int y0, int x1, int y1, Func<Color, bool> letters, Func<Color, bool> board)
    {
        var colours = Pixels(image, x0, y0, x1, y1);
        var letterCount = colours.Count(letters);
        var boardCount = colours.Count(board);
        // The title's box is 340x42, or 14,280 pixels: it needs more than 476 letter pixels and
        // more than 3,570 board pixels. Thin strokes pass the low letter share, while a missing
        // board or missing text fails.
        Assert.True(letterCount > colours.Count / 30 && boardCount > colours.Count / 4,
            $"the {what} box has {letterCount} letter and {boardCount} board pixels of {colours.Count}");
    }

    /// <summary>
    /// The list is filled at once because Screenshot.Colours reads lazily; the pixels must be read
    /// before the image is unloaded, and callers count them several times.
    /// </summary>
    private static List<Color> Pixels(Image image, int x0, int y0, int x1, int y1) => Screenshot.Colours(image, x0, y0, x1, y1).ToList();

    private static HashSet<Color> Colours(Image image, int x0, int y0, int x1, int y1) => Pixels(image, x0, y0, x1, y1).Where((_, i) => i % 7 == 0).ToHashSet();
}
