/*
 * Checks how a language is recognised from a code or a name, and how the device service picks the
 * language in use. Lookups ignore case, outer spaces and most regions, and yield null for unknown
 * text. The service starts from the system culture, and a language in the settings takes
 * precedence over it.
 */
using System.Globalization;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Tests.Device;

public class LanguageTests
{
    /// <summary>
    /// Regions are normally dropped, so pt-BR is plain Portuguese. Chinese is the exception,
    /// because the region decides the script: zh-SG becomes simplified and zh-MO traditional, while
    /// bare zh stays undecided.
    /// </summary>
    [Theory]
    [InlineData("de", "de", "German")]
    [InlineData("German", "de", "German")]
    [InlineData("deutsch", "de", "German")]
    [InlineData("pt-BR", "pt", "Portuguese")]
    [InlineData(" ja ", "ja", "Japanese")]
    [InlineData("zh", "zh", "Chinese")]
    [InlineData("Chinese", "zh", "Chinese")]
    [InlineData("ChineseTraditional", "zh-Hant", "ChineseTraditional")]
    [InlineData("chinesesimplified", "zh-Hans", "ChineseSimplified")]
    [InlineData("Chinese (Traditional)", "zh-Hant", "ChineseTraditional")]
    [InlineData("zh-Hans", "zh-Hans", "ChineseSimplified")]
    [InlineData("zh-SG", "zh-Hans", "ChineseSimplified")]
    [InlineData("zh-MO", "zh-Hant", "ChineseTraditional")]
    public void A_language_is_found_by_code_or_name(string name, string code, string english)
    {
        Assert.Equal(new Language(code, english), Language.Find(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Klingonese")]
    public void An_unknown_name_is_not_a_language(string name) => Assert.Null(Language.Find(name));

    [Fact]
    public void The_system_language_is_used_unless_overridden_and_an_unknown_override_is_kept_with_a_warning()
    {
        var log = new Logger();
        var backend = new HeadlessBackend();

        var plain = new DeviceService(backend, new DeviceSettings(), log, CultureInfo.GetCultureInfo("fr-CA"));
        Assert.Equal(new Language("fr", "French"), plain.Language);

        // The invariant culture belongs to no language, so English is the fallback.
        var invariant = new DeviceService(backend, new DeviceSettings(), log, CultureInfo.InvariantCulture);
        Assert.Equal(Language.English, invariant.Language);

        var overridden = new DeviceService(backend, new DeviceSettings("Spanish"), log, CultureInfo.GetCultureInfo("fr-CA"));
        // The override changes the language in use, but the system's own language stays readable
        // beside it.
        Assert.Equal(("es", "fr"), (overridden.Language.Code, overridden.SystemLanguage.Code));
        // All services here share one logger, so this zero shows that the first three gave no
        // warning and the later count of 1 belongs to the last.
        Assert.Equal(0, log.WarningCount);

        // An unknown override is kept rather than replaced, with its lower-case form as the code,
        // so a game can still act on a language the engine doesn't know.
        var odd = new DeviceService(backend, new DeviceSettings("Pirate"), log);
        Assert.Equal(new Language("pirate", "Pirate"), odd.Language);
        Assert.Equal(1, log.WarningCount);
    }
}
