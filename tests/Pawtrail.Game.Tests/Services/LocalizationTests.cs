/*
 * Checks how the run's language is chosen and how texts are found in the string tables. The device
 * culture or a language flag is applied on the first frames and announced through a static event,
 * which every test instance listens to. Lookups are tested on small tables written in the game's
 * own record format, including its odd prefix matches. Fallbacks are followed down to the id shown
 * on screen and the warnings in the log.
 */
using System.Globalization;
using Pawtrail.Engine.Assets;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Tests.Services;

public sealed class LocalizationTests : GameWorld
{
    private readonly List<Language> announced = new();

    /// <summary>
    /// The event is static and outlives the world, so Dispose must remove this handler. Otherwise
    /// finished tests would stay subscribed and go on collecting announcements.
    /// </summary>
    public LocalizationTests() => OnLanguageUpdate += announced.Add;

    public override void Dispose()
    {
        OnLanguageUpdate -= announced.Add;
        base.Dispose();
    }

    /// <summary>A table per language whose "sign" text names the language, except where <paramref name="texts"/> says otherwise.</summary>
    private LocalizationManager MakeManager(Func<Language, string>? texts = null) =>
        Make<LocalizationManager>("Services", m => m.text_DataBase = Enum.GetValues<Language>()
            .Select(l => new TextAsset(l.ToString(), texts?.Invoke(l) ?? $"*ui sign={l}\n"))
            .ToArray());

    /// <summary>
    /// For Chinese the script decides before the region: zh-Hans-HK is simplified although zh-HK is
    /// traditional, and a bare zh stays plain Chinese. A flag beats the device culture. An unknown
    /// flag gives English, not the device's Japanese.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", null, Language.English)]
    [InlineData("de-DE", null, Language.English)]
    [InlineData("en-US", null, Language.English)]
    [InlineData("zh", null, Language.Chinese)]
    [InlineData("zh-Hans", null, Language.ChineseSimplified)]
    [InlineData("zh-CN", null, Language.ChineseSimplified)]
    [InlineData("zh-SG", null, Language.ChineseSimplified)]
    [InlineData("zh-Hans-HK", null, Language.ChineseSimplified)]
    [InlineData("zh-Hant", null, Language.ChineseTraditional)]
    [InlineData("zh-TW", null, Language.ChineseTraditional)]
    [InlineData("zh-HK", null, Language.ChineseTraditional)]
    [InlineData("zh-MO", null, Language.ChineseTraditional)]
    [InlineData("ja-JP", null, Language.Japanese)]
    [InlineData("ko-KR", null, Language.Korean)]
    [InlineData("ru-RU", null, Language.Russian)]
    [InlineData("es-MX", null, Language.Spanish)]
    [InlineData("pt-BR", null, Language.Portuguese)]
    [InlineData("fr-FR", "ChineseTraditional", Language.ChineseTraditional)]
    [InlineData("ja-JP", "ru", Language.Russian)]
    [InlineData("ja-JP", "Klingon", Language.English)]
    public void TheLanguageFollowsTheDeviceOnTheFirstFrameAndIsAnnouncedOnce(string culture, string? languageFlag, Language expected)
    {
        AddDevice(culture, languageFlag);
        var manager = MakeManager();
        // Before the first frame the language is still the default, whatever the device says.
        Assert.Equal(Language.English, manager.language);

        // Runs more frames than the choice needs, so a repeated announcement would appear in the
        // list.
        RunFrames(3);

        Assert.Equal(expected, manager.language);
        Assert.Equal(new[] { expected }, announced);
        Assert.Equal(expected.ToString(), manager.GetLocalizedString("sign", false));
    }

    [Theory]
    [InlineData("ChineseTraditional", Language.ChineseTraditional)]
    [InlineData("ChineseSimplified", Language.ChineseSimplified)]
    [InlineData("Chinese", Language.Chinese)]
    [InlineData("zh-Hant", Language.ChineseTraditional)]
    [InlineData("zh-TW", Language.ChineseTraditional)]
    [InlineData("zh-hk", Language.ChineseTraditional)]
    [InlineData("zh-Hans", Language.ChineseSimplified)]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh", Language.Chinese)]
    [InlineData("Korean", Language.Korean)]
    [InlineData("pt", Language.Portuguese)]
    public void ALanguageFlagByNameOrCodeIsTakenWithoutAWarning(string languageFlag, Language expected)
    {
        // The device alone would give English, so any other result must come from the flag.
        AddDevice("en-US", languageFlag);
        var manager = MakeManager();
        RunFrames();

        Assert.Equal(expected, manager.language);
        Assert.DoesNotContain(Log, l => l.StartsWith("Warning"));
    }

    /// <summary>
    /// Enum.TryParse would accept "4", "English, Korean" and a leading space, so these rows hold
    /// FromName to a strict, case-sensitive match of a single name.
    /// </summary>
    [Theory]
    [InlineData("Japanese", Language.Japanese)]
    [InlineData("japanese", Language.English)]
    [InlineData(" Japanese", Language.English)]
    [InlineData("4", Language.English)]
    [InlineData("English, Korean", Language.English)]
    [InlineData("Chinese (Simplified)", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void OnlyAnExactLanguageNameConverts(string? name, Language expected) =>
        Assert.Equal(expected, FromName(name));

    [Fact]
    public void WithoutDeviceServicesTheRunIsInEnglish()
    {
        // No device is added here, so there is no culture or flag to follow.
        var manager = MakeManager();
        RunFrames();
        Assert.Equal(Language.English, manager.language);
    }

    /// <summary>
    /// The text starts after the three-character lead-in, the id and one separator. For "lev" that
    /// is position 7 of "ui level=Level", which leaves "l=Level". Only line feeds are taken out, so
    /// the carriage return in "lines" stays.
    /// </summary>
    [Theory]
    [InlineData("claim", false, "Claim")]
    [InlineData("claim", true, "CLAIM")]
    [InlineData("lines", false, "one two\rthree")]
    [InlineData("missing", false, "missing")]
    [InlineData("", false, "")]
    [InlineData("bare", false, "")]
    [InlineData("lev", false, "l=Level")]
    [InlineData("level", false, "Level")]
    [InlineData("level_up", false, "Level up")]
    [InlineData("later", false, "Later text")]
    [InlineData("cl", false, "im=Claim")]
    [InlineData("ui ", false, "ui ")]
    public void LookupFollowsTheRecordRules(string id, bool upper, string expected)
    {
        // Record 1 is empty, record 2 shorter than the lead-in, "bare" has no separator and no text,
        // "level" precedes "level_up", "later" appears twice, and a prefix of an id ("lev", "cl") takes
        // that record cut at its own length.
        const string table = "**x*ui claim=Claim\n*ui lines=one \ntwo\r\nthree\n*ui bare*ui level=Level\n*ui level_up=Level up\n*ui later=Later text\n*ui later=Shadowed\n";
        var manager = MakeManager(_ => table);

        Assert.Equal(expected, manager.GetLocalizedString(Language.English, id, upper));
        // The manager keeps the records of the table it looked in, split at each asterisk, with
        // empty ones included.
        Assert.Equal(table.Split('*'), manager.strByLine);
    }

    [Fact]
    public void AShorterIdAfterALongerOneFindsTheLongerOneCutAtItsOwnLength()
    {
        // The first record whose id begins with the wanted one wins, even when an exact match
        // follows. "level" cuts "ui level_up=Level up" at 3 + 5 + 1 = 9, which leaves "up=Level
        // up".
        var manager = MakeManager(_ => "*ui level_up=Level up\n*ui level=Level\n");
        Assert.Equal("up=Level up", manager.GetLocalizedString(Language.English, "level", false));
    }

    [Fact]
    public void UpperCaseIgnoresTheCurrentCulture()
    {
        var manager = MakeManager(_ => "*ui hint=tap it\n");
        var saved = CultureInfo.CurrentCulture;
        // Turkish upper-cases i to a dotted capital, so "tap it" would not become "TAP IT" if the
        // current culture were used.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try { Assert.Equal("TAP IT", manager.GetLocalizedString(Language.English, "hint", true)); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void AMissingTableShowsTheIdAndAWrongCountIsAnError()
    {
        // A single table is given where one per language is expected. English still finds its
        // text, Portuguese falls back to the id, and the wrong count is logged as an error.
        var manager = Make<LocalizationManager>("Services", m => m.text_DataBase = new[] { new TextAsset("English", "*ui a=A\n") });

        Assert.Equal("A", manager.GetLocalizedString(Language.English, "a", false));
        Assert.Equal("a", manager.GetLocalizedString(Language.Portuguese, "a", false));
        Assert.Contains(Log, l => l.StartsWith("Error") && l.Contains("has 1 string tables"));
    }

    [Fact]
    public void AMissingIdShowsTheIdWithOneWarningNamingItPerLanguage()
    {
        var manager = MakeManager(l => l == Language.Korean ? "*ui here=Here\n" : "*ui here=Here\n*ui later=Later\n");

        // Repeating the lookups shows that each missing id is warned about once for its language.
        // English has "later", so it adds no warning.
        for (var i = 0; i < 3; i++)
        {
            // The upper-case option applies to the id as well when it stands in for a missing
            // text.
            Assert.Equal("LATER", manager.GetLocalizedString(Language.Korean, "later", true));
            Assert.Equal("Later", manager.GetLocalizedString(Language.English, "later", false));
            Assert.Equal("gone", manager.GetLocalizedString(Language.Korean, "gone", false));
        }

        var warnings = Log.Where(l => l.StartsWith("Warning")).ToArray();
        Assert.Equal(new[] { "Warning: The Korean string table has no text 'later': the id is shown instead.", "Warning: The Korean string table has no text 'gone': the id is shown instead." }, warnings);
        // An empty id gives an empty text and must not add a third warning.
        Assert.Equal("", manager.GetLocalizedString(Language.Korean, "", false));
        Assert.Equal(2, Log.Count(l => l.StartsWith("Warning")));
    }

    [Fact]
    public void TheScreenshotToastIsInTheRunsLanguageAndInEnglishBeforeTheManagerIsUp()
    {
        // No manager exists yet, so the built-in English wording is used. This also needs the
        // manager of any earlier test to have been cleared.
        Assert.Equal("Screenshot saved: Screenshots/a.png", ScreenshotSaved("Screenshots/a.png"));
        AddDevice("ja-JP");
        MakeManager(l => $"*ui screenshot_saved=saved in {l}\n");
        RunFrames();

        // The path is joined to the table's text with one space, so a translation supplies only
        // the words before it.
        Assert.Equal("saved in Japanese Screenshots/a.png", ScreenshotSaved("Screenshots/a.png"));
    }
}
