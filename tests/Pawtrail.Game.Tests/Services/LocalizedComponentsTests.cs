/*
 * Runs the localizing components for a UI label, a world text, a UI image and a world sprite
 * against a manager fed small hand-made tables, on a device set to Japanese. Each test calls
 * MakeManager first, then builds an object with a display component and its localizer, runs frames
 * and reads back what is shown. The id is "sign" throughout, so the cases turn mainly on the
 * Japanese record: a text, no record, or one holding #null. A hidden world text loses its whole
 * object, while the others have their display component disabled and their object left active.
 */
using Pawtrail.Engine.Assets;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using static Pawtrail.Game.Services.LocalizationManager;
using UISprite = Pawtrail.Engine.UI.Sprites.Sprite;
using WorldSprite = Pawtrail.Engine.Rendering.Effects.Sprite;

namespace Pawtrail.Game.Tests.Services;

/// <summary>The text, image and sprite components that localize their own element, in a Japanese run.</summary>
public sealed class LocalizedComponentsTests : GameWorld
{
    private static readonly UISprite EnglishPicture = GeneratedSprites.Find("circle")!;
    private static readonly UISprite JapanesePicture = GeneratedSprites.Find("ring")!;

    /// <summary>A manager whose Japanese table holds "*ui sign=" + <paramref name="japaneseSign"/>, or no record at all when null.</summary>
    private void MakeManager(string? japaneseSign)
    {
        AddDevice("ja-JP");
        // One table per language, in enum order. The other languages get their own name as the
        // text, so a lookup in the wrong table would show "English" or "Korean" and fail the test.
        Make<LocalizationManager>("Services", m => m.text_DataBase = Enum.GetValues<Language>()
            .Select(l => new TextAsset(l.ToString(), l == Language.Japanese
                ? (japaneseSign is null ? "*ui other=x\n" : $"*ui sign={japaneseSign}\n")
                : $"*ui sign={l}\n"))
            .ToArray());
    }

    /// <summary>
    /// Fills the Japanese slot with one value and the rest with the other, so picking any wrong
    /// index shows up.
    /// </summary>
    private static T[] PerLanguage<T>(T english, T japanese) =>
        Enum.GetValues<Language>().Select(l => l == Language.Japanese ? japanese : english).ToArray();

    private LocalizedTextUI MakeText(Action<LocalizedTextUI>? setUp = null)
    {
        var go = World.CreateObject("Label");
        // The object stays inactive until the id and the caller's settings are in place, so the
        // label never runs half configured.
        go.SetActive(false);
        go.AddComponent<Text>().fontSize = 32;
        var agent = go.AddComponent<LocalizedTextUI>();
        agent.id = "sign";
        setUp?.Invoke(agent);
        go.SetActive(true);
        return agent;
    }

    /// <summary>
    /// The marker counts anywhere in the text, as "not here #null" shows, and upper-casing it to
    /// "#NULL" does not stop it from disabling the label.
    /// </summary>
    [Theory]
    [InlineData("看板", true, "看板", true)]
    [InlineData("Sign", true, "SIGN", true)]
    [InlineData("Sign", false, "Sign", true)]
    [InlineData(null, true, "SIGN", true)]   // no record: the id shows
    [InlineData("#null", true, "#NULL", false)]
    [InlineData("not here #null", false, "not here #null", false)]
    public void ATextLabelShowsItsTextAndIsDisabledByNull(string? japaneseSign, bool upper, string shown, bool enabled)
    {
        MakeManager(japaneseSign);
        var agent = MakeText(a => a.upperCase = upper);

        RunFrames();

        Assert.Same(agent.GetComponent<Text>(), agent.textUI);
        Assert.Equal(shown, agent.textUI!.text);
        Assert.Equal(enabled, agent.textUI.Enabled);
        Assert.True(agent.GameObject.ActiveSelf, "a hidden label keeps its object active");
    }

    /// <summary>
    /// No upper-case option is set here, yet a missing record gives "SIGN" from the id "sign": this
    /// component upper-cases by default.
    /// </summary>
    [Theory]
    [InlineData("看板", "看板", true)]
    [InlineData(null, "SIGN", true)]
    [InlineData("#null", "#NULL", false)]
    public void AWorldTextShowsItsTextAndNullSwitchesItsWholeObjectOff(string? japaneseSign, string shown, bool active)
    {
        MakeManager(japaneseSign);
        var go = World.CreateObject("Board Text");
        var text = go.AddComponent<WorldText>();
        var agent = go.AddComponent<LocalizedTextMesh>();
        agent.id = "sign";

        RunFrames();

        Assert.Same(text, agent.textMesh);
        Assert.Equal(shown, text.text);
        Assert.Equal(active, go.ActiveSelf);
        // Hiding acts on the object, so the text component itself stays enabled even in the #null
        // case.
        Assert.True(text.Enabled);
    }

    [Fact]
    public void FontSizePerLanguageAppliesAndAnEmptyListKeepsTheLabelsSize()
    {
        MakeManager("看板");
        var sized = MakeText(a => a.fontSizePerLanguage = PerLanguage(40, 28));
        // Sets no size list, so the 32 given by MakeText must survive.
        var plain = MakeText();

        RunFrames();

        Assert.Equal(28, sized.textUI!.fontSize);
        Assert.Equal(32, plain.textUI!.fontSize);
    }

    [Theory]
    [InlineData("看板", true)]
    [InlineData(null, true)]
    [InlineData("#null", false)]
    public void AnImageShowsItsLanguagesPictureEvenWithoutATextAndIsDisabledByNull(string? japaneseSign, bool enabled)
    {
        MakeManager(japaneseSign);
        var go = World.CreateObject("Logo");
        var image = go.AddComponent<Image>();
        var agent = go.AddComponent<LocalizedImageUI>();
        agent.id = "sign";
        agent.spritesPerLanguage = PerLanguage(EnglishPicture, JapanesePicture);

        RunFrames();

        Assert.Same(image, agent.image);
        // Holds in the #null case too: the picture is chosen although the image is disabled.
        Assert.Same(JapanesePicture, image.sprite);
        Assert.Equal(enabled, image.Enabled);
        Assert.True(go.ActiveSelf);
    }

    [Theory]
    [InlineData("看板", true)]
    [InlineData(null, true)]
    [InlineData("#null", false)]
    public void ASpriteShowsItsLanguagesPictureEvenWithoutATextAndIsDisabledByNull(string? japaneseSign, bool enabled)
    {
        MakeManager(japaneseSign);
        var go = World.CreateObject("Board");
        var renderer = go.AddComponent<SpriteRenderer>();
        var agent = go.AddComponent<LocalizedSprite>();
        agent.id = "sign";
        agent.spritesPerLanguage = PerLanguage(WorldSprite.Square, WorldSprite.Circle);

        RunFrames();

        Assert.Same(renderer, agent.spriteRend);
        Assert.Same(WorldSprite.Circle, renderer.sprite);
        Assert.Equal(enabled, renderer.Enabled);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void AShortPictureListLeavesNoPictureRatherThanFailing()
    {
        MakeManager("看板");
        var go = World.CreateObject("Logo");
        var image = go.AddComponent<Image>();
        image.sprite = EnglishPicture;
        // The picture list is left unset, so Japanese has no entry in it.
        go.AddComponent<LocalizedImageUI>().id = "sign";

        RunFrames();

        // The image started with EnglishPicture, so null proves that the localizer cleared it
        // rather than left it alone.
        Assert.Null(image.sprite);
        Assert.DoesNotContain(Log, line => line.StartsWith("Error"));
    }
}
