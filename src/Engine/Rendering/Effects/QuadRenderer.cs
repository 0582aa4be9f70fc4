using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>
/// A renderer made of textured quads built for each camera (particles, trails, sprites, text).
/// Always drawn unlit in the transparent pass, in one batch per renderer, and casts no shadow.
/// A material, when given, supplies the texture and tints every quad by its colour.
/// </summary>
public abstract class QuadRenderer : Renderer
{
    protected QuadRenderer()
    {
        castShadows = false;
        receiveShadows = false;
    }

    internal sealed override Mesh? DrawnMesh => null;
    internal sealed override Matrix4x4 DrawMatrix => Matrix4x4.Identity;
    internal override bool IsTransparent => true;
    internal override Bounds DrawnBounds => QuadBounds;
    internal override bool HasContent => HasQuads;

    /// <summary>The texture the quads sample: the material's main texture, else the renderer's own.</summary>
    public virtual Texture2D quadTexture => sharedMaterial?.mainTexture ?? DefaultTexture;

    internal abstract Texture2D DefaultTexture { get; }
    internal abstract bool HasQuads { get; }
    internal abstract Bounds QuadBounds { get; }

    /// <summary>Writes this frame's quads as seen by a camera.</summary>
    public abstract void WriteQuads(IQuadSink sink, in ViewBasis view);

    /// <summary>A colour tinted by the material's.</summary>
    protected Color Tint(Color c)
    {
        if (sharedMaterial is not { } m) return c;
        var k = m.color;
        return new Color(c.R * k.R, c.G * k.G, c.B * k.B, c.A * k.A);
    }
}
