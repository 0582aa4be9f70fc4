/*
 * Checks the shipped skin catalogue for size, prices and accessory fit, then the state kept per
 * look and per tab in the preferences, and finally the errors raised for broken files. The
 * catalogue is loaded once for the class, while selection, unlocks, skip counts and price indexes
 * live in the preferences of each test's own world. The broken cases load a catalogue written to a
 * scratch folder instead.
 */
using Pawtrail.Engine.Core;
using Pawtrail.Game.Skins;
using Pawtrail.Game.Tests.Flow;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Skins;

/// <summary>The shipped skin catalogue and what the catalogue file may not hold.</summary>
public sealed class CatalogueTests : GameWorld
{
    /// <summary>
    /// Shared by the tests of this class, so a test should change the preferences and not the
    /// catalogue itself.
    /// </summary>
    private static readonly SkinDataBase Shipped = SkinAssets.Catalogue(RepositoryContent.Library(), "Skins");

    [Fact]
    public void The_shipped_catalogue_has_the_variety_of_looks_and_a_price_for_every_look_a_tab_can_draw()
    {
        Assert.True(Shipped.skinBodies.Length >= 10);
        Assert.True(Shipped.skinClothes.Length >= 10);
        foreach (var kind in SkinKinds.Accessories) Assert.True(Shipped.Looks(kind).Length >= 6, $"{kind}: {Shipped.Looks(kind).Length}");
        Assert.Equal(5, Shipped.xmasTreeParts.Length);
        Assert.NotEmpty(Shipped.skinProgressionBodies);
        Assert.NotEmpty(Shipped.skinProgressionAccessories);
        Assert.All(Shipped.skinProgressionAccessories, a => Assert.True(a.Kind.IsAccessory()));
        // Clothes have one price per look.
        Assert.Equal(Shipped.skinClothes.Length, Shipped.priceListClothes.Length);
        // The accessory kinds share one list, as they share one tab: four kinds of six looks each
        // would need 24 prices.
        Assert.Equal(SkinKinds.Accessories.Sum(k => Shipped.Looks(k).Length), Shipped.priceListAccessories.Length);
        // Pairs each price with the next one. The comparison is strict, so 100 followed by 100
        // fails as well.
        Assert.True(Shipped.priceListClothes.Zip(Shipped.priceListClothes.Skip(1)).All(p => p.First < p.Second), "cloth prices climb");
        Assert.True(Shipped.priceListAccessories.Zip(Shipped.priceListAccessories.Skip(1)).All(p => p.First < p.Second), "accessory prices climb");
    }

    [Fact]
    public void Every_accessory_fills_the_slot_of_its_list_and_rides_an_object_the_hamster_has()
    {
        World.Layers = RepositoryContent.Library().Layers;
        var library = RepositoryContent.Library();
        var hamster = library.GetTemplate("Hamster").Instantiate(World).Transform;
        // The face bone is reached by position, as the first child of the head's first child, and
        // not by the name that accessories give for it.
        var face = hamster.Find("Head")!.GetChild(0).GetChild(0);
        // The Christmas hat is in none of the looks lists and has to be added by hand.
        foreach (var look in SkinKinds.Accessories.SelectMany(Shipped.Looks).Append(Shipped.skinHatXmas!))
        {
            var accessory = look.accessory!.Instantiate(World).GetComponent<Accessory>();
            Assert.True(accessory is not null, $"{look} has no Accessory");
            Assert.Equal(look.Kind.Slot(), accessory.type);
            // The face name stands for the transform found above; any other name must be found
            // from the hamster's root.
            var bone = accessory.attachBoneName == Accessory.FaceBone ? face : hamster.Find(accessory.attachBoneName);
            Assert.True(bone is not null, $"{look} rides '{accessory.attachBoneName}', which the hamster has not");
        }
    }

    [Theory]
    [InlineData(SkinKind.Body, "Skin.Body")]
    [InlineData(SkinKind.Cloth, "Skin.Cloth")]
    [InlineData(SkinKind.Hat, "Skin.Accessory.Hat")]
    [InlineData(SkinKind.Glasses, "Skin.Accessory.Glasses")]
    [InlineData(SkinKind.Face, "Skin.Accessory.Face")]
    [InlineData(SkinKind.Stuff, "Skin.Accessory.Stuff")]
    public void A_look_is_selected_under_the_key_of_its_category(SkinKind kind, string key)
    {
        Assert.All(Shipped.Looks(kind), look => Assert.Equal(key, look.category));
        // Uses the second look, so falling back to the first one could not pass for a correct
        // selection.
        World.Prefs.SetString(key, Shipped.Looks(kind)[1].skinId);
        Assert.Same(Shipped.Looks(kind)[1], Shipped.Selected(World.Prefs, kind));
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData("yes", false)]
    public void A_look_is_owned_while_its_unlock_key_holds_a_positive_number_and_a_value_that_is_no_number_reads_as_locked(object? stored, bool owned)
    {
        var look = Shipped.skinHats[0];
        // The null case matches neither test and leaves the key missing, which must read as
        // locked.
        if (stored is int n) World.Prefs.SetInt("Skin_" + look.skinId, n);
        if (stored is string s) World.Prefs.SetString("Skin_" + look.skinId, s);
        Assert.Equal(owned, look.IsUnlocked);
        // Unlocking replaces whatever was stored: both 2 and "yes" end up as 1.
        look.SetUnlocked(true);
        Assert.Equal(1, World.Prefs.GetInt("Skin_" + look.skinId));
        Assert.True(look.IsUnlocked);
    }

    [Fact]
    public void A_skip_count_is_kept_per_look_and_a_stored_count_below_zero_reads_as_zero()
    {
        // Two looks, so that a count shared between them would show.
        var (a, b) = (Shipped.skinHats[0], Shipped.skinHats[1]);
        a.SkipCount++;
        a.SkipCount++;
        // Written straight to the store, past the property, because the rule concerns what is
        // read: -4 comes back as 0.
        World.Prefs.SetInt("Skin.SkipCount." + b.skinId, -4);
        Assert.Equal((2, 0), (a.SkipCount, b.SkipCount));
        Assert.Equal(2, World.Prefs.GetInt("Skin.SkipCount." + a.skinId));
    }

    [Fact]
    public void A_tab_price_follows_its_saved_index_and_after_the_list_there_is_none()
    {
        var tab = SkinSceneManager.Tab.Cloth;
        var list = Shipped.priceListClothes;
        // With no index saved yet, the first price applies.
        Assert.Equal(list[0], Shipped.NextPrice(World.Prefs, tab));
        World.Prefs.Set(SkinKeys.PriceIndex(tab), 3);
        Assert.Equal(list[3], Shipped.NextPrice(World.Prefs, tab));
        // A negative index is treated as 0 and not as the end of the list.
        World.Prefs.Set(SkinKeys.PriceIndex(tab), -2);
        Assert.Equal(list[0], Shipped.NextPrice(World.Prefs, tab));
        // The last valid index is Length - 1, so Length means that all prices are used up and the
        // answer is null.
        World.Prefs.Set(SkinKeys.PriceIndex(tab), list.Length);
        Assert.Null(Shipped.NextPrice(World.Prefs, tab));
        // The body tab gives no price even with no index saved.
        Assert.Null(Shipped.NextPrice(World.Prefs, SkinSceneManager.Tab.Body));
    }

    /// <summary>
    /// Each row breaks one rule: a repeated id, a body with a texture, an empty id, a progression
    /// entry that names no listed body, and an empty body list.
    /// </summary>
    [Theory]
    [InlineData("""{ "skinId": "Body_A", "material": { "color": "#ffffff" } }, { "skinId": "Body_A", "material": { "color": "#000000" } }""", "", "'skinBodies' look 'Body_A': the id is used twice")]
    [InlineData("""{ "skinId": "Body_A", "texture": "Fur" }""", "", "'skinBodies' look 'Body_A': a body carries a material and nothing else")]
    [InlineData("""{ "skinId": "", "material": { "color": "#ffffff" } }""", "", "a look in 'skinBodies' has no skinId")]
    [InlineData("""{ "skinId": "Body_A", "material": { "color": "#ffffff" } }""", "\"progressionBodies\": [\"Body_B\"],", "'progressionBodies' names 'Body_B', which is no look of skinBodies")]
    [InlineData("", "", "'skinBodies' is empty")]
    public void A_broken_catalogue_is_refused_naming_the_file_and_the_fault(string bodies, string extra, string fault)
    {
        using var content = new ScratchLevels();
        // The asset folders are linked to the real ones so that references such as "Fur" resolve
        // and the fault under test is the one reported.
        foreach (var folder in new[] { "textures", "templates", "meshes", "materials" })
            Directory.CreateSymbolicLink(Path.Combine(content.Root, folder), Path.Combine(RepositoryContent.Root, folder));
        // The skins folder is a real directory, not a link, so the broken file is not written into
        // the repository.
        Directory.CreateDirectory(Path.Combine(content.Root, SkinDataBase.Folder));
        // Doubled braces insert values and single ones are JSON. The extra text must bring its own
        // trailing comma, while an empty one leaves the object well formed.
        content.Write(SkinDataBase.PathOf("Broken"), $$"""
            { "skinBodies": [{{bodies}}], {{extra}}
              "skinClothXmas": { "skinId": "Cloth_X", "texture": "Fur" }, "skinHatXmas": { "skinId": "Hat_X", "accessory": "skins/Hat_Santa" } }
            """);
        var e = Assert.Throws<FormatException>(() => SkinAssets.Catalogue(content.Library(), "Broken"));
        Assert.Contains("skins/Broken.skins.json", e.Message);
        Assert.Contains(fault, e.Message);
    }
}
