using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>
/// Draws a <see cref="Sprite"/> tinted by <see cref="color"/>, in its object's XY plane or, with
/// <see cref="billboard"/>, facing the camera. The flips mirror the picture, not the object.
/// </summary>
public sealed class SpriteRenderer : QuadRenderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX;
    public bool flipY;
    public bool billboard;

    internal override Texture2D DefaultTexture => GeneratedTextures.Square;

    /// <summary>The sprite's own texture, whatever the material holds.</summary>
    public override Texture2D quadTexture => sprite?.texture ?? base.quadTexture;
    internal override bool HasQuads => sprite is not null;
    internal override Bounds QuadBounds => sprite is { } s ? PlanarPlacement.Around(Transform, Min(s), Min(s) + s.size) : new Bounds(Transform.Position, Vector3.Zero);

    public override void WriteQuads(IQuadSink sink, in ViewBasis view)
    {
        if (sprite is not { } s) return;
        var place = PlanarPlacement.Of(Transform, billboard, view);
        var min = Min(s);
        var max = min + s.size;
        var (u0, u1) = flipX ? (s.uvMax.X, s.uvMin.X) : (s.uvMin.X, s.uvMax.X);
        var (v0, v1) = flipY ? (s.uvMax.Y, s.uvMin.Y) : (s.uvMin.Y, s.uvMax.Y);
        var tint = Tint(color);
        sink.Add(new QuadVertex(place.At(min.X, min.Y), new Vector2(u0, v0), tint), new QuadVertex(place.At(max.X, min.Y), new Vector2(u1, v0), tint),
            new QuadVertex(place.At(max.X, max.Y), new Vector2(u1, v1), tint), new QuadVertex(place.At(min.X, max.Y), new Vector2(u0, v1), tint));
    }

    private static Vector2 Min(Sprite s) => -s.pivot * s.size;
}
