/*
 * Reads the shipped table files directly and checks them against the rules that the manager's
 * lookup depends on. Records parses a table on its own, so its results can be compared with what
 * FindRecordText returns for the same ids. English is the reference for the set and order of ids.
 * The last test goes through the Services template instead, to show that the tables are bound in
 * the order of the enum.
 */
using Pawtrail.Engine.Assets;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using static Pawtrail.Game.Services.LocalizationManager;

namespace Pawtrail.Game.Tests.Services;

/// <summary>The shipped string tables: every language holds every id, and each id's lookup finds its own record.</summary>
public sealed class StringTableTests
{
    /// <summary>Ids the game's code asks for by name.</summary>
    private static readonly string[] CodeIds = { "claim", "no_thanks", "level", "per_hour", "screenshot_saved" };

    public static TheoryData<Language> Languages() => new(Enum.GetValues<Language>());

    /// <summary>
    /// The file is named after the enum member, so renaming a language means renaming its table.
    /// </summary>
    private static string TableText(Language language) =>
        File.ReadAllText(Path.Combine(RepositoryContent.Root, "strings", language + ".txt"));

    /// <summary>(id, text) of each record, parsed by the documented layout rather than by the lookup.</summary>
    private static List<(string Id, string Text)> Records(Language language) =>
        TableText(language).Split(RecordSeparator).Where(r => r.Length > 0).Select(r =>
        {
            var body = r[LeadInLength..];
            var separator = body.IndexOf('=');
            // Refuses a record without "=", where the index is -1, and one with an empty id, where
            // it is 0.
            Assert.True(separator > 0, $"{language}: record '{r}' has no id and separator");
            // For a body "claim=Claim" the separator is at 5, giving the id "claim" and the text
            // "Claim". A later "=" stays in the text, and line breaks are dropped.
            return (body[..separator], body[(separator + 1)..].Replace("\n", ""));
        }).ToList();

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTableHoldsTheEnglishIdsInTheSameOrderWithText(Language language)
    {
        var english = Records(Language.English).Select(r => r.Id).ToList();
        var records = Records(language);

        Assert.Equal(english, records.Select(r => r.Id).ToList());
        // Collects the ids of blank texts, so a failure names them.
        Assert.Empty(records.Where(r => r.Text.Trim().Length == 0).Select(r => r.Id));
        // The first argument is the larger set: the table may hold more ids than the code asks
        // for, but not fewer.
        Assert.Subset(records.Select(r => r.Id).ToHashSet(), CodeIds.ToHashSet());
        // Carriage returns would survive the lookup; tables keep Unix line ends.
        Assert.DoesNotContain('\r', TableText(language));
        Assert.All(records, r => Assert.Matches("^[a-z][a-z0-9_]*$", r.Id));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void NoIdIsShadowedByAnEarlierRecordThatStartsWithIt(Language language)
    {
        var records = Records(language);
        // This raw split can hold empty pieces that Records drops, so positions in the two lists
        // need not match; the lookup gets the whole array.
        var table = TableText(language).Split(RecordSeparator);
        for (var i = 0; i < records.Count; i++)
        {
            // The order decides: "level_up" placed before "level" would answer for "level", while
            // the reverse order does no harm. A repeated id is caught in the same way.
            var earlier = records.Take(i).FirstOrDefault(r => r.Id.StartsWith(records[i].Id, StringComparison.Ordinal));
            // No match gives the default tuple with null members, which here means that nothing
            // shadows the record.
            Assert.True(earlier == default, $"{language}: '{records[i].Id}' would find the earlier record '{earlier.Id}'");
            Assert.Equal(records[i].Text, FindRecordText(table, records[i].Id)!.Replace("\n", ""));
        }
    }

    [Fact]
    public void PlainChineseReadsTheSimplifiedTexts()
    {
        Assert.Equal(TableText(Language.ChineseSimplified), TableText(Language.Chinese));
        Assert.NotEqual(TableText(Language.ChineseSimplified), TableText(Language.ChineseTraditional));
    }

    [Fact]
    public void TheServicesTemplateBindsTheNineTablesInLanguageOrder()
    {
        using var world = new Pawtrail.Engine.Core.World();
        var services = RepositoryContent.Library().GetTemplate("Services").Instantiate(world);
        var manager = services.GetComponent<LocalizationManager>()!;

        // The manager's array must follow the enum exactly, or a language would read another one's
        // table.
        Assert.Equal(Enum.GetNames<Language>(), manager.text_DataBase.Select(t => t.Name));
        Assert.Equal("受け取る", manager.GetLocalizedString(Language.Japanese, "claim", false));
        Assert.Equal("NO, GRACIAS", manager.GetLocalizedString(Language.Spanish, "no_thanks", true));
        Assert.Equal("Уровень", manager.GetLocalizedString(Language.Russian, "level", false));
    }
}
