using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Engine.Curves;

/// <summary>
/// Fills this object's <see cref="MeshFilter"/> with a hollow tube along a stretch of a
/// <see cref="BezierCurve"/> (this object's own when <see cref="path"/> is empty), so a tube's
/// look follows its curve wherever the level moves the anchors. Rims are a second, fatter tube
/// over a short stretch at an end.
/// </summary>
public sealed class CurveTube : Component
{
    public BezierCurve? path;
    public float radius = 0.5f;
    public float wall = 0.1f;
    public int sides = 24;

    /// <summary>Centreline points over the stretch; more for tighter bends.</summary>
    public int samples = 48;

    /// <summary>The stretch of the curve covered, as curve parameters.</summary>
    public float from, to = 1f;

    protected internal override void Awake() => Rebuild();

    /// <summary>Builds the mesh again; call after moving the curve's anchors.</summary>
    public void Rebuild()
    {
        var curve = path ?? GetComponent<BezierCurve>()
            ?? throw new InvalidOperationException($"CurveTube on '{GameObject.Name}' has no curve: set 'path' or add a BezierCurve to the object.");
        var count = Math.Max(2, samples);
        var line = new Vector3[count];
        for (var i = 0; i < count; i++)
            line[i] = Transform.InverseTransformPoint(curve.GetPointAt(from + (to - from) * i / (count - 1)));
        var filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        try { filter.mesh = MeshGenerator.Tube(line, radius, wall, sides); }
        catch (ArgumentException x) { throw new InvalidOperationException($"CurveTube on '{GameObject.Name}': {x.Message}", x); }
    }
}
