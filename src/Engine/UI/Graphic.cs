using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI.Drawing;

namespace Pawtrail.Engine.UI;

/// <summary>A visible UI element with a colour; the pointer can hit it when <see cref="raycastTarget"/> is set.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public bool raycastTarget = true;

    /// <summary>The state colour a button lays over its graphic; multiplies <see cref="color"/> when drawn.</summary>
    internal Color tint = Color.White;

    private RectTransform rectTransform = null!;

    public RectTransform RectTransform => rectTransform ??= UIObjects.RectOf(this);

    /// <summary>The colour drawn: own colour, button tint and the alpha of the canvas groups above.</summary>
    internal Color DrawnColor(float groupAlpha) =>
        new(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * groupAlpha);

    /// <summary>Adds this element's triangles, in its rectangle's local space.</summary>
    internal abstract void Draw(UIRenderer renderer, Rect rect, Color drawn);

    protected internal override void Awake() => rectTransform = UIObjects.RectOf(this);
}
