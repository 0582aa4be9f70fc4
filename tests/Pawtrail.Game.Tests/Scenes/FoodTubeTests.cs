/*
 * Runs the food tube by itself, without a feeding corner around it, and checks the pace and spring
 * of its shots. The constructor instantiates it from the shipped library and listens to
 * OnFoodStep; Shoot then starts the routine and runs frames until the expected number of steps has
 * been noted.
 */
using System.Numerics;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Scenes;

/// <summary>The shipped food tube shooting its food on its own.</summary>
public sealed class FoodTubeTests : GameWorld
{
    private readonly FoodTube tube;
    private readonly List<(int Step, float Spring, float Pause)> steps = new();

    public FoodTubeTests()
    {
        var library = RepositoryContent.Library();
        World.Layers = library.Layers;
        tube = library.GetTemplate("elements/FoodTube").Instantiate(World, new Vector3(0f, 5f, 0f), Quaternion.Identity).GetComponent<FoodTube>()!;
        // Spring and pause are read inside the callback, so each entry holds the values in force
        // at that very shot.
        tube.OnFoodStep += n => steps.Add((n, tube.SpringNow, tube.pause));
    }

    private void Shoot(int count)
    {
        tube.StartRoutine(tube.IE_Proceed(count, 600f, 1000f));
        // The loop stops at the last expected shot or after 600 rounds. With a count of 0 it does
        // not run at all, and only the ten frames after it pass.
        for (var i = 0; i < 60 * 10 && steps.Count < count; i++) RunFrames();
        RunFrames(10);
    }

    /// <summary>
    /// 40 and 41 stay wholly on the first spring; 45 puts four shots, the 42nd to the 45th, on the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(40)]
    [InlineData(41)]
    [InlineData(45)]
    public void From_the_41st_piece_on_the_tube_is_stiffer_and_shoots_faster_and_it_rests_at_600_after(int count)
    {
        Shoot(count);
        Assert.Equal(Enumerable.Range(1, count), steps.Select(s => s.Step));
        // The switch comes after the 41st shot: the 42nd and later follow at 0.06 s with the second spring.
        Assert.All(steps.Take(41), s => Assert.Equal((600f, 0.1f), (s.Spring, s.Pause)));
        Assert.All(steps.Skip(41), s => Assert.Equal((1000f, 0.06f), (s.Spring, s.Pause)));
        Assert.Equal(FoodTube.RestSpring, tube.SpringNow);
        // The pieces shot stay under the tube as children whose names begin with "Food ", so
        // counting them confirms one piece for each step.
        Assert.Equal(count, Enumerable.Range(0, tube.Transform.ChildCount).Count(i => tube.Transform.GetChild(i).GameObject.Name.StartsWith("Food ")));
    }

    [Fact]
    public void Nothing_to_shoot_brings_the_tube_down_and_leaves_it_resting()
    {
        Shoot(0);
        RunFrames(60);
        Assert.Empty(steps);
        Assert.Equal(FoodTube.RestSpring, tube.SpringNow);
        Assert.Equal("0", tube.textFoodCount!.text);
    }
}
