using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.UI.Drawing;

/// <summary>
/// One pass over a canvas tree in drawing order (parents before children, siblings in order):
/// places each rectangle in its parent's, multiplies canvas-group alphas and gates, and tells
/// its subclass about every enabled graphic and mask. Recursion over index loops, so a pass
/// allocates nothing.
/// </summary>
internal abstract class CanvasWalk
{
    protected ICanvasCamera? Camera { get; private set; }

    public void Walk(Canvas canvas)
    {
        Camera = canvas.renderMode == CanvasRenderMode.WorldSpace ? canvas.worldCamera : null;
        var root = canvas.RectTransform;
        Visit(canvas.Transform, root.Refresh(), 1f, true);
    }

    private void Visit(Transform t, Rect rect, float alpha, bool blocks)
    {
        var components = t.GameObject.components;
        var masks = 0;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, IsDestroyed: false } group:
                    alpha *= group.alpha;
                    blocks &= group.blocksRaycasts;
                    break;
                case RectMask { Enabled: true, IsDestroyed: false } mask:
                    if (!EnterMask(mask, rect))
                    {
                        ExitMasks(masks);
                        return;
                    }
                    masks++;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { Enabled: true, IsDestroyed: false } graphic)
                OnGraphic(graphic, rect, alpha, blocks);

        if (t.ChildCount > 0) t.GameObject.GetComponent<RectTransform>()?.ArrangeChildren(rect);
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || child.GameObject.IsDestroyed) continue;
            var childRect = child.GameObject.GetComponent<RectTransform>() is { } r ? r.Place(rect) : rect;
            Visit(child, childRect, alpha, blocks);
        }
        ExitMasks(masks);
    }

    private void ExitMasks(int count)
    {
        for (var i = 0; i < count; i++) ExitMask();
    }

    protected virtual void OnGraphic(Graphic graphic, Rect rect, float alpha, bool blocksRaycasts) { }

    /// <summary>False skips what the mask covers.</summary>
    protected virtual bool EnterMask(RectMask mask, Rect rect) => true;

    protected virtual void ExitMask() { }
}
