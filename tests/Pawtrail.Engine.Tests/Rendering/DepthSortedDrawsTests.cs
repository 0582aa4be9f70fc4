/*
 * Checks the order in which DepthSortedDraws returns renderers, its growth and its reuse after
 * Clear. The tests add boxes with a fixed eye and view direction, call Sort, and then read the
 * draws by index.
 */
using System.Numerics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Rendering.Gpu;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Rendering;

public sealed class DepthSortedDrawsTests : LoggedWorld
{
    /// <summary>
    /// Looking down -Z from z = 10, the depth of a box is 10 - z: Near 4, Aside 4.5, Middle 10, Far
    /// 30. By straight distance Aside would be about 30.3 away and come last instead of second.
    /// </summary>
    private static readonly Vector3 Eye = new(0, 0, 10), Forward = -Vector3.UnitZ;

    private MeshRenderer Box(string name, float z, float x = 0)
    {
        var box = World.CreateObject(name);
        box.Transform.Position = new Vector3(x, 0, z);
        box.AddComponent<MeshFilter>().mesh = MeshGenerator.Box(Vector3.One);
        return box.AddComponent<MeshRenderer>();
    }

    // Distance counts along the view only: the box far off to the side goes by its depth, just behind the near one.
    [Theory]
    [InlineData(false, "Near,Aside,Middle,Far")]
    [InlineData(true, "Far,Middle,Aside,Near")]
    public void Sorts_by_distance_along_the_view(bool farthestFirst, string order)
    {
        var draws = new DepthSortedDraws(farthestFirst);
        foreach (var renderer in new[] { Box("Middle", 0), Box("Far", -20), Box("Near", 6), Box("Aside", 5.5f, x: 30) })
            draws.Add(renderer, Eye, Forward);

        draws.Sort();

        Assert.Equal(order, string.Join(",", Enumerable.Range(0, draws.Count).Select(i => draws[i].GameObject.Name)));
    }

    [Fact]
    public void Grows_past_its_first_size_and_starts_empty_after_a_clear()
    {
        var draws = new DepthSortedDraws(farthestFirst: false);
        // Depths run from 10 to 49 in the order of adding, so Box39 must be last.
        for (var i = 0; i < 40; i++) draws.Add(Box($"Box{i}", -i), Eye, Forward);
        draws.Sort();
        Assert.Equal(40, draws.Count);
        Assert.Equal("Box39", draws[39].GameObject.Name);

        draws.Clear();
        // A draw left over from before the clear would show in the count.
        draws.Add(Box("Only", 0), Eye, Forward);
        draws.Sort();
        Assert.Equal(1, draws.Count);
        Assert.Equal("Only", draws[0].GameObject.Name);
    }
}
