/*
 * Checks the component that keeps one object per language and shows the one for the current
 * language, on a Japanese device. What matters is timing: the agent reads the language on its
 * first frame and afterwards follows the manager's announcement while it is enabled. The tests
 * steer this by creating the manager switched off, or the agent late, and compare the names of the
 * active signs.
 */
using Pawtrail.Engine.Assets;
using Pawtrail.Engine.Core;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Tests.Services;

public sealed class LocalizedObjectTests : GameWorld
{
    private readonly GameObject[] signs;

    public LocalizedObjectTests()
    {
        // Created in enum order, because the agent picks its object by the language's position.
        signs = Enum.GetValues<Language>().Select(l => World.CreateObject("Sign " + l)).ToArray();
    }

    /// <summary>A manager with a Japanese sign text; one made switched off exists but decides its language only once switched on.</summary>
    private LocalizationManager MakeManager(string japaneseSign, bool on = true) =>
        Make<LocalizationManager>("Services", m =>
        {
            m.text_DataBase = Enum.GetValues<Language>()
                .Select(l => new TextAsset(l.ToString(), l == Language.Japanese ? $"*ui sign={japaneseSign}\n" : ""))
                .ToArray();
            m.Enabled = on;
        });

    private LocalizedObject MakeAgent(string name = "Agent") =>
        Make<LocalizedObject>(name, a => { a.id = "sign"; a.gameObjectsPerLanguage = signs; });

    private string[] ActiveSigns() => signs.Where(s => s.ActiveSelf).Select(s => s.Name).ToArray();

    /// <summary>
    /// An empty text still shows the Japanese object; it is #null, alone or inside other words,
    /// that leaves all signs off.
    /// </summary>
    [Theory]
    [InlineData("日本語", new[] { "Sign Japanese" })]
    [InlineData("", new[] { "Sign Japanese" })]
    [InlineData("#null", new string[0])]
    [InlineData("hidden #null here", new string[0])]
    public void ShowsOnlyTheLanguagesObjectUnlessItsTextSaysNull(string japaneseSign, string[] expected)
    {
        AddDevice("ja-JP");
        MakeManager(japaneseSign);
        MakeAgent();

        RunFrames();

        Assert.Equal(expected, ActiveSigns());
    }

    [Fact]
    public void AnAgentEnabledBeforeTheManagerDecidesIsCorrectedByTheAnnouncement()
    {
        AddDevice("ja-JP");
        // Its first frame comes before the manager's, so it shows English first.
        var manager = MakeManager("日本語", on: false);
        MakeAgent();
        RunFrames();
        Assert.Equal(new[] { "Sign English" }, ActiveSigns());

        // The manager now gets its first frame and announces Japanese, which moves the waiting
        // agent from the English sign to the Japanese one.
        manager.Enabled = true;
        RunFrames();
        Assert.Equal(new[] { "Sign Japanese" }, ActiveSigns());
    }

    [Fact]
    public void ADisabledAgentMissesTheAnnouncementAndDoesNotRefreshWhenEnabledAgain()
    {
        AddDevice("ja-JP");
        var manager = MakeManager("日本語", on: false);
        var agent = MakeAgent();
        RunFrames();
        agent.Enabled = false;

        manager.Enabled = true;
        RunFrames();
        // Enabling again neither repeats the first frame nor reads the language anew, so the sign
        // chosen before the announcement stays.
        agent.Enabled = true;
        RunFrames();

        Assert.Equal(new[] { "Sign English" }, ActiveSigns());
    }

    [Fact]
    public void AnAgentMadeLaterReadsTheFinalLanguageOnItsFirstFrame()
    {
        AddDevice("ja-JP");
        MakeManager("日本語");
        // The language is decided and announced before the agent exists, so the agent can learn it
        // just by asking the manager.
        RunFrames();

        MakeAgent();
        RunFrames();

        Assert.Equal(new[] { "Sign Japanese" }, ActiveSigns());
    }

    [Fact]
    public void AnAgentWithNoManagerSaysSoOnceAndStaysOff()
    {
        AddDevice("ja-JP");
        var agent = MakeAgent();
        // Several frames, so that a message repeated per frame would break the comparison with a
        // single line.
        RunFrames(3);

        Assert.Equal(["Error: LocalizedObject on 'Agent' needs LocalizationManager, but no scene has made one; it stays switched off."],
            Log.Where(line => line.StartsWith("Error", StringComparison.Ordinal)));
        Assert.False(agent.Enabled);
    }
}
