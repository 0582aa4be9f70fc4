/*
 * Compares the keys that the game's catalogues hand out with copies written out by hand, so that a
 * rename or a changed default shows up as a failed test before it can orphan a saved value. The
 * Keys table supplies pairs of catalogue key and expected key, and the single theory below checks
 * one pair per run. No world is booted and nothing is saved: the keys themselves are the subject.
 * If a row fails, the catalogue is what has to go back, since games already saved hold the old
 * name.
 */
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Services;
using Pawtrail.Game.Skins;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Tests.Storage;

/// <summary>Saved games are keyed by these exact names, types, defaults, bounds and markers: a change here loses players' progress.</summary>
public sealed class SavedKeyNamesTests
{
    /// <summary>
    /// In each row the game's key comes first and the literal second; the literal must stay typed
    /// out, as building it from the catalogue would make the row agree with itself. Keys made by a
    /// method get a sample argument, which pins where the argument lands: Unlocked("Hat_Crown")
    /// gives "Skin_Hat_Crown", but SkipCount gives "Skin.SkipCount.Hat_Crown". Uneven spelling such
    /// as "levelsPerDay" beside "Day" is part of the saved name. Defaults and bounds count too:
    /// XmasLevel starts at 1 with a minimum of 1, and UniqueLevelReported at -1 with a minimum of
    /// -1. A new key is guarded once it has a row here.
    /// </summary>
    public static TheoryData<PrefKey, PrefKey> Keys => new()
    {
        { FlowKeys.FirstLaunch, new FlagPref("Game.FirstLaunch.3") },
        { FlowKeys.Level, new IntPref("Level", Min: 0) },
        { FlowKeys.Coins, new IntPref("Coins", Min: 0) },
        { FlowKeys.LocalCoins, new IntPref("Coins.Local", Min: 0) },
        { FlowKeys.FailDuration, new FloatPref("Level.FailDuration") },
        { FlowKeys.PlayDuration, new FloatPref("Level.PlayDuration") },
        { FlowKeys.CurrentProgression, new IntPref("Level.Progression.Current", Min: 0) },
        { FlowKeys.LastLevel, new StringPref("Level.Last") },
        { FlowKeys.ProgressionIteration("Progression1"), new IntPref("Level.Progression.Progression1", Min: 0) },
        { FlowKeys.LevelPassed("Level01"), new IntPref("Level.Passed.Level01") },
        { FlowKeys.HomeUnlocked, new FlagPref("Upgrade.Unlocked", 1) },
        { FlowKeys.HomeUnlockBanner, new FlagPref("Upgrade.Unlocked.FirstTime", 0) },
        { FlowKeys.NewRoomLevel, new IntPref("Upgrade.NewRoomUnlocked") },
        { FlowKeys.NewRoomBanner, new FlagPref("Upgrade.NewRoomUnlocked.UI", 0) },
        { FlowKeys.HomeNotify, new IntPref("Upgrade.Notify") },
        { FlowKeys.XmasUnlocked, new FlagPref("XmasMode.Unlocked", 1) },
        { FlowKeys.XmasUnlockBanner, new FlagPref("XmasMode.Unlocked.FirstTime", 0) },
        { FlowKeys.XmasNotify, new FlagPref("XmasMode.Notify", 1) },
        { FlowKeys.XmasForceToLevel, new FlagPref("XmasMode.ForceToLevel", 1) },
        { FlowKeys.XmasTreeStage, new IntPref("XmasMode.TreeUpgrade") },
        { FlowKeys.XmasLevel, new IntPref("Level.Xmas", 1, Min: 1) },
        { FlowKeys.XmasFoodVideoWatched, new FlagPref("XmasMode.FoodRV_Watched", 0) },
        { FlowKeys.BonusCounter, new IntPref("Bonus.Counter", Min: 0) },
        { FlowKeys.BonusOfferReady, new FlagPref("Bonus.PopUp.Ready", 1) },
        { FlowKeys.BonusLevelIndex, new IntPref("Bonus.Level.RandomIndex") },
        { FlowKeys.BonusDrawn, new IntArrayPref("Bonus.RandomCompletedLevels") },
        { FlowKeys.HomeItemIds, new StringArrayPref("Upgrade.All_Items_IDs") },
        { FlowKeys.HomeItemLevel("wheel"), new IntPref("Upgrade.Item.wheel.Level", Min: 0) },
        { FlowKeys.HomeItemIncome("wheel"), new IntPref("Upgrade.Item.wheel.Income", Min: 0) },
        { FlowKeys.HomeItemEarnStart("wheel"), new StringPref("Upgrade.Item.wheel.EarnStartTime") },
        { FlowKeys.HomeItemEarnHours("wheel"), new IntPref("Upgrade.Item.wheel.EarnMaxPeriod") },
        { FlowKeys.HomeRoom("Room 1"), new IntPref("Upgrade.Room.Room 1") },
        { FlowKeys.SkinsNotify, new FlagPref("Notification.Global", 0) },
        { ServiceKeys.Vibration, new IntPref("Settings.vibro", 1) },
        { ServiceKeys.SessionDate, new DatePref("Analytic.SessionDate") },
        { ServiceKeys.Day, new IntPref("Day") },
        { ServiceKeys.UniqueLevelReported, new IntPref("Analytics.UniqueLevel", -1, Min: -1) },
        { ServiceKeys.LevelsPerDay, new IntPref("levelsPerDay") },
        { ServiceKeys.SkinsUnlockPerDay, new IntPref("skinsUnlockPerDay") },
        { ServiceKeys.CoinClothUnlockPerDay, new IntPref("coinClothUnlockPerDay") },
        { ServiceKeys.CoinAccessoryUnlockPerDay, new IntPref("coinAccessoryUnlockPerDay") },
        { ServiceKeys.AllClothUnlockPerDay, new IntPref("allClothUnlockPerDay") },
        { ServiceKeys.AllAccessoryUnlockPerDay, new IntPref("allAccessoryUnlockPerDay") },
        { UIKeys.Sound, new IntPref("Settings.audio", 1) },
        { HamsterKeys.DisplayName("Baby 1"), new StringPref("Hamster.Baby 1") },
        { SkinKeys.Body, new StringPref("Skin.Body") },
        { SkinKeys.Cloth, new StringPref("Skin.Cloth") },
        { SkinKeys.Hat, new StringPref("Skin.Accessory.Hat") },
        { SkinKeys.Glasses, new StringPref("Skin.Accessory.Glasses") },
        { SkinKeys.Face, new StringPref("Skin.Accessory.Face") },
        { SkinKeys.Stuff, new StringPref("Skin.Accessory.Stuff") },
        { SkinKeys.Unlocked("Hat_Crown"), new IntPref("Skin_Hat_Crown") },
        { SkinKeys.SkipCount("Hat_Crown"), new IntPref("Skin.SkipCount.Hat_Crown") },
        { SkinKeys.ProgressionIndex(SkinSceneManager.Tab.Body), new IntPref("Skin.Progression.Body.Index") },
        { SkinKeys.ProgressionIndex(SkinSceneManager.Tab.Accessory), new IntPref("Skin.Progression.Accessory.Index") },
        { SkinKeys.ProgressionPercentLast(SkinSceneManager.Tab.Accessory), new FloatPref("Skin.Progression.Accessory.percentLast") },
        { SkinKeys.PriceIndex(SkinSceneManager.Tab.Cloth), new IntPref("Skin.PriceIndex.Cloth") },
        { SkinKeys.PriceIndex(SkinSceneManager.Tab.Accessory), new IntPref("Skin.PriceIndex.Accessory") },
        { SkinKeys.Notification(SkinSceneManager.Tab.Cloth), new FlagPref("Notification.Cloth", 0) },
    };

    /// <summary>
    /// The two keys are separate objects, so the check relies on PrefKey comparing by value: a pair
    /// with the same name still fails if one is an IntPref and the other a FlagPref, or if a
    /// default or Min differs. The literal is passed as the expected value, so a failure message
    /// shows the saved form as expected and the catalogue's form as actual. MemberData finds the
    /// table by name, and xUnit needs that member to be public and static.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void A_catalogue_key_keeps_its_saved_name_type_and_default(PrefKey key, PrefKey saved) => Assert.Equal(saved, key);
}
