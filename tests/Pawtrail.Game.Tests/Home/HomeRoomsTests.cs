/*
 * Checks which rooms are open when the home loads, how a new room is unlocked, and how the babies'
 * names are shown. Rooms, babies and name labels are matched by index, while the store names rooms
 * by "Room " and that index. Each test writes the level, the room flags and any new room level
 * before Open. The unlock test then runs time in steps, because the sequence waits for an accepted
 * name in the middle.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Home;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Home;

/// <summary>Which rooms the level progress opens, the unlock sequence of a newly opened one, and the babies' names.</summary>
public sealed class HomeRoomsTests : HomeWorld
{
    public HomeRoomsTests()
    {
        // The base constructor has already stored every room as unlocked; that is undone here so
        // that the level decides.
        for (var i = 0; i < 4; i++) World.Prefs.Delete(FlowKeys.HomeRoom("Room " + i));
    }

    /// <summary>
    /// A room counts as open only when both signs agree: all its upgrade marks work and its level
    /// label is hidden.
    /// </summary>
    private bool IsOpen(int i) => Home.rooms[i].upgradeZones.All(z => z.Enabled) && !Home.rooms[i].txtLevelUnlock!.GameObject.ActiveSelf;

    private bool BabyOut(int i) => Home.hamsterChildren[i].GameObject.ActiveSelf;

    [Fact]
    public void Rooms_whose_rescue_level_is_passed_open_without_a_sequence_and_the_rest_stay_closed_with_their_level_shown()
    {
        World.Prefs.Set(FlowKeys.Level, 17);
        // A stored 2 is neither absent nor the 1 that means unlocked, and level 17 is too low for
        // this room, so it must stay closed.
        World.Prefs.Set(FlowKeys.HomeRoom("Room 2"), 2);
        Open();
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(0, 4).Select(IsOpen));
        Assert.Equal(new[] { true, true, false, false }, Enumerable.Range(0, 4).Select(BabyOut));
        Assert.Equal(2, Home.hamsterBabies.Count);
        Assert.Equal("Level 25", Home.rooms[2].txtLevelUnlock!.text);
        Assert.False(Home.rooms[2].IsUnlocked, "only a stored 1 unlocks a room");
        Assert.Equal(-1, Home.RoomUnlocking);
        Assert.All(Home.rooms[2].blockers, b => Assert.True(b.ActiveSelf));
        Assert.All(Home.rooms[1].blockers, b => Assert.False(b.ActiveSelf));
    }

    [Fact]
    public void The_home_opens_rooms_at_the_main_scenes_rescue_levels_then_every_eighth_level()
    {
        var main = File.ReadAllText(Path.Combine(RepositoryContent.Root, "scenes", "Main.scene.json"));
        // Takes the numbers between the brackets of the scene's list, so the test follows the
        // shipped scene and not a copy of its values.
        var rescue = System.Text.RegularExpressions.Regex.Match(main, "\"rescueLevelNumbers\":\\s*\\[([^\\]]*)\\]").Groups[1].Value
            .Split(',').Select(n => int.Parse(n.Trim())).ToList();
        Open();
        Assert.Equal(rescue, Home.upgradeLevels.Take(rescue.Count));
        Assert.Equal(Home.rooms.Length, Home.upgradeLevels.Count);
        // Past the rescue levels, each room opens eight levels after the one before it.
        for (var i = rescue.Count; i < Home.upgradeLevels.Count; i++) Assert.Equal(Home.upgradeLevels[i - 1] + 8, Home.upgradeLevels[i]);
    }

    [Fact]
    public void A_new_room_plays_its_unlock_the_player_names_its_baby_and_the_room_opens()
    {
        World.Prefs.Set(FlowKeys.Level, 17);
        World.Prefs.Set(FlowKeys.HomeRoom("Room 0"), 1);
        // Level 16 belongs to room 1, which has no stored flag yet, so this is what starts its
        // sequence.
        World.Prefs.Set(FlowKeys.NewRoomLevel, 16);
        World.Prefs.Set(FlowKeys.NewRoomBanner, true);
        Open();
        Assert.Equal(1, Home.RoomUnlocking);
        // While the sequence runs the manager is disabled and the back button hidden; both must
        // return at the end.
        Assert.False(Home.Enabled);
        Assert.False(Home.btnBack!.GameObject.ActiveSelf);
        Assert.Equal(2, Home.hamsterBabies.Count);
        // The new baby is listed once, although its room is still being unlocked.
        Assert.Single(Home.hamsterBabies, Home.hamsterChildren[1]);
        RunSeconds(3.2f);
        var field = Home.inputName!;
        Assert.True(field.GameObject.ActiveSelf);
        Assert.True(field.IsFocused);

        // Both names are refused, so the sequence must still be waiting after two more seconds.
        Home.AcceptHamsterName("N");
        Home.AcceptHamsterName("NAME_");
        RunSeconds(2f);
        Assert.True(field.GameObject.ActiveSelf, "a refused name keeps the field open");
        Assert.Equal(1, Home.RoomUnlocking);

        // The spaces around the name are trimmed before it is shown and saved.
        Home.AcceptHamsterName("  Nibbles ");
        RunSeconds(1.1f);
        Assert.False(field.GameObject.ActiveSelf);
        RunSeconds(1.5f);
        Assert.Equal("Nibbles", Home.rectCloud!.Transform.Find("text_Name")!.GameObject.GetComponent<Text>()!.text);
        RunSeconds(3f);
        Assert.Equal(-1, Home.RoomUnlocking);
        Assert.True(Home.Enabled);
        Assert.True(Home.btnBack.GameObject.ActiveSelf);
        // The parent was shown into the new room (the kitchen, x 0 … 12 on the ground floor) and stayed there, calm.
        var head = Parent.rBodyHead.position;
        Assert.InRange(head.X, 0f, 12f);
        Assert.InRange(head.Y, 0f, 2.5f);
        Assert.InRange(Parent.rBodyHead.velocity.Length(), 0f, 1f);
        Assert.True(Home.rooms[1].IsUnlocked);
        Assert.True(IsOpen(1));
        Assert.Equal("Nibbles", Home.hamsterChildren[1].DisplayName);
        Assert.False(World.Prefs.Has(FlowKeys.NewRoomBanner));
        // The event counts rooms from one, so room index 1 is reported as 2.
        Assert.Contains("Hamster_House:Room_Unlocked=2", Reported());
    }

    /// <summary>
    /// A stored level starts a sequence only if it matches a room that is still locked; otherwise
    /// the home must open as usual, with its controls working.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(16)]    // its room is unlocked already
    public void A_stored_new_room_that_names_no_locked_room_plays_nothing(int stored)
    {
        World.Prefs.Set(FlowKeys.Level, 17);
        World.Prefs.Set(FlowKeys.HomeRoom("Room 1"), 1);
        World.Prefs.Set(FlowKeys.NewRoomLevel, stored);
        Open();
        RunSeconds(1f);
        Assert.Equal(-1, Home.RoomUnlocking);
        Assert.True(Home.Enabled);
        Assert.True(Home.btnBack!.GameObject.ActiveSelf);
        Assert.Equal(2, Home.hamsterBabies.Count);
        Assert.DoesNotContain(Log, l => l.StartsWith("Error"));
    }

    /// <summary>
    /// An empty name falls back to "Pip", and markup stays as typed. The long name is trimmed first
    /// and then cut to 12 characters, which gives "Sir Fluffing".
    /// </summary>
    [Theory]
    [InlineData("", "Pip")]
    [InlineData("Bo", "Bo")]
    [InlineData("<b>Bo</b>", "<b>Bo</b>")]
    [InlineData("  Sir Fluffington  ", "Sir Fluffing")]
    public void Walking_into_a_babys_room_shows_its_name_as_plain_text_and_walking_out_hides_it(string saved, string shown)
    {
        World.Prefs.Set(FlowKeys.Level, 17);
        World.Prefs.Set(HamsterKeysOf("Baby 1"), saved);
        Open();
        var label = Home.tmPro_Names[0];
        Assert.True(label.GameObject.ActiveSelf);
        Assert.True(label.Enabled, "the player starts in the baby's room");
        Assert.Equal(shown, label.text);
        // Moves the parent into room 1, so label 0 must go off and label 1 come on.
        Place(Parent, new Vector3(6f, 0.6f, 0f));
        RunSeconds(0.5f);
        Assert.False(label.Enabled);
        Assert.True(Home.tmPro_Names[1].Enabled);
        var head = Home.hamsterChildren[0].rBodyHead.position;
        // The label floats one unit above the baby's head.
        Assert.Equal(head.Y + 1f, label.Transform.Position.Y, 2);
    }

    private static Engine.Storage.StringPref HamsterKeysOf(string name) => Pawtrail.Game.Hamster.HamsterKeys.DisplayName(name);
}
