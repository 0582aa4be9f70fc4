/*
 * Plays through the skin shop the way a user would: it seeds a profile with coins, launches the
 * game on a virtual display, then clicks, drags and presses keys. Each step waits for its effect
 * on the screen or in the saved preferences before the next input is sent, because the game runs
 * in another process at its own pace. The colour helpers recognise screens from samples, and Saved
 * reads the game's preference file, from which the final balance and the worn look are checked.
 */
using System.Text.Json.Nodes;
using Pawtrail.App.Tests.Executable;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;
using Raylib_cs;

namespace Pawtrail.App.Tests.UI;

/// <summary>The skin scene as a player reaches and uses it, by real X events to the game's window.</summary>
public sealed class SkinShopWindowTests : IDisposable
{
    private const int Balance = 1000;
    /// <summary>
    /// The purchase is random, so the test can't know which of these slots it fills; it searches
    /// them all.
    /// </summary>
    private static readonly StringPref[] AccessorySlots = [SkinKeys.Hat, SkinKeys.Glasses, SkinKeys.Face, SkinKeys.Stuff];

    private readonly string temp = Directory.CreateTempSubdirectory("pawtrail-skin-shop-").FullName;

    public void Dispose() => Directory.Delete(temp, recursive: true);

    // Points of the 1280x720 window: the 1920x1080 layout times 2/3.
    [XEventsFact]
    public void From_the_menu_a_player_opens_the_skins_pages_through_the_accessories_buys_a_random_look_and_goes_back_wearing_it()
    {
        var profile = Path.Combine(temp, "profile");
        // The store is flushed and disposed of before the launch, so the game starts from these
        // values and the two never hold the profile at the same time.
        using (var prefs = new PreferenceStore(profile, new Logger()))
        {
            prefs.Set(FlowKeys.FirstLaunch, true);
            prefs.Set(FlowKeys.Level, 1);
            prefs.Set(FlowKeys.Coins, Balance);
            prefs.Flush();
        }
        using var display = XDisplay.Start(Path.Combine(temp, "shots"));
        display.Launch("--profile", profile, "--lang", "English");
        display.WaitForScreen("the menu's start hint", StartHintShown);

        display.QuickClick(1180, 260);
        display.WaitForScreen("the skin scene's panel", image => Screenshot.Colours(image, 500, 630, 620, 660, step: 3).All(IsCream));
        display.QuickClick(1110, 160);
        // The shelf gets time to settle after the click. Colours sampled during a change would
        // differ from later ones even if the drag turned no page.
        Thread.Sleep(500);
        var before = ShelfColours(display.Shoot());
        // A drag of 250 pixels to the left along one height, which starts and ends inside the area
        // that Shelf samples.
        display.Drag(1100, 350, 850, 350);
        display.WaitForScreen("the next page of accessories", image => !Shelf(image).SequenceEqual(before));

        display.QuickClick(867, 600);
        display.WaitFor("the look won to be worn", () => WornAccessory(profile) is not null);
        display.QuickKey("Escape");
        display.WaitForScreen("the menu again", StartHintShown);

        // The balance must have fallen by exactly the first accessory price. A missing entry reads
        // as null and fails the comparison.
        Assert.Equal(Balance - ShippedLevels.AccessoryPrice(0), Saved(profile, FlowKeys.Coins.Name, "int")?.GetValue<int>());
        // Exactly one slot may hold a saved string, so a purchase that filled two slots would fail
        // here.
        Assert.Single(AccessorySlots, slot => Saved(profile, slot.Name, "string") is not null);
    }

    // The look in an accessory slot, once it is owned too: read from the file the game saved, never through a store of our own.
    private static string? WornAccessory(string profile) => AccessorySlots
        .Select(slot => (string?)Saved(profile, slot.Name, "string"))
        .FirstOrDefault(id => id is { Length: > 0 } && Saved(profile, SkinKeys.Unlocked(id).Name, "int")?.GetValue<int>() == 1);

    /// <summary>
    /// Looks up values, then key, then kind, and gives null if any of them is absent. An unreadable
    /// or half-written file also gives null, so a wait that polls while the game is saving simply
    /// tries again.
    /// </summary>
    private static JsonNode? Saved(string profile, string key, string kind)
    {
        try { return JsonNode.Parse(File.ReadAllText(Path.Combine(profile, "prefs.json")))?["values"]?[key]?[kind]; }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { return null; }
    }

    /// <summary>
    /// The order of the samples is kept, so SequenceEqual notices a look that only moved.
    /// </summary>
    private static List<Color> Shelf(Image image) => Screenshot.Colours(image, 500, 220, 1240, 480, step: 8).ToList();

    private static List<Color> ShelfColours(string shot)
    {
        var image = Raylib.LoadImage(shot);
        try { return Shelf(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// The area gives about 2000 samples at a step of 2; more than 50 in the text's colour count as
    /// the hint being shown.
    /// </summary>
    private static bool StartHintShown(Image image) => Screenshot.Colours(image, 540, 600, 740, 640, step: 2).Count(IsCocoa) > 50;

    private static bool IsCocoa(Color c) => Math.Abs(c.R - 90) < 30 && Math.Abs(c.G - 61) < 30 && Math.Abs(c.B - 41) < 30;

    /// <summary>
    /// Red must be above 235, green above 230 and blue from 211 to 249.
    /// </summary>
    private static bool IsCream(Color c) => c.R > 235 && Math.Abs(c.G - 246) < 16 && Math.Abs(c.B - 230) < 20;
}
