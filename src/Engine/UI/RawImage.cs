using System.Numerics;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI.Drawing;

namespace Pawtrail.Engine.UI;

/// <summary>A run-time texture stretched over the rectangle: a camera's picture in the UI.</summary>
public sealed class RawImage : Graphic
{
    public IUITexture? texture;

    /// <summary>Where the texture comes from when <see cref="texture"/> is not set, e.g. a camera with a target texture.</summary>
    public IUITextureSource? textureSource;

    private IUITexture? Shown => texture ?? textureSource?.Texture;

    /// <summary>The part of the texture shown, 0 … 1 from its bottom-left corner.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    internal override void Draw(UIRenderer renderer, Rect rect, Color drawn)
    {
        if (Shown is not { TextureId: not 0 } shown) return;
        renderer.UseTexture(shown.TextureId);
        Build(rect, drawn, renderer);
    }

    internal void Build(Rect rect, Color color, IVertexSink sink)
    {
        var bottomUp = Shown?.BottomUp ?? false;
        UIVertex At(float x, float y, float u, float v) => new(new Vector2(x, y), new Vector2(u, bottomUp ? v : 1f - v));
        var (u0, v0, u1, v1) = (uvRect.X, uvRect.Y, uvRect.X + uvRect.Width, uvRect.Y + uvRect.Height);
        ImageGeometry.Quad(
            At(rect.X, rect.Y, u0, v0), At(rect.X, rect.Y + rect.Height, u0, v1),
            At(rect.X + rect.Width, rect.Y + rect.Height, u1, v1), At(rect.X + rect.Width, rect.Y, u1, v0), color, sink);
    }
}
