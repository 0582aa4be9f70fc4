/*
 * Loads UI scenes from JSON and checks that sprites, fonts, anchors and button actions arrive as
 * the data says. Each test gets a temporary content folder, which the constructor fills with a
 * font and a small sprite before any scene is written to it. The menu test runs the scene in the
 * fixture's world, while the error test only prepares its scene and reads the exception.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Tests.Scenes;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;

namespace Pawtrail.Engine.Tests.UI;

public class UISceneDataTests : UIFixture
{
    private readonly TestContent content = new();

    public UISceneDataTests()
    {
        Directory.CreateDirectory(Path.Combine(content.Root, "fonts"));
        // The file name without its extension is the name scene data uses, here for the label's
        // font and below for the sprite \"paw\".
        File.Copy(RepoContent.DefaultFont.Path, Path.Combine(content.Root, "fonts", "wqy-microhei.ttf"));
        Directory.CreateDirectory(Path.Combine(content.Root, "sprites"));
        File.WriteAllBytes(Path.Combine(content.Root, "sprites", "paw.png"), TinyPng);
    }

    [Fact]
    public void A_menu_comes_from_data_with_sprites_fonts_and_a_bound_button()
    {
        // The button's onClick refers to Canvas/Banner, which stands later in the data than the
        // button, so references can be resolved only once the whole tree is known.
        content.Scene("Menu", """
        { "objects": [
          { "name": "Canvas", "components": [ { "type": "Canvas", "fields": { "sortingOrder": 2, "matchWidthOrHeight": 1 } } ],
            "children": [
              { "name": "Play", "components": [
                  { "type": "RectTransform", "fields": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "anchoredPosition": [0, 120], "sizeDelta": [300, 120] } },
                  { "type": "Image", "fields": { "sprite": "rounded", "type": "Sliced", "color": "#ffcc00" } },
                  { "type": "Button", "fields": { "onClick": [ { "target": { "ref": "Canvas/Banner" }, "method": "Deactivate" } ] } } ],
                "children": [ { "name": "Label", "components": [ { "type": "Text", "fields": { "text": "Играть", "font": "wqy-microhei", "fontSize": 48, "alignment": "MiddleCenter" } } ] } ] },
              { "name": "Banner", "components": [ { "type": "Image", "fields": { "sprite": "paw", "raycastTarget": false } } ] } ] } ] }
        """);
        World.Scenes.Source = content.Library();
        World.Scenes.LoadSceneAsync("Menu");
        // The load is asynchronous, so frames have to run before the objects can be looked up.
        World.Run(2);

        var play = World.Find("Canvas/Play")!;
        Assert.Equal("rounded", play.GetComponent<Image>()!.sprite!.Name);
        Assert.Equal((32, 32), ((int)World.Find("Canvas/Banner")!.GetComponent<Image>()!.sprite!.Width, 32));
        Assert.Equal("wqy-microhei", play.Transform.Find("Label")!.GameObject.GetComponent<Text>()!.font!.Name);
        // The anchor is the middle of the bottom edge and the button sits 120 above it. Screen y
        // runs down, so that is 1080 - 120 = 960, with x at 1920 / 2 = 960.
        Assert.Equal(new Vector2(960, 1080 - 120), new Vector2(play.Transform.Position.X, play.Transform.Position.Y));

        Click(new Vector2(960, 1080 - 120));
        // The click lands on the button's centre and must reach Deactivate on the banner, after
        // which the path no longer leads to a living object.
        Assert.False(World.Find("Canvas/Banner").IsAlive());
    }

    [Theory]
    [InlineData("\"sprite\": \"missing\"", "no sprite named 'missing'")]
    [InlineData("\"sprite\": 3", "expected a sprite name")]
    public void Unknown_sprites_are_load_errors_naming_the_field(string field, string message)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces of the
        // JSON stay as they are.
        content.Scene("Bad", $$"""{ "objects": [ { "name": "Icon", "components": [ { "type": "Image", "fields": { {{field}} } } ] } ] }""");
        // The error must come from Prepare, before a scene is started, and its message must name
        // the field, the cause and the object.
        var error = Assert.Throws<SceneDataException>(() => content.Library().Prepare("Bad"));
        Assert.Contains("sprite", error.Message);
        Assert.Contains(message, error.Message);
        Assert.Contains("Icon", error.Message);
    }

    [Fact]
    public void Every_generated_sprite_can_be_named()
    {
        Assert.Equal(new[] { "white", "circle", "ring", "rounded", "focus-ring" }, GeneratedSprites.Names);
        // Assert.Same asks for the shared instance: a library opened on a content folder must hand
        // out the generated sprite itself, not a copy.
        foreach (var name in GeneratedSprites.Names) Assert.Same(GeneratedSprites.Find(name), SpriteLibrary.For(content.Root).Get(name));
    }

    // A 32×32 PNG header is all the loader reads without a window.
    private static readonly byte[] TinyPng = Convert.FromHexString("89504E470D0A1A0A0000000D49484452000000200000002008060000007A7AF4");

    public override void Dispose()
    {
        // The temporary content goes first, then the base class disposes the world.
        content.Dispose();
        base.Dispose();
    }
}
