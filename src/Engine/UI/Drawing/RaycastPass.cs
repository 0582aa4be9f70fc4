/*
 * Overwrites Hit as the walk reports graphics in drawing order, so the last one under the point
 * wins. A mask the point misses ends the visit to its whole branch, its own object's graphics
 * included.
 */
using System.Numerics;

namespace Pawtrail.Engine.UI.Drawing;

/// <summary>Finds the last-drawn (topmost) raycast target of a canvas under a screen point.</summary>
internal sealed class RaycastPass : CanvasWalk
{
    private Vector2 screen;

    public Graphic? Hit { get; private set; }

    public Graphic? Cast(Canvas canvas, Vector2 screenPoint)
    {
        screen = screenPoint;
        // The pass keeps its state between casts, so without this a miss would return the previous
        // hit.
        Hit = null;
        Walk(canvas);
        return Hit;
    }

    protected override void OnGraphic(Graphic graphic, Rect rect, float alpha, bool blocksRaycasts)
    {
        if (graphic.raycastTarget && blocksRaycasts && Contains(graphic.RectTransform, rect)) Hit = graphic;
    }

    protected override bool EnterMask(RectMask mask, Rect rect) => Contains(mask.GetComponent<RectTransform>(), rect);

    private bool Contains(RectTransform? r, Rect rect) =>
        r is not null && RectTransform.LocalPointOf(r.Transform, screen, Camera, out var local) && rect.Contains(local);
}
