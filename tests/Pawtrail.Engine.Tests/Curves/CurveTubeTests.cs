/*
 * Checks the component that builds a tube mesh around a stretch of a curve. The tests set the
 * tube's fields, rebuild it and measure the resulting vertices against the curve in world space,
 * or provoke its two complaints. The tube can take the curve from its own object or from another
 * one through its path field.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Curves;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Curves;

public sealed class CurveTubeTests : LoggedWorld
{

    private BezierCurve Arch()
    {
        var go = World.CreateObject("Path");
        go.Transform.Position = new Vector3(5, 1, 0);
        var curve = go.AddComponent<BezierCurve>();
        curve.points = new[] { new BezierPoint(Vector3.Zero), new BezierPoint(new Vector3(4, 3, 0)), new BezierPoint(new Vector3(8, 0, 0)) };
        return curve;
    }

    /// <summary>
    /// Finds the distance by brute force, as the smallest over 2001 evenly spaced fractions of the
    /// stretch. It is slightly too large at worst, which the range check below allows for.
    /// </summary>
    private static float DistanceToCurve(BezierCurve curve, Vector3 worldPoint, float from, float to) =>
        Enumerable.Range(0, 2001).Min(i => Vector3.Distance(worldPoint, curve.GetPointAt(from + (to - from) * i / 2000f)));

    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(0.9f, 1f, true)]
    public void The_tube_wraps_the_stretch_of_its_curve_wherever_the_tube_object_is(float from, float to, bool onAnotherObject)
    {
        var curve = Arch();
        var tube = onAnotherObject ? World.CreateObject("Rim").AddComponent<CurveTube>() : curve.GameObject.AddComponent<CurveTube>();
        if (onAnotherObject)
        {
            // The tube's object is moved well away from the curve, so vertices that ignored the
            // tube's own transform would miss the curve.
            tube.Transform.Position = new Vector3(-2, 7, 3);
            tube.path = curve;
        }
        tube.radius = 0.5f;
        tube.wall = 0.1f;
        tube.from = from;
        tube.to = to;
        // The fields were set after the component was added, so the mesh must be built again
        // before it is read.
        tube.Rebuild();

        var mesh = tube.GetComponent<MeshFilter>()!.mesh!;
        // Vertices sit on the skins (0.4 … 0.5 from the centreline); the lips bulge 0.05 past the ends.
        Assert.All(mesh.vertices, v => Assert.InRange(DistanceToCurve(curve, tube.Transform.TransformPoint(v), from, to), 0.39f, 0.51f));
        var ends = new[] { curve.GetPointAt(from), curve.GetPointAt(to) };
        // The check above would also pass for a tube that covers only part of the stretch. This
        // one demands vertices near both ends.
        Assert.All(ends, e => Assert.Contains(mesh.vertices, v => Vector3.Distance(tube.Transform.TransformPoint(v), e) < 0.52f));
    }

    [Fact]
    public void Without_a_curve_or_with_a_wall_too_thick_it_names_the_object()
    {
        // No path is set and the object has no curve, so adding the component logs the complaint
        // straight away.
        World.CreateObject("Lonely Tube").AddComponent<CurveTube>();
        var thick = Arch().GameObject.AddComponent<CurveTube>();
        thick.wall = 2f;
        // Called directly, Rebuild lets its exception reach the caller. A wall of 2 is thicker
        // than the tube's radius and would leave no room for an inner skin.
        var error = Assert.Throws<InvalidOperationException>(thick.Rebuild);
        Assert.Contains(Log, line => line.Contains("Lonely Tube") && line.Contains("no curve"));
        Assert.Contains("'Path'", error.Message);
        Assert.Contains("thinner than the radius", error.Message);
    }
}
