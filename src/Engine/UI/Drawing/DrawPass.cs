/*
 * Turns the walk's callbacks into renderer calls: a mask pushes a clip before its branch is drawn
 * and pops it afterwards, and a graphic sets its own space before it emits triangles. The renderer
 * holds that space and the clip stack between calls.
 */
using System.Numerics;

namespace Pawtrail.Engine.UI.Drawing;

/// <summary>Draws every visible graphic of a canvas, clipped by its masks.</summary>
internal sealed class DrawPass(UIRenderer renderer) : CanvasWalk
{
    private readonly Vector3[] corners = new Vector3[4];

    protected override void OnGraphic(Graphic graphic, Rect rect, float alpha, bool blocksRaycasts)
    {
        var color = graphic.DrawnColor(alpha);
        if (color.A <= 0f) return;
        renderer.SetSpace(graphic.Transform.LocalToWorldMatrix, Camera);
        graphic.Draw(renderer, rect, color);
    }

    protected override bool EnterMask(RectMask mask, Rect rect)
    {
        var m = mask.Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(rect.X, rect.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(rect.X, rect.Y + rect.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y + rect.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(rect.X + rect.Width, rect.Y, 0), m);
        // The corners are already in world space; PushClip needs only the camera from this call to
        // bring them to the screen.
        renderer.SetSpace(Matrix4x4.Identity, Camera);
        renderer.PushClip(corners);
        return true;
    }

    protected override void ExitMask() => renderer.PopClip();
}
