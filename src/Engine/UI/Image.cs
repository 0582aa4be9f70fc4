using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI.Drawing;
using Pawtrail.Engine.UI.Sprites;

namespace Pawtrail.Engine.UI;

/// <summary>A sprite in a rectangle; without a sprite a plain block of its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type;
    public FillMethod fillMethod;

    /// <summary>
    /// Where a fill starts. Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top.
    /// Radial360: 0 bottom, 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin;

    /// <summary>0 … 1 of the sprite shown by a filled image.</summary>
    public float fillAmount = 1f;

    public bool fillClockwise = true;

    /// <summary>Keeps the sprite's proportions, centred in the rectangle (simple and filled images).</summary>
    public bool preserveAspect;

    /// <summary>
    /// Also paints the whole screen outside the image in its colour. With the "focus-ring" sprite
    /// this is an iris: scaled to nothing it covers the screen, scaled up it opens it.
    /// </summary>
    public bool coverOutside;

    internal override void Draw(UIRenderer renderer, Rect rect, Color drawn)
    {
        var shown = sprite ?? Sprite.White;
        renderer.UseTexture(shown.Texture);
        ImageGeometry.Build(this, shown, rect, drawn, renderer);
        if (coverOutside) renderer.CoverOutside(rect, drawn);
    }
}
