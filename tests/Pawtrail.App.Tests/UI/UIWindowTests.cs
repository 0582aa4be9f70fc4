/*
 * Draws one hand-written canvas in the real game and compares single pixels with colours worked
 * out from the scene. Scene places each element in canvas units about the centre, and At maps
 * those units to screenshot pixels, so the numbers in the assertions and in the JSON must change
 * together. What lies under the iris is compared at half brightness through IsShaded, the rest
 * through IsNear. Text is judged by how many distinct colours its area holds.
 */
using Pawtrail.App.Tests.Executable;
using Raylib_cs;

namespace Pawtrail.App.Tests.UI;

/// <summary>The UI drawn in a real window: a scene of images, a fill, multilingual text and a button, checked in a screenshot.</summary>
public sealed class UIWindowTests : IDisposable
{
    /// <summary>
    /// Mixes Latin, Cyrillic, Chinese, Japanese and Korean, so the font has to supply glyphs from
    /// each. It is inserted into Scene below.
    /// </summary>
    private const string Greeting = "Hello Привет 你好 こんにちは 안녕";

    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-ui-tests-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    [WindowFact]
    public void An_overlay_canvas_draws_images_a_fill_a_mask_text_in_three_scripts_and_a_button()
    {
        // Only fonts and shaders are passed on from the content folders; the scene uses no
        // templates or strings.
        var content = ScratchContent.Make(temp, "Showcase", Scene, "fonts", "shaders");
        var shot = Path.Combine(temp, "ui.png");

        var run = GameProcess.Run(new[] { "--content", content, "--scene", "Showcase", "--frames", "20", "--screenshot", shot, "--profile", Path.Combine(temp, "profile") }, underXvfb: true);

        Assert.True(run.ExitCode == 0, run.Output);
        var image = Raylib.LoadImage(shot);
        try
        {
            // At and the pixel rectangles further down assume this size.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Canvas units to pixels at 1280×720: scale 2/3 about the centre (640, 360), y flipped.
            Color At(float x, float y) => Raylib.GetImageColor(image, (int)(640 + x * 2 / 3f), (int)(360 - y * 2 / 3f));

            // A half-dark iris round the orange circle shades everything drawn before it but the hole; the button comes after it.
            Assert.True(IsNear(At(-500, 0), 245, 148, 51), $"circle centre is {At(-500, 0)}");
            // The coin's radius is 100 and the iris's box reaches 150 from the same centre, so 120
            // up lies between them and shows the plain panel colour #faf2e0.
            Assert.True(IsNear(At(-500, 120), 250, 242, 224), $"inside the iris is {At(-500, 120)}");
            // 300 up is beyond the iris's 150-unit half height, so only coverOutside can have
            // darkened this point.
            Assert.True(IsShaded(At(-500, 300), 250, 242, 224), $"outside the iris is {At(-500, 300)}");
            // This point is inside the iris's square box, 140 across and 140 up from its centre,
            // but about 198 away from it and so outside the round hole.
            Assert.True(IsShaded(At(-640, 140), 250, 242, 224), $"the iris's corner is {At(-640, 140)}");
            // A fill of 0.6 covers 216 degrees. This point is offset (-40, 20) from the image's
            // centre and lies in the filled part; the next is offset (40, -60) and lies in the
            // gap, where the panel shows.
            Assert.True(IsShaded(At(-190, 20), 60, 120, 230), $"filled part (in the iris's shade) is {At(-190, 20)}");
            Assert.True(IsShaded(At(-110, -60), 250, 242, 224), $"unfilled part is {At(-110, -60)}");
            // The button spans y from -330 to -170, so this point is on its face, 50 units below
            // the middle and clear of the label. It is compared unshaded.
            Assert.True(IsNear(At(300, -300), 90, 190, 110), $"button is {At(300, -300)}");
            // The mask covers x 500 to 700 and y 0 to 200. The circle has its centre at (500, 200)
            // and a radius of 200, so this point is inside both.
            Assert.True(IsShaded(At(590, 190), 200, 60, 160), $"masked circle inside its window is {At(590, 190)}");
            // Only 30 units from the circle's centre but above the mask's top edge at 200, so
            // without clipping the circle would show here instead of the panel.
            Assert.True(IsShaded(At(500, 230), 250, 242, 224), $"masked circle outside its window is {At(500, 230)}");

            // The greeting's box covers about x 107 to 1173 and y 67 to 147 in pixels; this strip
            // stays inside it, where only panel and text are expected.
            var text = Colours(image, x0: 140, y0: 75, x1: 1140, y1: 140);
            // A bare panel would give a single colour; the soft edges of the letters add the
            // others.
            Assert.True(text.Count > 8, $"the greeting's strip has {text.Count} colours");
            Assert.Contains(text, c => c.R < 100 && c.G < 100 && c.B < 100);
            // The whole strip could pass with only one script drawn, so each third has to show
            // text of its own.
            foreach (var third in new[] { (140, 480), (480, 800), (800, 1140) })
                Assert.True(Colours(image, third.Item1, 75, third.Item2, 140).Count > 4, $"no text drawn between x {third.Item1} and {third.Item2}");
            // The label sets no colour in the scene, so this also pins the default text colour as
            // white.
            Assert.Contains(Colours(image, 740, 505, 940, 550), c => c.R > 240 && c.G > 240 && c.B > 240); // the white button label
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Allows up to 11 of difference in each channel, which also absorbs the rounding when IsShaded
    /// halves a colour.
    /// </summary>
    private static bool IsNear(Color c, int r, int g, int b) => Math.Abs(c.R - r) < 12 && Math.Abs(c.G - g) < 12 && Math.Abs(c.B - b) < 12;

    /// <summary>The colour under the iris's half-transparent black.</summary>
    private static bool IsShaded(Color c, int r, int g, int b) => IsNear(c, r / 2, g / 2, b / 2);

    /// <summary>
    /// A set, so Count gives the number of different colours and not the number of pixels sampled.
    /// </summary>
    private static HashSet<Color> Colours(Image image, int x0, int y0, int x1, int y1) => Screenshot.Colours(image, x0, y0, x1, y1, step: 2).ToHashSet();

    /// <summary>
    /// Children are drawn in the order listed, so Focus must stay after what it darkens and before
    /// Play. Single braces belong to the JSON; only doubled ones insert a value. The panel is
    /// anchored to the whole canvas and is 80 units smaller each way, which leaves a margin of 40.
    /// </summary>
    private const string Scene = $$"""
    { "objects": [
      { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
        { "name": "Panel", "components": [
          { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-80, -80] } },
          { "type": "Image", "fields": { "sprite": "rounded", "type": "Sliced", "color": "#faf2e0" } } ] },
        { "name": "Greeting", "components": [
          { "type": "RectTransform", "fields": { "anchoredPosition": [0, 380], "sizeDelta": [1600, 120] } },
          { "type": "Text", "fields": { "text": "{{Greeting}}", "fontSize": 72, "alignment": "MiddleCenter", "color": "#202020" } } ] },
        { "name": "Coin", "components": [
          { "type": "RectTransform", "fields": { "anchoredPosition": [-500, 0], "sizeDelta": [200, 200] } },
          { "type": "Image", "fields": { "sprite": "circle", "color": "#f59433" } } ] },
        { "name": "Progress", "components": [
          { "type": "RectTransform", "fields": { "anchoredPosition": [-150, 0], "sizeDelta": [200, 200] } },
          { "type": "Image", "fields": { "type": "Filled", "fillMethod": "Radial360", "fillAmount": 0.6, "color": "#3c78e6" } } ] },
        { "name": "Window", "components": [
          { "type": "RectTransform", "fields": { "anchoredPosition": [600, 100], "sizeDelta": [200, 200] } },
          { "type": "RectMask" } ],
          "children": [ { "name": "Big Circle", "components": [
            { "type": "RectTransform", "fields": { "anchoredPosition": [-100, 100], "sizeDelta": [400, 400] } },
            { "type": "Image", "fields": { "sprite": "circle", "color": "#c83ca0" } } ] } ] },
        { "name": "Focus", "components": [
          { "type": "RectTransform", "fields": { "anchoredPosition": [-500, 0], "sizeDelta": [300, 300] } },
          { "type": "Image", "fields": { "sprite": "focus-ring", "coverOutside": true, "color": "#00000080", "raycastTarget": false } } ] },
        { "name": "Play", "components": [
          { "type": "RectTransform", "fields": { "anchoredPosition": [300, -250], "sizeDelta": [400, 160] } },
          { "type": "Image", "fields": { "sprite": "rounded", "type": "Sliced", "color": "#5abe6e" } },
          { "type": "Button" } ],
          "children": [ { "name": "Label", "components": [
            { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
            { "type": "Text", "fields": { "text": "PLAY ИГРАТЬ 开始", "fontSize": 48, "alignment": "MiddleCenter" } } ] } ] } ] } ] }
    """;
}
