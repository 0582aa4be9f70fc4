/*
 * Checks when the hologram projector appears at a level's end and how its show hands over to the
 * next step. BootAt stores the level, dresses the game, starts it and places the projector with an
 * optional ordinary finish to switch to. The show is started with StartHoloProcess and has two
 * endings: with no accessory pending the level number goes up, and with one pending the skin
 * unlocker opens while the level stays where it is.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Skins;
using Pawtrail.Game.Tests.Skins;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>The shipped hologram projector on the scratch level's floor, with an ordinary finish waiting inactive beside it.</summary>
public sealed class HoloSceneTests : SkinFlowWorld
{
    private ProgressionSkinUnlocker unlocker = null!;
    private Holo_Scene holo = null!;
    private GameObject ordinary = null!;

    private void BootAt(int level, bool withOrdinaryFinish = true)
    {
        // The level has to be stored before booting, so that the game comes up already at that
        // level.
        World.Prefs.Set(FlowKeys.Level, level);
        AddDevice("en-US");
        BootDressed(g =>
        {
            // The unlocker is built within the boot hook and kept in a field, so the tests can
            // later ask whether the reveal has opened.
            unlocker = Make<ProgressionSkinUnlocker>("Skin Unlocker", u =>
            {
                u.unlockDataArray = Enumerable.Range(0, 3).Select(_ => new LevelProgression.UnlockData { type = UnlockType.accessory }).ToArray();
                u.btnNext = Make<Button>("Next");
                u.btnSkip = Make<Button>("Skip");
                u.btnClaimRW = Make<Button>("Claim");
            });
            g.progressionAccessoryUnlocker = unlocker;
        });
        Controller.StartGame();
        ordinary = World.CreateObject("Ordinary Finish");
        ordinary.SetActive(false);
        var projector = Content.Library().GetTemplate("elements/HoloProjector").Instantiate(World, new Vector3(3f, 0f, 0f), Quaternion.Identity);
        holo = projector.GetComponent<Holo_Scene>()!;
        // The field is set before the five frames run, because the projector settles in them
        // whether it or the ordinary finish stays.
        if (withOrdinaryFinish) holo.FinishToSwitch = ordinary;
        RunFrames(5);
    }

    // Every accessory of the progression is owned: none is pending.
    private void OwnEveryAccessory()
    {
        // The index is moved one past the last accessory and each look is unlocked too, so neither
        // the position nor an owned flag leaves one to offer.
        Controller.SetSkinProgressionIndex(SkinSceneManager.Tab.Accessory, Looks.skinProgressionAccessories.Length);
        foreach (var look in Looks.skinProgressionAccessories) look.SetUnlocked(true);
    }

    /// <summary>
    /// 41 is the last level with the hologram and 42 the first without. The last row keeps the
    /// hologram at 42 because no ordinary finish was given to take its place.
    /// </summary>
    [Theory]
    [InlineData(1, true, true)]
    [InlineData(41, true, true)]
    [InlineData(42, true, false)]
    [InlineData(70, true, false)]
    [InlineData(42, false, true)]
    public void UpToLevel41TheHologramStandsAndFromThenOnTheOrdinaryFinishTakesItsPlaceWhenThereIsOne(int level, bool withOrdinaryFinish, bool hologram)
    {
        BootAt(level, withOrdinaryFinish);

        Assert.Equal(hologram, holo.GameObject.ActiveSelf);
        // Without the link the ordinary finish must stay inactive, as it was created, even at
        // level 42.
        Assert.Equal(!hologram && withOrdinaryFinish, ordinary.ActiveSelf);
    }

    [Fact]
    public void TheShowLightsTheBeamFloatsTheTextAndTheGiftAndFinishesTheLevelAfterItWhenNoAccessoryIsPending()
    {
        BootAt(41);
        OwnEveryAccessory();
        Assert.False(holo.mRendFX!.Enabled);
        Assert.False(holo.target!.ActiveSelf);

        holo.StartHoloProcess();
        // A second start right after the first must not run a second show; the level going from 41
        // to just 42 confirms it.
        holo.StartHoloProcess();
        RunSeconds(1f);
        Assert.True(holo.mRendFX.Enabled);
        Assert.True(holo.fxVolume!.isPlaying);
        Assert.True(holo.txtHolo!.GameObject.ActiveSelf);
        Assert.Equal("Well done!", holo.txtHolo.text);
        Assert.True(holo.target.ActiveSelf);
        Assert.Null(holo.accessoryDisplay);
        // With no control target the player steers nothing while the show runs.
        Assert.Null(Controller.controlTarget);
        Assert.Equal(41, Controller.Level);

        // One second has passed already, so the outcome is checked 4.6 s after the start.
        RunSeconds(3.6f);
        Assert.Equal(42, Controller.Level);
        Assert.False(unlocker.IsOpen);
    }

    [Fact]
    public void WithAnAccessoryPendingTheBeamShowsItAndTheLevelEndsThroughTheReveal()
    {
        BootAt(41);
        // The pending accessory is noted before the show, so that the unlocker can be compared
        // with that very object afterwards.
        var pending = Controller.GetSkinProgressionAccessory();
        Assert.NotNull(pending);

        holo.StartHoloProcess();
        RunSeconds(1f);
        Assert.Equal("A new look awaits!", holo.txtHolo!.text);
        Assert.NotNull(holo.accessoryDisplay);
        Assert.NotNull(holo.accessoryDisplay!.GetComponent<Accessory>());
        var parts = holo.accessoryDisplay.GetComponentsInChildren<Renderer>().Select(r => r.bounds).ToArray();
        // The boxes of all parts are merged into one. Starting from the largest float for the
        // minimum, and the smallest for the maximum, lets the first box replace both.
        var min = parts.Aggregate(new Vector3(float.MaxValue), (m, b) => Vector3.Min(m, b.Min));
        var max = parts.Aggregate(new Vector3(float.MinValue), (m, b) => Vector3.Max(m, b.Max));
        // Grown in with the holder, whatever the accessory's own size: about a unit long, its middle on the holder's origin.
        var extent = max - min;
        Assert.InRange(MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)), 0.9f, 1.1f);
        Assert.True(Vector3.Distance((min + max) * 0.5f, holo.target!.Transform.Position) < 0.05f, $"the display's middle is at {(min + max) * 0.5f}");
        // Of the holder's children only the accessory may be active, so the gift shown when
        // nothing is pending must be off here.
        Assert.All(Enumerable.Range(0, holo.target!.Transform.ChildCount).Select(i => holo.target.Transform.GetChild(i).GameObject),
            child => Assert.Equal(child == holo.accessoryDisplay, child.ActiveSelf));

        RunSeconds(3.6f);
        Assert.True(unlocker.IsOpen);
        Assert.Same(pending, unlocker.skinToUnlock);
        // The level has not moved on yet, because the open reveal comes before its end.
        Assert.Equal(41, Controller.Level);
    }
}
