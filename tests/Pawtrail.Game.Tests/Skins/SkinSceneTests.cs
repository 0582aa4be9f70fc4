/*
 * Runs the shipped skin scene without a display and drives it through its manager: switching tabs,
 * swiping, tapping cells, buying a random look and going back. Open prepares the world, the UI and
 * the saved values before it loads the scene, because the scene reads them as it starts, and then
 * hands back the manager's static instance. The tests compare what the scene shows with what it
 * saves. Tab values double as indexes into the shelves and the tab buttons: body 0, clothes 1,
 * accessories 2. Dispose clears the scene loader's listeners so that they don't reach the next
 * test.
 */
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Fonts;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;
using Pawtrail.Game.Tests.Support;
using Tab = Pawtrail.Game.Skins.SkinSceneManager.Tab;

namespace Pawtrail.Game.Tests.Skins;

/// <summary>The shipped skin scene, headless: its tabs and pages, wearing by a tap, buying a random look, the badges and the way back.</summary>
public sealed class SkinSceneTests : GameWorld
{
    private static readonly SkinDataBase Shipped = SkinAssets.Catalogue(RepositoryContent.Library(), "Skins");

    /// <summary>
    /// Coins have to be given here, since the prices and badges are worked out from the balance
    /// while the scene opens. The first body is owned and selected, so the hamster has something to
    /// wear, and the menu's badge is set so that a test can see it cleared.
    /// </summary>
    private SkinSceneManager Open(int coins)
    {
        var library = RepositoryContent.Library();
        World.Layers = library.Layers;
        World.Scenes.Source = library;
        AddDevice("en-US");
        UISystem.Install(World, FontLibrary.For(library.ContentRoot).Default).ScreenSize = new System.Numerics.Vector2(1920, 1080);
        World.Prefs.Set(FlowKeys.Coins, coins);
        World.Prefs.Set(FlowKeys.SkinsNotify, true);
        World.Prefs.Set(SkinKeys.Body, Shipped.skinBodies[0].skinId);
        Shipped.skinBodies[0].SetUnlocked(true);
        World.Scenes.LoadSceneAsync(GameController.SkinSceneName);
        RunFrames(5);
        return SkinSceneManager.instance!;
    }

    public override void Dispose()
    {
        // The listeners are held by the class and not by the world, so disposing the world alone
        // would leave them for later tests.
        SceneLoader.RemoveListeneres_All();
        base.Dispose();
    }

    [Fact]
    public void It_opens_on_the_clothes_and_a_tab_shows_its_own_shelf_and_the_random_unlock_only_where_looks_are_for_coins()
    {
        var scene = Open(coins: 0);
        Assert.Equal(Tab.Cloth, scene.tabActive);
        foreach (var tab in new[] { Tab.Body, Tab.Accessory, Tab.Cloth })
        {
            scene.SwitchTabs(tab);
            Assert.All(scene.shelves, s => Assert.Equal(s == scene.shelves[(int)tab], s.GameObject.ActiveSelf));
            Assert.Equal(tab != Tab.Body, scene.btnRandomUnlock!.GameObject.ActiveSelf);
            // In a tab button, child 1 is the selected look and child 2, used further down, the
            // badge; reordering the scene's children breaks these lookups.
            var selected = scene.tabs!.Transform.GetChild((int)tab).GetChild(1).GameObject.ActiveSelf;
            Assert.True(selected, $"{tab} shows its selected look");
        }
        Assert.Equal(Shipped.skinBodies.Length, scene.shelves[0].Cells.Count);
        // The accessory shelf joins the looks of all accessory kinds, so its cell count is the sum
        // over the kinds and not the length of one list.
        Assert.Equal(SkinKinds.Accessories.Sum(k => Shipped.Looks(k).Length), scene.shelves[2].Cells.Count);
    }

    [Fact]
    public void Swipes_page_through_a_shelf_and_past_its_end_into_the_next_tab()
    {
        var scene = Open(coins: 0);
        // The clothes fit on one page, so the first swipe already leaves the tab. The accessories
        // have two pages, and as the last tab they swallow the third swipe.
        scene.Swipe(1);
        Assert.Equal((Tab.Accessory, 0), (scene.tabActive, scene.ActiveSkinShelf.CurrentPage));
        scene.Swipe(1);
        Assert.Equal((Tab.Accessory, 1), (scene.tabActive, scene.ActiveSkinShelf.CurrentPage));
        scene.Swipe(1);
        Assert.Equal((Tab.Accessory, 1), (scene.tabActive, scene.ActiveSkinShelf.CurrentPage));
        scene.Swipe(-1);
        scene.Swipe(-1);
        Assert.Equal(Tab.Cloth, scene.tabActive);
        // Swiping backwards into a tab lands on its far page, here page 1 of the bodies, so that
        // paging back continues where the shelf ends.
        scene.Swipe(-1);
        Assert.Equal((Tab.Body, 1), (scene.tabActive, scene.ActiveSkinShelf.CurrentPage));
    }

    [Fact]
    public void Tapping_an_owned_look_wears_it_under_its_kinds_key_tapping_it_again_takes_a_cloth_off_and_a_locked_look_is_not_worn()
    {
        var scene = Open(coins: 0);
        var hat = Shipped.skinHats[2];
        var cloth = Shipped.skinClothes[1];
        hat.SetUnlocked(true);
        cloth.SetUnlocked(true);
        scene.SwitchTabs(Tab.Accessory);
        var shelf = scene.ActiveSkinShelf;
        shelf.OnCellClicked(shelf.GetCellBySkinAsset(hat)!);
        Assert.Equal(hat.skinId, World.Prefs.Get(SkinKeys.Hat));
        // Hat 3 is still locked, so this tap must leave hat 2 saved.
        shelf.OnCellClicked(shelf.GetCellBySkinAsset(Shipped.skinHats[3])!);
        Assert.Equal(hat.skinId, World.Prefs.Get(SkinKeys.Hat));
        // Frames pass so that the hamster can settle after the change; accessories already
        // destroyed are left out of the count.
        RunFrames(2);
        Assert.Single(scene.hamster!.GetComponentsInChildren<Accessory>(), a => a.type == AccessoryType.Hat && !a.GameObject.IsDestroyed);

        scene.SwitchTabs(Tab.Cloth);
        var clothes = scene.ActiveSkinShelf;
        clothes.OnCellClicked(clothes.GetCellBySkinAsset(cloth)!);
        Assert.Equal(cloth.skinId, World.Prefs.Get(SkinKeys.Cloth));
        clothes.OnCellClicked(clothes.GetCellBySkinAsset(cloth)!);
        // Taking a cloth off removes the key altogether, whereas the second tap on a body below
        // keeps it, as a hamster may go without clothes but not without a body.
        Assert.False(World.Prefs.Has(SkinKeys.Cloth));

        scene.SwitchTabs(Tab.Body);
        var bodies = scene.ActiveSkinShelf;
        var body = bodies.GetCellBySkinAsset(Shipped.skinBodies[0])!;
        bodies.OnCellClicked(body);
        bodies.OnCellClicked(body);
        Assert.Equal(Shipped.skinBodies[0].skinId, World.Prefs.Get(SkinKeys.Body));
    }

    [Fact]
    public void Buying_a_random_look_drops_the_balance_by_the_price_then_shows_the_next_price_and_wears_the_look_won()
    {
        var prices = Shipped.priceListClothes;
        // One coin short of two purchases: the first leaves prices[1] - 1, so the second must be
        // refused.
        var scene = Open(coins: prices[0] + prices[1] - 1);
        scene.RandomUnlock();
        Assert.Equal(prices[1] - 1, World.Prefs.Get(FlowKeys.Coins));
        Assert.Equal(1, World.Prefs.Get(SkinKeys.PriceIndex(Tab.Cloth)));
        Assert.Equal(prices[1], scene.priceToUnlock);
        // The price and the look are settled by the press itself, but wearing the look waits for
        // the roulette, hence the long run.
        RunFrames(600);
        var won = Shipped.skinClothes.Single(c => c.IsUnlocked);
        Assert.Equal(won.skinId, World.Prefs.Get(SkinKeys.Cloth));
        var button = scene.btnRandomUnlock!.Transform;
        Assert.False(button.GetChild(0).GameObject.ActiveSelf, "the next price is out of reach");
        Assert.Equal(prices[1].ToString(System.Globalization.CultureInfo.InvariantCulture), scene.txtRandomButton_Inactive!.text);

        scene.RandomUnlock();
        Assert.Equal(prices[1] - 1, World.Prefs.Get(FlowKeys.Coins));
        Assert.Equal(1, Shipped.skinClothes.Count(c => c.IsUnlocked));
    }

    [Fact]
    public void Opening_clears_the_menus_badge_and_an_affordable_tab_keeps_its_badge_until_it_has_been_open_a_second()
    {
        // The test needs this order of prices: with exactly the first cloth's price in hand, only
        // the clothes tab can be afforded and carry a badge.
        Assert.True(Shipped.priceListClothes[0] < Shipped.priceListAccessories[0]);
        var scene = Open(coins: Shipped.priceListClothes[0]);
        Assert.False(World.Prefs.Has(FlowKeys.SkinsNotify));
        Assert.False(scene.HaveNotification(Tab.Accessory), "the first accessory costs more");
        var badge = scene.tabs!.Transform.GetChild((int)Tab.Cloth).GetChild(2).GameObject;
        Assert.True(badge.ActiveSelf);
        // Open has already run 5 frames, so the badge is still on at frame 35 and must be gone by
        // frame 75.
        RunFrames(30);
        Assert.True(badge.ActiveSelf);
        RunFrames(40);
        Assert.False(badge.ActiveSelf);
        Assert.False(scene.HaveNotification(Tab.Cloth));
    }

    [Fact]
    public void The_back_key_returns_to_the_main_scene()
    {
        Open(coins: 0);
        PressBack();
        RunFrames(40);
        Assert.Equal("Main", World.Scenes.ActiveScene.Name);
    }
}
