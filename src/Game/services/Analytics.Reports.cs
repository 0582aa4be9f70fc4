/*
 * Turns game happenings into journal events, each a name plus a dictionary holding a single key
 * and its text value. The public methods pick the name and key and pass them to the private
 * senders, which drop out-of-range times and days, turn actions and numbers into text, and end in
 * the string overload of Send, where the journal is called. Apart from the highest level kept in
 * the preferences for unique starts, nothing is remembered between calls, so repeated calls
 * produce repeated events.
 */
using System.Globalization;

namespace Pawtrail.Game.Services;

/// <summary>The report operations: each builds and sends exactly one event, unless its condition holds it back.</summary>
public sealed partial class Analytics
{
    private const string LevelProgression = "Level_Progression";
    private const string CompleteTime = "Level_Complete_Time";
    private const string CompleteTimeWithRestarts = "Level_Complete_Time_With_Restarts";
    private const string AnyLevels = "Any_Levels";
    /// <summary>
    /// Inclusive, in the unit callers pass: 300 is sent, while 301 is dropped rather than cut down
    /// to 300.
    /// </summary>
    private const int LongestReportedSeconds = 300;
    private const int LastDayOfLevelsPerDay = 30;
    private const int LastDayOfUnlocksPerDay = 10;

    /// <summary>
    /// The preference holds the highest level reported so far, so it survives restarts of the game.
    /// With 4 stored, level 5 is stored and sent; a later 5 or 3 returns early. Jumping from 4 to 7
    /// means 5 and 6 can no longer be reported here.
    /// </summary>
    public void LevelStartUnique(int lvl)
    {
        if (lvl <= World.Prefs.Get(ServiceKeys.UniqueLevelReported)) return;
        World.Prefs.Set(ServiceKeys.UniqueLevelReported, lvl);
        Send(LevelProgression, "Level_Unique_Start", lvl);
    }

    public void LevelStart(int lvl) => Send(LevelProgression, "Level_Start", lvl);
    public void LevelComplete(int lvl) => Send(LevelProgression, "Level_Complete", lvl);
    public void LevelFail(int lvl) => Send(LevelProgression, "Level_Fail", lvl);
    public void LevelRestart(int lvl) => Send(LevelProgression, "Level_Restart", lvl);

    /// <summary>
    /// Shares its event name with the overload taking a level name; only the key tells them apart.
    /// Neither overload calls the other, so a caller wanting both figures must call both.
    /// </summary>
    public void LevelCompleteTime(int time) => SendTime(CompleteTime, AnyLevels, time);
    public void LevelCompleteTime(string lvlName, int time) => SendTime(CompleteTime, lvlName, time);
    public void LevelCompleteTimeWithRestart(int time) => SendTime(CompleteTimeWithRestarts, AnyLevels, time);
    public void LevelCompleteTimeWithRestart(string lvlName, int time) => SendTime(CompleteTimeWithRestarts, lvlName, time);

    public void CoinsPerLevel(string lvlName, int coins) => Send("Coins_per_Level", lvlName, coins);
    public void ContentUnlocked(string category, int count) => Send("Content_Unlocked", category, count);
    public void ContentUnlockedAll(string category, string type) => Send("Content_Unlocked_All", category, type);

    public void ButtonSkinShowed(bool withNotify) => Send("Skins_Button", withNotify ? "Showed_With_Notify" : "Showed", "1");
    public void ButtonSkinClicked(bool withNotify) => Send("Skins_Button", withNotify ? "Clicked_With_Notify" : "Clicked", "1");

    public void ButtonRWClaim3X(RWButtonAction action) => SendAction("RV_3X", action, "1");
    public void ButtonRWRescue(RWButtonAction action) => SendAction("RV_Hamster_Rescue", action, "1");
    public void ButtonRWClaimAccessory(RWButtonAction action) => SendAction("RV_Progression_Accessory", action, "1");
    public void ButtonRWTabAccessory(RWButtonAction action) => SendAction("RV_Tab_Accessory", action, "1");
    public void ButtonRWTabCloth(RWButtonAction action) => SendAction("RV_Tab_Cloth", action, "1");
    /// <summary>
    /// Here the caller's text becomes the event's value, where the other button reports send a
    /// fixed "1"; the key is still the action's name.
    /// </summary>
    public void ButtonBonusRW(string str, RWButtonAction action) => SendAction("RV_Bonus_Lvl", action, str);
    public void ButtonBonus3XRW(string str, RWButtonAction action) => SendAction("RV_Bonus_3X", action, str);

    public void HouseRoomUnlocked(int count) => Send("Hamster_House", "Room_Unlocked", count);
    public void HouseExit3XRW(RWButtonAction action) => SendAction("RV_Hamster_House_3X", action, "1");
    /// <summary>
    /// The room index goes into the key: index 2 gives "Room_2" with the info as value, under the
    /// same event name as the unlocked-room count.
    /// </summary>
    public void RoomUpgradeInfo(int roomIndex, string info) => Send("Hamster_House", "Room_" + Number(roomIndex), info);
    public void RoomUpgradeRW(RWButtonAction action, int iteration) => SendAction("RV_Hamster_House_Item", action, Number(iteration));

    public void SessionLevelsPerAnyDay(int count) => Send("Session", "Levels_Per_Any_Day", count);

    public void SessionLevelsPerDay(int day, int count)
    {
        // The day is part of the key, so this limit also bounds how many different keys arise: day
        // 30 gives "Levels_Per_Day_30", day 31 sends nothing.
        if (day <= LastDayOfLevelsPerDay) Send("Session", "Levels_Per_Day_" + Number(day), count);
    }

    public void SkinsUnlockedPerDay(int day, int count) => SendDay("Skins_Unlocked_per_Day", day, count);
    public void ClothCoinUnlockedPerDay(int day, int count) => SendDay("Coin_Clothes_Unlocked_per_Day", day, count);
    public void ClothAllUnlockedPerDay(int day, int count) => SendDay("All_Clothes_Unlocked_per_Day", day, count);
    public void AccessoryCoinUnlockedPerDay(int day, int count) => SendDay("Coin_Accessories_Unlocked_per_Day", day, count);
    public void AccessoryAllUnlockedPerDay(int day, int count) => SendDay("All_Accessories_Unlocked_per_Day", day, count);

    /// <summary>"Showed", "Clicked" or "Watched".</summary>
    public static string ActionName(RWButtonAction action) => action switch
    {
        RWButtonAction.showed => "Showed",
        RWButtonAction.clicked => "Clicked",
        RWButtonAction.watched => "Watched",
        _ => Number((int)action),
    };

    private void SendTime(string name, string key, int time)
    {
        if (time <= LongestReportedSeconds) Send(name, key, time);
    }

    private void SendDay(string name, int day, int count)
    {
        if (day <= LastDayOfUnlocksPerDay) Send(name, "Day_" + Number(day), count);
    }

    private void SendAction(string name, RWButtonAction action, string value) => Send(name, ActionName(action), value);

    private void Send(string name, string key, int value) => Send(name, key, Number(value));

    private void Send(string name, string key, string value) =>
        Journal.Event(name, new Dictionary<string, string>(1) { [key] = value });

    /// <summary>
    /// The invariant culture keeps a minus sign the same on every machine, so keys and values built
    /// from numbers don't vary with the player's regional settings.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
