using System.Numerics;

namespace Pawtrail.Engine.Curves;

/// <summary>
/// An anchor the curve passes through, in the curve object's local space. Handles are offsets
/// from the anchor; when both are zero the anchor is smoothed from its neighbours.
/// </summary>
public struct BezierPoint
{
    public Vector3 position;
    public Vector3 handleIn;
    public Vector3 handleOut;

    public BezierPoint(Vector3 position)
    {
        this.position = position;
        handleIn = Vector3.Zero;
        handleOut = Vector3.Zero;
    }

    internal readonly bool IsAuto => handleIn == Vector3.Zero && handleOut == Vector3.Zero;
}
