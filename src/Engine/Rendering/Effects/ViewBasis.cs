using System.Numerics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>Where a camera is and which world directions are right, up and forward on its screen.</summary>
public readonly record struct ViewBasis(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward)
{
    public static ViewBasis Of(Camera camera)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        var up = t.Up;
        // The view matrix looks along forward with this up, so the screen's right is forward × up.
        return new ViewBasis(t.Position, Vector3.Normalize(Vector3.Cross(forward, up)), up, forward);
    }
}
