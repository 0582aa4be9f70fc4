/*
 * Checks the rules for a baby's name: trimming, at least two characters, at most twelve, refusal
 * of the bare prompt, and a default when the saved name is blank.
 */
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Tests.Home;

public sealed class BabyNamesTests
{
    /// <summary>
    /// Refusal is a null result. The emoji is two UTF-16 units, so a minimum based on string.Length
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("NAME_")]
    [InlineData(" NAME_ ")]
    [InlineData("A")]
    [InlineData("  Q  ")]
    [InlineData("🐹")]                 // one character, however many code units
    public void Names_too_short_or_the_prompt_itself_are_refused(string typed) =>
        Assert.Null(BabyNames.Accept(typed));

    /// <summary>
    /// The first twelve characters of the third name are "Big Hamster " with its space, so trimming
    /// is needed after the cut too, leaving eleven.
    /// </summary>
    [Theory]
    [InlineData("Bo", "Bo")]
    [InlineData("  Nibbles  ", "Nibbles")]
    [InlineData("Sir Fluffington the Third", "Sir Fluffing")]
    [InlineData("Big Hamster Bob", "Big Hamster")]        // cut at 12, and no space left dangling
    [InlineData("<b>Bo</b>", "<b>Bo</b>")]                // plain text: tags are kept as written
    [InlineData("🐹🐹🐹🐹🐹🐹🐹🐹🐹🐹🐹🐹🐹🐹", "🐹🐹🐹🐹🐹🐹🐹🐹🐹🐹🐹🐹")]
    public void A_name_is_trimmed_and_kept_to_what_fits_the_label(string typed, string kept) =>
        Assert.Equal(kept, BabyNames.Accept(typed));

    /// <summary>
    /// A saved name is trimmed and cut in the same way: "Mochi the Ma" is twelve characters.
    /// </summary>
    [Theory]
    [InlineData("", "Pip")]
    [InlineData("   ", "Pip")]
    [InlineData("Mochi", "Mochi")]
    [InlineData(" Mochi the Magnificent ", "Mochi the Ma")]
    public void A_baby_without_a_name_shows_its_default_name(string saved, string shown) =>
        Assert.Equal(shown, BabyNames.Shown(saved, "Pip"));
}
