/*
 * Instantiates the shipped home templates and measures them by child order, drawn bounds and
 * physics raycasts. Items and Rooms list the template names from disk, so a new furniture or room
 * file becomes a test case without a change here. Make puts a template into the world of the
 * current test case, which Dispose ends, while the content library is shared by the cases.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Physics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Effects;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Coins;

namespace Pawtrail.App.Tests.Content;

/// <summary>
/// The home's looks keep the shape the home's code relies on: furniture as level groups of pieces
/// standing on the floor, rooms the hamster can walk through, a house closed at both ends, and
/// coin piles laid out as the pile component reads them.
/// </summary>
public sealed class HomeLookTests : IDisposable
{
    /// <summary>
    /// Widths are measured from x 0: a room spans -6 to 6 and the house -12 to 12.
    /// </summary>
    private const float UpperFloor = 4.5f, HouseHalfWidth = 12f, RoomHalfWidth = 6f;

    private static readonly string Content = Path.Combine(ContentFilesTests.RepositoryRoot(), "content");
    /// <summary>
    /// Built on first use and then shared. It is given the game's assembly so that templates can
    /// name game components such as CoinGroup.
    /// </summary>
    private static readonly Lazy<ContentLibrary> Library = new(() => new ContentLibrary(Content, typeof(CoinGroup).Assembly));

    private readonly World world = new(new Logger());

    public void Dispose() => world.Dispose();

    public static TheoryData<string> Items() => new(Named("home/items"));
    public static TheoryData<string> Rooms() => new(Named("home/rooms").Where(n => n != "home/rooms/Room"));

    /// <summary>
    /// Turns "Room.template.json" in "home/rooms" into "home/rooms/Room", the name GetTemplate
    /// takes. Sorting keeps the order of cases independent of the file system.
    /// </summary>
    private static IEnumerable<string> Named(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Content, "templates", folder), "*.template.json")
            .Select(f => $"{folder}/{Path.GetFileName(f)[..^".template.json".Length]}").Order(StringComparer.Ordinal);

    private GameObject Make(string template, Vector3 position = default) =>
        Library.Value.GetTemplate(template).Instantiate(world, position, Quaternion.Identity);

    [Theory]
    [MemberData(nameof(Items))]
    public void A_piece_of_furniture_has_three_to_five_levels_each_adding_pieces(string name)
    {
        var item = Make(name).Transform;

        Assert.InRange(item.ChildCount, 3, 5);
        // Child 0 must be "Level 1", child 1 "Level 2" and so on, so nothing but levels may sit
        // directly under the item.
        for (var i = 0; i < item.ChildCount; i++)
        {
            var level = item.GetChild(i);
            Assert.Equal($"Level {i + 1}", level.Name);
            Assert.True(level.ChildCount > 0, $"{name}: '{level.Name}' adds nothing");
            // Each piece pops in on its own, so each must show something.
            foreach (var piece in level.Children)
                Assert.True(piece.GameObject.GetComponentsInChildren<MeshRenderer>().Any(), $"{name}: '{level.Name}/{piece.Name}' draws nothing");
        }
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void A_piece_of_furniture_stands_on_its_origin_clear_of_the_wall_and_of_the_hamster(string name)
    {
        var item = Make(name);
        // The item is made at the world's origin, so these bounds read as offsets from the item's
        // own origin.
        var drawn = item.GetComponentsInChildren<MeshRenderer>().Select(r => r.bounds).ToArray();

        // Items stand at z -1.9 before a back wall whose face is at -2.9, and the hamster walks at z 0.
        Assert.Equal(0f, drawn.Min(b => b.Min.Y), 0.05f);
        // With the item at z -1.9, an offset of -1 puts its back at -2.9, right at the wall's
        // face, and 1.2 puts its front at -0.7, short of the hamster at 0.
        Assert.InRange(drawn.Min(b => b.Min.Z), -1f, 1.2f);
        Assert.InRange(drawn.Max(b => b.Max.Z), -1f, 1.2f);
        // Furniture carries no colliders, so it cannot stop the hamster.
        Assert.Empty(item.GetComponentsInChildren<Collider>());
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_is_floored_at_its_origin_and_open_along_the_walk_line_through_both_doors(string name)
    {
        Make(name);

        // Drops twelve rays one unit apart, at x -5.6, -4.6 and on to 5.4, each from height 3.
        for (var x = -RoomHalfWidth + 0.4f; x < RoomHalfWidth; x += 1f)
        {
            Assert.True(world.Physics.Raycast(new Vector3(x, 3f, 0f), -Vector3.UnitY, out var floor), $"{name}: no floor under x {x}");
            Assert.Equal(0f, floor.point.Y, 0.01f);
        }
        // The ray starts at x -7, outside the room, and runs 14 units to x 7, so it crosses both
        // end walls and has to pass through both doorways.
        foreach (var height in new[] { 0.3f, 1.2f, 2.4f })
            Assert.False(world.Physics.Raycast(new Vector3(-RoomHalfWidth - 1f, height, 0f), Vector3.UnitX, 2 * RoomHalfWidth + 2f),
                $"{name}: something blocks the walk at height {height}");
        // Above the doors the walls close the room off.
        Assert.True(world.Physics.Raycast(new Vector3(0f, 3.5f, 0f), Vector3.UnitX, RoomHalfWidth));
        Assert.True(world.Physics.Raycast(new Vector3(0f, 3.5f, 0f), -Vector3.UnitX, RoomHalfWidth));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(UpperFloor, 1f)]
    [InlineData(UpperFloor, -1f)]
    public void The_house_closes_each_floor_just_past_its_outer_rooms(float floor, float direction)
    {
        Make("home/House");

        // The ray may run 24 units, twice the expected distance, so a wall standing too far out is
        // still hit and the next check shows where it is.
        Assert.True(world.Physics.Raycast(new Vector3(0f, floor + 1f, 0f), new Vector3(direction, 0f, 0f), out var wall, 2 * HouseHalfWidth));
        Assert.Equal(HouseHalfWidth, MathF.Abs(wall.point.X), 0.01f);
    }

    [Fact]
    public void Coin_piles_grow_with_their_index_and_hold_coins_glow_and_a_hidden_score_in_that_order()
    {
        var counts = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var pile = Make($"home/CoinPile{i}");
            Assert.NotNull(pile.GetComponent<CoinGroup>());
            Assert.False(pile.GetComponent<Collider>()!.Enabled, "a pile is claimable only once it is set up");
            // The pile's children are told apart by position: 0 holds the coins, 1 is the glow and
            // 2 the score text. Reordering them in a template breaks this.
            counts.Add(pile.Transform.GetChild(0).ChildCount);
            Assert.NotNull(pile.Transform.GetChild(1).GameObject.GetComponent<SpriteRenderer>());
            Assert.False(pile.Transform.GetChild(2).GameObject.GetComponent<WorldText>()!.Enabled);
        }
        // Equal to its sorted self means the counts never fall, and the check after it rules out
        // ties. Counts of 3, 5, 5, 8 would pass here but have only three distinct values out of
        // four.
        Assert.Equal(counts.Order(), counts);
        Assert.Equal(counts.Count, counts.Distinct().Count());
    }
}
