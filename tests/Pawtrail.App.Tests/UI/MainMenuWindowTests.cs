/*
 * Starts the game as a process of its own on a scratch menu scene, lets it draw 20 frames, and
 * judges the screenshot it leaves. Scene lists templates and overrides that switch on the parts
 * under test. The test gives positions in canvas units, At turns them into pixels, and IsNear or
 * IsGrey allows for small differences in colour. Captions are checked by counting dark samples
 * over a rectangle, since no single pixel is sure to hit a letter. Content, profile and screenshot
 * share one temp folder, which Dispose deletes.
 */
using Pawtrail.App.Tests.Executable;
using Raylib_cs;

namespace Pawtrail.App.Tests.UI;

/// <summary>The main canvas's menu face drawn in a real window at 1280x720, checked in a screenshot.</summary>
public sealed class MainMenuWindowTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-menu-tests-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    // The menu as it stands once it has slid in: the fade lifted, a badge on the skins, both
    // unlockables locked, a bonus offer. The game flow's managers are there for the UI to find,
    // the controller switched off so that it loads no level.
    private const string Scene = """
        { "objects": [
          { "template": "Services" },
          { "name": "Game", "components": [ { "type": "GameController", "enabled": false }, { "type": "LevelController" } ] },
          { "name": "Main Camera", "tag": "MainCamera", "components": [ { "type": "Camera", "fields": { "backgroundColor": "#bfe3f7" } } ] },
          { "template": "MainCanvas", "overrides": [
            { "path": "Fade", "component": "Image", "enabled": false },
            { "path": "Level", "component": "Text", "fields": { "text": "Level 3" } },
            { "path": "Right Tiles/Skins", "active": true },
            { "path": "Right Tiles/Skins/Slide/Badge", "active": true },
            { "path": "Right Tiles/Home Locked", "active": true },
            { "path": "Left Tiles/Christmas Locked", "active": true },
            { "path": "Bonus Offer", "active": true },
            { "path": "Bonus Offer", "component": "CanvasGroup", "fields": { "alpha": 1 } },
            { "path": "Start Zone", "active": true } ] } ] }
        """;

    [WindowFact]
    public void The_menu_shows_its_buttons_tiles_counter_and_offer_in_their_places()
    {
        // Every content folder the templates draw on is named here; the scene itself is passed
        // separately as Menu.
        var content = ScratchContent.Make(temp, "Menu", Scene, "templates", "sprites", "fonts", "shaders", "strings", "sounds", "settings");
        var shot = Path.Combine(temp, "menu.png");

        // The language is fixed so that the captions do not depend on the machine's settings, and
        // the new profile carries no saved progress in.
        var run = GameProcess.Run(new[] { "--content", content, "--scene", "Menu", "--frames", "20", "--screenshot", shot, "--profile", Path.Combine(temp, "profile"), "--lang", "English" }, underXvfb: true);

        // Checked before the image is loaded, so that a crash is reported with the game's own
        // output and not as a bad screenshot.
        Assert.True(run.ExitCode == 0, run.Output);
        Screenshot.KeepIfAsked(shot);
        var image = Raylib.LoadImage(shot);
        try
        {
            // The factor of 2/3 and the pixel rectangles below hold only at this size, so a wrong
            // size has to fail first.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Canvas units from the top left to pixels: the canvas scale at 1280x720 is 2/3.
            Color At(float x, float y) => Raylib.GetImageColor(image, (int)(x * 2 / 3f), (int)(y * 2 / 3f));

            // Canvas point (960, 560) becomes pixel (640, 373); the expected colour is the
            // camera's background #bfe3f7 written in decimal.
            Assert.True(IsNear(At(960, 560), 191, 227, 247), $"the level behind the menu shows through: {At(960, 560)}");
            // The "is var" pattern matches whatever the colour is; it names the sample so that the
            // condition and the message use the same one.
            Assert.True(At(110, 140) is var sound && sound.B > sound.R + 60, $"the sound button is blue: {sound}");
            Assert.True(At(280, 140) is var vibro && vibro.R > vibro.B + 60, $"the vibration button is coral: {vibro}");
            Assert.True(At(1830, 90) is var plate && plate.R < 140 && plate.G < 115, $"the coin counter's plate is cocoa: {plate}");
            Assert.True(At(1710, 455) is var skins && skins.B > skins.G + 40 && skins.R > skins.G + 30, $"the skins tile is purple: {skins}");
            Assert.True(IsGrey(At(1700, 760)), $"the locked home is grey: {At(1700, 760)}");
            Assert.True(IsGrey(At(85, 430)), $"the locked Christmas tile is grey: {At(85, 430)}");
            Assert.True(IsNear(At(190, 945), 90, 190, 110), $"the bonus offer's play button is green: {At(190, 945)}");
            Assert.True(IsNear(At(70, 1005), 255, 246, 230), $"the offer's card is cream: {At(70, 1005)}");
            // These bounds are already window pixels and do not go through At. At a step of 2 the
            // area gives about 2000 samples, of which more than 10 must be dark.
            Assert.True(Colours(image, 560, 30, 720, 80).Count(c => c.R < 110 && c.G < 90) > 10, "the level caption is written in cocoa");
            Assert.True(Colours(image, 540, 600, 740, 640).Count(c => c.R < 110 && c.G < 90) > 10, "the start hint is written in cocoa");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Each channel may be off by up to 13. The subtraction is done in int, so a sample darker than
    /// expected gives a negative difference and does not wrap round.
    /// </summary>
    private static bool IsNear(Color c, int r, int g, int b) => Math.Abs(c.R - r) < 14 && Math.Abs(c.G - g) < 14 && Math.Abs(c.B - b) < 14;

    /// <summary>
    /// Neighbouring channels may differ by up to 23, and green must lie from 111 to 229, so black
    /// and white do not pass as grey.
    /// </summary>
    private static bool IsGrey(Color c) => Math.Abs(c.R - c.G) < 24 && Math.Abs(c.G - c.B) < 24 && c.G is > 110 and < 230;

    private static IEnumerable<Color> Colours(Image image, int x0, int y0, int x1, int y1) => Screenshot.Colours(image, x0, y0, x1, y1, step: 2);
}
