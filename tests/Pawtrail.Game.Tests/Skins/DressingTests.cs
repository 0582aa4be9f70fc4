/*
 * Checks what the player's hamster wears as a result of the selection saved in the preferences.
 * The tests write selections to the store, start the game with BootDressed or call the
 * controller's dressing methods, run frames, then inspect the mesh material and the worn
 * accessories. The body sets the material's colour, the cloth is a texture in the dirt slot of
 * that material, and accessories are separate objects on bones. The order of selecting and booting
 * matters, since the look changes when a hamster is dressed and not when the store is written.
 */
using Pawtrail.Engine.Rendering;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Skins;

namespace Pawtrail.Game.Tests.Skins;

/// <summary>The player's hamster dressed in the saved selection: at the level's set-up, after a lost try, by mode and on the figures of the transports.</summary>
public sealed class DressingTests : SkinFlowWorld
{
    private void SelectAll()
    {
        // Takes the look at index 2 of each kind, so an outfit made of first entries cannot pass
        // for the selection.
        foreach (var kind in Enum.GetValues<SkinKind>()) Select(Look(kind, 2));
    }

    private void AssertWearsSelection()
    {
        var mesh = Hamster.GetActiveSkinMesh()!;
        Assert.Same(Controller.skinRendDestination, mesh);
        Assert.Same(Look(SkinKind.Cloth, 2).texture, mesh.sharedMaterial!.GetTexture(Material.DirtTextureSlot));
        // Compares colours and not materials, because the mesh wears its own copy once a cloth is
        // laid over the body.
        Assert.Equal(Look(SkinKind.Body, 2).material!.color, mesh.sharedMaterial.color);
        // The cloth went into the mesh's own copy: the shared body asset stays bare.
        Assert.Null(Look(SkinKind.Body, 2).material!.GetTexture(Material.DirtTextureSlot));
        var worn = Worn(Hamster);
        Assert.Equal(4, worn.Count);
        // Hat and glasses both ride the head, so the bone alone does not tell the slots apart.
        Assert.Equal(("Head", "Head", "Face", "Spine_1"), (worn[AccessoryType.Hat].Bone, worn[AccessoryType.Glasses].Bone, worn[AccessoryType.Face].Bone, worn[AccessoryType.Stuff].Bone));
        // Keeps the part after the last slash, so "skins/Hat_Santa" is compared as "Hat_Santa".
        Assert.StartsWith(Look(SkinKind.Hat, 2).accessory!.Name.Split('/')[^1], worn[AccessoryType.Hat].Template);
    }

    [Fact]
    public void The_level_hamster_wears_the_selection_after_the_set_up_the_new_hamster_after_a_lost_try_and_the_next_levels_hamster()
    {
        SelectAll();
        BootDressed();
        RunFrames();
        AssertWearsSelection();

        var first = Hamster;
        Controller.StartGame();
        RunFrames(5);
        Controller.delegateLose!(1f);
        // Leaves time for the lost try to run its course and a new hamster to take over.
        RunSeconds(3f);
        Assert.NotSame(first, Hamster);
        AssertWearsSelection();

        // The next level's hamster is dressed afresh; the accessories went with the hamsters of the level before.
        var second = Hamster;
        Controller.FinishGame(null, "Finish", rewarded: true);
        RunSeconds(2f);
        Assert.NotSame(second, Hamster);
        AssertWearsSelection();
        // Inactive ones count too: accessories left behind by an earlier hamster would push the
        // number above four.
        Assert.Equal(4, World.FindAll<Accessory>(includeInactive: true).Length);
    }

    [Fact]
    public void A_first_launch_wears_the_first_body_and_the_selection_is_read_from_the_store()
    {
        // Without this key the boot counts as a first launch.
        World.Prefs.Delete(FlowKeys.FirstLaunch);
        World.Prefs.Set(SkinKeys.Cloth, Look(SkinKind.Cloth, 0).skinId);
        BootDressed();
        RunFrames();
        // The first launch wipes the store, so the cloth from before goes too.
        Assert.Equal(Looks.skinBodies[0].skinId, World.Prefs.Get(SkinKeys.Body));
        Assert.Same(Looks.skinBodies[0].material, Looks.Selected(World.Prefs, SkinKind.Body)!.material);
        Assert.Null(Hamster.GetActiveSkinMesh()!.sharedMaterial!.GetTexture(Material.DirtTextureSlot));
        Assert.Empty(Worn(Hamster));
    }

    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.Christmas)]
    [InlineData(GameMode.Bonus)]
    public void The_mode_decides_what_a_hamster_given_to_the_player_wears(GameMode mode)
    {
        // Booted before anything is selected, so the hamster starts bare and what it wears later
        // comes from SetActiveHamster below.
        BootDressed();
        var mesh = Controller.skinRendDestination!;
        // Kept for the bonus case, which must leave this very material in place.
        var before = mesh.sharedMaterial;
        SelectAll();
        Controller.GameMode = mode;
        Controller.SetActiveHamster(Hamster, 0f);
        RunFrames();
        var worn = Worn(Hamster);
        var overlay = mesh.sharedMaterial!.GetTexture(Material.DirtTextureSlot);
        switch (mode)
        {
            case GameMode.Classic:
                Assert.Same(Look(SkinKind.Cloth, 2).texture, overlay);
                Assert.Equal(4, worn.Count);
                break;
            case GameMode.Christmas:
                // The player's body in the Christmas cloth and hat, nothing else.
                Assert.Equal(Look(SkinKind.Body, 2).material!.color, mesh.sharedMaterial.color);
                Assert.Same(Looks.skinClothXmas!.texture, overlay);
                // Single fails unless exactly one accessory is worn, then hands back its entry,
                // whose key is the slot.
                Assert.Equal(AccessoryType.Hat, Assert.Single(worn).Key);
                Assert.StartsWith("Hat_Santa", worn[AccessoryType.Hat].Template);
                break;
            default:
                // A bonus hamster is not dressed at all, although a full selection is stored.
                Assert.Same(before, mesh.sharedMaterial);
                Assert.Empty(worn);
                break;
        }
    }

    [Fact]
    public void Clearing_or_emptying_a_selection_takes_that_look_off_at_the_next_dressing_and_an_unknown_body_keeps_the_one_worn()
    {
        SelectAll();
        BootDressed();
        RunFrames();
        // The colour worn before the change is what an unknown body id must leave in place.
        var body = Hamster.GetActiveSkinMesh()!.sharedMaterial!.color;
        // Covers a missing key, an empty id and an id that no look has; the first two undress
        // their slot, the last changes nothing.
        World.Prefs.Delete(SkinKeys.Hat);
        World.Prefs.Set(SkinKeys.Cloth, "");
        World.Prefs.Set(SkinKeys.Body, "Body_NoLongerShipped");
        // A value of another type than the key's reads as nothing selected.
        World.Prefs.SetInt(SkinKeys.Glasses.Name, 3);
        Controller.UpdateHamsterLook(Hamster);
        RunFrames();
        var mesh = Hamster.GetActiveSkinMesh()!;
        Assert.Null(mesh.sharedMaterial!.GetTexture(Material.DirtTextureSlot));
        Assert.Equal(body, mesh.sharedMaterial.color);
        // Hat and glasses are gone while the untouched slots stay. The keys are sorted because the
        // comparison depends on order.
        Assert.Equal(new[] { AccessoryType.Face, AccessoryType.Stuff }, Worn(Hamster).Keys.Order());
    }

    /// <summary>
    /// The cheapest next unlock costs 250, so 249 coins fall one short. At index 99 even 5000 coins
    /// bring no badge, so the balance alone does not decide it.
    /// </summary>
    [Theory]
    [InlineData(249, 0, false)]
    [InlineData(250, 0, true)]
    [InlineData(5000, 99, false)]
    public void The_skins_button_gets_its_badge_while_a_tabs_next_random_unlock_is_affordable(int coins, int priceIndex, bool badge)
    {
        World.Prefs.Set(FlowKeys.Coins, coins);
        World.Prefs.Set(SkinKeys.PriceIndex(SkinSceneManager.Tab.Cloth), priceIndex);
        // Both tabs get the same index, since either of them could raise the badge on its own.
        World.Prefs.Set(SkinKeys.PriceIndex(SkinSceneManager.Tab.Accessory), priceIndex);
        BootDressed();
        // The badge is the presence of the key, whatever its value, and it is worked out during
        // the boot; coins and indexes must be stored before that.
        Assert.Equal(badge, World.Prefs.Has(FlowKeys.SkinsNotify));
    }

    [Fact]
    public void A_transport_figure_wears_the_selected_body_and_cloth_but_no_accessory()
    {
        SelectAll();
        BootDressed();
        var figure = Content.Library().GetTemplate("HamsterLook").Instantiate(World).GetComponent<SkinnedMeshRenderer>()!;
        // Takes a bare mesh and not a hamster, and dresses it in body and cloth from the same
        // saved selection.
        Controller.UpdateSkinSimple(figure);
        RunFrames();
        Assert.Equal(Look(SkinKind.Body, 2).material!.color, figure.sharedMaterial!.color);
        Assert.Same(Look(SkinKind.Cloth, 2).texture, figure.sharedMaterial.GetTexture(Material.DirtTextureSlot));
        Assert.Empty(figure.GetComponentsInChildren<Accessory>());
    }
}
