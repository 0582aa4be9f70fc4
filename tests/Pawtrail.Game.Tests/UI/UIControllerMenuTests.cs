/*
 * Checks what the main menu shows, hides and animates for different saved preferences, controller
 * states and shipped scenes. Preferences and controller fields are set up before the menu opens;
 * the usual path is then BuildCanvas, UI.ToMain, a stretch of simulated time, and assertions on
 * objects found by their path. World.Prefs carries state from one menu to the next within a test,
 * so Rebuild can show whether an unlock banner or offer returns on a fresh canvas. Wiggles tells a
 * moving tile from a resting one by sampling its position over frames.
 */
using Pawtrail.Engine.Audio;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.UI;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Tests.UI;

public sealed class UIControllerMenuTests : MainCanvasFixture
{
    [Fact]
    public void TheStartZoneWakesAfterTheMenuHasBeenUpForAWhileAndPlayHidesTheMenu()
    {
        IdleController();
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        // The two waits bracket the wake-up: still asleep 1.7 s after ToMain, awake by 1.9 s. A
        // change to the menu's delay must stay inside that window or move both numbers.
        Seconds(1.7f);
        Assert.False(Part("Start Zone").ActiveSelf);
        Seconds(0.2f);
        Assert.True(Part("Start Zone").ActiveSelf);
        Assert.True(Part("Sound").ActiveSelf && Part("Vibration").ActiveSelf && Part("Right Tiles/Skins").ActiveSelf);
        // Nothing was unlocked in this test, so the locked variants of the home and Christmas
        // tiles are the ones expected.
        Assert.True(Part("Right Tiles/Home Locked").ActiveSelf && Part("Left Tiles/Christmas Locked").ActiveSelf);
        Assert.False(Part("Replay").ActiveSelf || Part("CoinsLocal").ActiveSelf);

        UI.ToGame();
        UI.UpdateLocalScore(7);
        // Both the locked and the unlocked variant of each tile are listed, so play must leave
        // neither behind. The path doubles as the failure message, which names the part that
        // stayed visible.
        Assert.All(new[] { "Start Zone", "Sound", "Vibration", "Right Tiles/Skins", "Right Tiles/Home", "Right Tiles/Home Locked", "Left Tiles/Christmas", "Left Tiles/Christmas Locked" },
            path => Assert.False(Part(path).ActiveSelf, path));
        Assert.True(Part("Replay").ActiveSelf);
        Assert.Equal("7", Part<Text>("CoinsLocal").text);
    }

    [Fact]
    public void PlayStartedBeforeTheZoneWakesKeepsItAsleep()
    {
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        // Play starts at 1 s, before the zone's wake-up, and the next wait runs to 3 s in total,
        // well past it. A delayed wake-up that outlived ToGame would therefore be caught.
        Seconds(1f);
        UI.ToGame();
        Seconds(2f);
        Assert.False(Part("Start Zone").ActiveSelf);
    }

    [Fact]
    public void TheTilesSlideInFromTheScreenEdgesTheSkinsBadgeBlinksAndTheBalanceShows()
    {
        var controller = IdleController();
        controller.HomeUpgradeUnlocked = true;
        controller.Coins = 125;
        BuildCanvas();
        UI.ToMain(notifySkins: true);
        Assert.Equal("125", Part<Text>("Coins/Amount").text); // the menu shows the balance
        RunFrames();
        // Just after opening, the right tile is still about 220 units to the right and the left
        // tile more than 200 to the left, so each comes from its own side. Both right tiles must
        // rest at 0 after the slide.
        Assert.Equal(220f, Part<RectTransform>("Right Tiles/Skins/Slide").anchoredPosition.X, 1);
        Assert.True(Part<RectTransform>("Left Tiles/Christmas Locked/Slide").anchoredPosition.X < -200f);
        var glow = Part<Image>("Right Tiles/Skins/Slide/Glow");
        Seconds(2.2f);
        Assert.Equal(0f, Part<RectTransform>("Right Tiles/Skins/Slide").anchoredPosition.X, 2);
        Assert.Equal(0f, Part<RectTransform>("Right Tiles/Home/Slide").anchoredPosition.X, 2);
        Assert.True(Part("Right Tiles/Home").ActiveSelf);
        Assert.False(Part("Right Tiles/Home Locked").ActiveSelf);
        Assert.True(Part("Right Tiles/Skins/Slide/Badge").ActiveSelf);
        // Each step advances the frames before it reads the alpha, and ToList forces the sampling
        // to happen here. A steady glow would give a spread of 0, whatever its brightness.
        var alphas = Enumerable.Range(0, 20).Select(_ => { RunFrames(); return glow.color.A; }).ToList();
        Assert.True(alphas.Max() - alphas.Min() > 0.1f, "the glow blinks");
    }

    [Fact]
    public void ABuildWithoutTheSkinAndHomeScenesOffersNeitherAndKeepsTheHomeUnlockForLater()
    {
        var controller = IdleController();
        controller.HomeUpgradeUnlocked = true;
        World.Prefs.Set(FlowKeys.HomeUnlockBanner, true);
        ShipScenes();
        BuildCanvas();
        UI.ToMain(notifySkins: true);
        // Four seconds is longer than the 3.5 s after which the banner tests expect a finished
        // banner, so a missing tile is not merely a late one.
        Seconds(4f);
        Assert.False(Part("Right Tiles/Skins").ActiveSelf);
        Assert.False(Part("Right Tiles/Home").ActiveSelf);
        // The home is unlocked in the controller, yet the locked tile shows because its scene is
        // not shipped. The banner key has to survive, or the unlock would never be announced once
        // the scene is there.
        Assert.True(Part("Right Tiles/Home Locked").ActiveSelf);
        Assert.True(World.Prefs.Has(FlowKeys.HomeUnlockBanner));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutTheBonusAndChristmasLevelsShippedNeitherIsOfferedAndTheirKeysWaitForLater(bool listedInTheCatalogue)
    {
        var controller = IdleController();
        controller.XmasModeUnlocked = true;
        World.Prefs.SetInt("XmasMode.Unlocked.FirstTime", 0);
        World.Prefs.Set(FlowKeys.BonusOfferReady, true);
        // The two cases separate the reasons for having no level: with true the catalogue still
        // lists levels whose scenes are not shipped, with false the lists themselves are empty.
        // Neither may produce a tile, a banner or an offer.
        if (!listedInTheCatalogue) Catalogue.levelsBonus = Catalogue.levelsXmas = [];
        ShipScenes(SkinAndHomeScenes);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        Seconds(4f);
        Assert.False(Part("Left Tiles/Christmas").ActiveSelf || Part("Christmas Banner").ActiveSelf || Part("Bonus Offer").ActiveSelf);
        Assert.True(Part("Left Tiles/Christmas Locked").ActiveSelf);
        Assert.True(World.Prefs.Has(FlowKeys.XmasUnlockBanner) && World.Prefs.Has(FlowKeys.BonusOfferReady));
    }

    /// <summary>
    /// The badge is expected in both cases; only the waiting coins follow the stored value, hidden
    /// for 0 and shown for 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void TheHomeBadgePulsesAndShowsWaitingCoinsOnlyWhenThereAreSome(int notify, bool coinsWaiting)
    {
        var controller = IdleController();
        controller.HomeUpgradeUnlocked = true;
        World.Prefs.Set(FlowKeys.HomeNotify, notify);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        var badge = Part("Right Tiles/Home/Slide/Badge");
        var scales = Enumerable.Range(0, 30).Select(_ => { RunFrames(); return badge.Transform.LocalScale.X; }).ToList();
        Assert.True(badge.ActiveSelf);
        // The peak over the samples must lie between 1.1 and 1.2: the lower bound proves that the
        // badge pulses, the upper one that it does not grow too far.
        Assert.InRange(scales.Max(), 1.1f, 1.2f);
        Assert.Equal(coinsWaiting, Part("Right Tiles/Home/Slide/Coins Waiting").ActiveSelf);
    }

    [Fact]
    public void TheHomeUnlockPlaysOnTheFirstMenuAfterTheUnlockOnly()
    {
        var controller = IdleController();
        controller.HomeUpgradeUnlocked = true;
        World.Prefs.Set(FlowKeys.HomeUnlockBanner, true);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        // The key is already gone when ToMain returns, before any time has passed. Leaving the
        // menu halfway through the animation therefore does not make the banner play again.
        Assert.False(World.Prefs.Has(FlowKeys.HomeUnlockBanner));
        Seconds(3.5f);

        Assert.True(Part("Home Banner").ActiveSelf);
        Assert.False(Part("Right Tiles/Skins").ActiveSelf || Part("Left Tiles/Christmas Locked").ActiveSelf);
        // Full alpha and full scale together mean that every banner image has finished coming in
        // by 3.5 s.
        Assert.All(UI.imgsHomeUnlock, part => Assert.Equal((1f, 1f), (part.color.A, part.Transform.LocalScale.X)));
        Assert.True(UI.imgFXShine!.GameObject.ActiveSelf);
        Assert.True(Wiggles("Right Tiles/Home"));

        // The home stays unlocked but the key has been used up, so the second menu must show
        // neither the banner nor the wiggle.
        Rebuild();
        Assert.False(Part("Home Banner").ActiveSelf);
        Assert.False(Wiggles("Right Tiles/Home"));
    }

    /// <summary>
    /// At 0.5 s the banner is still on its way in; at 3.5 s it is fully shown. Both must end the
    /// same way when play starts.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3.5f)]
    public void AnUnlockBannerGoesWhenPlayStartsWhetherStillComingInOrShown(float secondsInMenu)
    {
        var controller = IdleController();
        controller.HomeUpgradeUnlocked = true;
        World.Prefs.Set(FlowKeys.HomeUnlockBanner, true);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        Seconds(secondsInMenu);

        UI.ToGame();
        // The extra 3 s give any animation that was still pending time to bring the banner or its
        // shine back, which the assertion would then notice.
        Seconds(3f);

        Assert.False(Part("Home Banner").ActiveSelf || UI.imgFXShine!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ANewRoomCallsFromTheHomeButtonOnEveryMenuWithoutTheBanner()
    {
        var controller = IdleController();
        controller.HomeUpgradeUnlocked = true;
        World.Prefs.Set(FlowKeys.NewRoomBanner, true);
        // Two rounds are needed to show that the call repeats: unlike the unlock key, this one
        // must outlast the menu that reads it.
        for (var menu = 0; menu < 2; menu++)
        {
            Rebuild();
            Assert.True(Wiggles("Right Tiles/Home"));
            Assert.True(Part("Home Banner").ActiveSelf);
            // The banner object is active but its images are fully transparent, so ActiveSelf
            // alone cannot tell this case from the home unlock; alpha and the shine do.
            Assert.All(UI.imgsHomeUnlock, part => Assert.Equal(0f, part.color.A));
            Assert.False(Part("Right Tiles/Skins").ActiveSelf || Part("Left Tiles/Christmas").ActiveSelf);
            Assert.False(UI.imgFXShine!.GameObject.ActiveSelf);
        }
        Assert.True(World.Prefs.Has(FlowKeys.NewRoomBanner), "the home removes it on a visit");
    }

    [Fact]
    public void TheChristmasUnlockDropsItsBannerAndTheChristmasTileWigglesTowardTheMiddle()
    {
        var controller = IdleController();
        controller.XmasModeUnlocked = true;
        World.Prefs.Set(FlowKeys.XmasUnlockBanner, true);
        World.Prefs.Set(FlowKeys.XmasNotify, true);
        Rebuild();
        Assert.True(Part("Christmas Banner").ActiveSelf);
        Assert.False(Part("Right Tiles/Home Locked").ActiveSelf);
        Assert.True(Part("Left Tiles/Christmas/Slide/Badge").ActiveSelf);
        // A positive X moves a tile at the left edge to the right. This is one reading at the end
        // of Rebuild's 3.5 s, so it checks the direction, where Wiggles would check only the
        // movement.
        Assert.True(Part<RectTransform>("Left Tiles/Christmas").anchoredPosition.X > 10f, "toward the middle");
        // The tile's click, which takes the banner away, starts Christmas mode: the main scene's Christmas tests press it.
    }

    /// <summary>
    /// Indexes go in pairs: 0 and 1 give the glider, 2 and 3 the bubble. Testing both members of a
    /// pair catches a rule that merely alternates between odd and even.
    /// </summary>
    [Theory]
    [InlineData(0, "frame-bonus-glider", "Glider")]
    [InlineData(1, "frame-bonus-glider", "Glider")]
    [InlineData(2, "frame-bonus-bubble", "Bubble")]
    [InlineData(3, "frame-bonus-bubble", "Bubble")]
    public void TheBonusOfferPicturesTheOfferedKindOfLevel(int index, string frame, string kind)
    {
        World.Prefs.Set(FlowKeys.BonusOfferReady, true);
        World.Prefs.Set(FlowKeys.BonusLevelIndex, index);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        Seconds(0.4f);
        Assert.Equal(1f, Part<CanvasGroup>("Bonus Offer").alpha);
        Assert.Equal(frame, Part<Image>("Bonus Offer/Frame").sprite!.Name);
        Assert.Equal(kind, UI.strBonusLvlType);
    }

    [Fact]
    public void SkippingTheOfferClosesItForGoodAndNoOfferShowsWithoutOne()
    {
        World.Prefs.Set(FlowKeys.BonusOfferReady, true);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        Seconds(2f);
        Click("Bonus Offer/Skip");
        Assert.False(Part("Bonus Offer").ActiveSelf);
        Assert.False(World.Prefs.Has(FlowKeys.BonusOfferReady));
        // The fresh canvas reads the same preferences, now without the offer key, so this covers
        // both a skipped offer and a menu that never had one.
        Rebuild();
        Assert.False(Part("Bonus Offer").ActiveSelf);
    }

    [Fact]
    public void TheClaimPopUpShowsTheLevelsCoinsAndTheirTripleOnTheVideoButton()
    {
        IdleController().CoinsLocal = 42;
        BuildCanvas();
        // The pop-up is opened without ToMain, and its amounts come from the controller's
        // CoinsLocal: 42 plain, and 42 × 3 = 126 on the video button.
        UI.ShowClaimPopup();
        Seconds(0.6f);
        Assert.Equal(1f, Part<CanvasGroup>("Claim").alpha);
        Assert.Equal(("42", "126"), (Part<Text>("Claim/coins").text, Part<Text>("Claim/Triple/Amount").text));
        Click("Claim/Plain");
        Assert.False(Part("Claim").ActiveSelf);
    }

    [Fact]
    public void VibrationOffAtStartShowsTheOffPictureAndThePressTurnsItOnWithASample()
    {
        // The preference has to be stored before BuildCanvas, because the test is about the state
        // the canvas starts in; the press later writes 1 back.
        World.Prefs.Set(ServiceKeys.Vibration, 0);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        Assert.Equal("btn-vibro-off", UI.imgVibro!.sprite!.Name);
        Assert.False(Vibro_Controller.Instance!.vibrate);

        Seconds(2f);
        Click("Vibration");
        Assert.True(Vibro_Controller.Instance.vibrate);
        Assert.Equal(1, World.Prefs.Get(ServiceKeys.Vibration));
        Assert.Equal("btn-vibro-on", UI.imgVibro.sprite!.Name);
        Click("Vibration");
        Assert.False(Vibro_Controller.Instance.vibrate);
    }

    [Fact]
    public void SoundOffAtStartMutesTheMasterAndItsButtonTurnsItBackOnWithAClick()
    {
        IdleController();
        World.Prefs.Set(UIKeys.Sound, 0);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        Assert.Equal(Decibels.Silent, MasterVolume());
        Assert.Equal("btn-sound-off", UI.imgAudio!.sprite!.Name);

        Seconds(2f);
        Click("Sound");
        Assert.Equal(1, World.Prefs.Get(UIKeys.Sound));
        Assert.Equal(Decibels.Unity, MasterVolume());
        Assert.Equal("btn-sound-on", UI.imgAudio.sprite!.Name);
        Assert.True(Part<AudioSource>("Sound").IsPlaying, "the button clicks");

        Click("Sound");
        Assert.Equal(0, World.Prefs.Get(UIKeys.Sound));
        Assert.Equal(Decibels.Silent, MasterVolume());
    }

    /// <summary>
    /// A parameter the mixer does not know reads as full volume, so the assertions for silence pass
    /// only when the mixer really holds a muted value.
    /// </summary>
    private float MasterVolume() => AudioSystem.Of(World).Mixer.GetFloat("MasterVolume", out var db) ? db : Decibels.Unity;

    /// <summary>A fresh canvas, as the main scene makes on every load, showing the menu for 3.5 s.</summary>
    private void Rebuild()
    {
        // The old canvas must go at once, so that only the new one exists when parts are looked
        // up. The preferences belong to the world and survive this.
        if (CanvasRoot is not null) World.DestroyImmediate(CanvasRoot);
        BuildCanvas();
        UI.ToMain(notifySkins: false);
        Seconds(3.5f);
    }

    /// <summary>
    /// Moves time forward while it samples, so later assertions see a later menu. A resting tile
    /// has a spread of 0, and a drift of up to 10 units still counts as resting.
    /// </summary>
    private bool Wiggles(string path)
    {
        var rect = Part<RectTransform>(path);
        var xs = Enumerable.Range(0, 20).Select(_ => { RunFrames(); return rect.anchoredPosition.X; }).ToList();
        return xs.Max() - xs.Min() > 10f;
    }
}
