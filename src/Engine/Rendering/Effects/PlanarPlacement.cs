using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>
/// Where a flat quad drawing (sprite, text) lies: in its object's local XY plane, read the right
/// way round from +Z (the side-on camera), or turned to face the camera with the object's scale.
/// </summary>
internal readonly record struct PlanarPlacement(Vector3 Origin, Vector3 XAxis, Vector3 YAxis)
{
    public static PlanarPlacement Of(Transform transform, bool billboard, in ViewBasis view)
    {
        if (!billboard)
        {
            var m = transform.LocalToWorldMatrix;
            return new PlanarPlacement(transform.Position, Vector3.TransformNormal(Vector3.UnitX, m), Vector3.TransformNormal(Vector3.UnitY, m));
        }
        var scale = transform.LossyScale;
        return new PlanarPlacement(transform.Position, view.Right * scale.X, view.Up * scale.Y);
    }

    public Vector3 At(float x, float y) => Origin + XAxis * x + YAxis * y;

    /// <summary>A box holding a local rectangle however it is turned, for visibility before any camera is known.</summary>
    public static Bounds Around(Transform transform, Vector2 min, Vector2 max)
    {
        var scale = transform.LossyScale;
        var far = MathF.Max(new Vector2(min.X, min.Y).Length(), MathF.Max(new Vector2(max.X, max.Y).Length(), MathF.Max(new Vector2(min.X, max.Y).Length(), new Vector2(max.X, min.Y).Length())));
        var reach = far * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new Bounds(transform.Position, new Vector3(reach * 2f));
    }
}
