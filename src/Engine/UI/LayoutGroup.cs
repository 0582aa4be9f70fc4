using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.UI;

/// <summary>
/// Lines up the active children that have a rectangle, in hierarchy order, each at its own size,
/// <see cref="spacing"/> apart inside the <see cref="padding"/> (left, bottom, right, top). The
/// row (or column) as a whole sits in the rectangle by <see cref="childAlignment"/>. It sets the
/// children's anchors and anchored positions whenever the layout is worked out.
/// </summary>
public abstract class LayoutGroup : Component
{
    public float spacing;
    public Vector4 padding;
    public TextAnchor childAlignment;

    /// <summary>0 lines children up left to right, 1 top to bottom.</summary>
    private protected abstract int Axis { get; }

    internal void Arrange(Rect rect)
    {
        var inner = new Rect(rect.X + padding.X, rect.Y + padding.Y, rect.Width - padding.X - padding.Z, rect.Height - padding.Y - padding.W);
        var t = Transform;
        var total = 0f;
        var count = 0;
        for (var i = 0; i < t.ChildCount; i++)
            if (LaidOut(t.GetChild(i)) is { } child)
            {
                total += child.sizeDelta[Axis];
                count++;
            }
        if (count == 0) return;
        total += spacing * (count - 1);

        var column = (int)childAlignment % 3 / 2f;  // 0 left, 0.5 centre, 1 right
        var row = 1f - (int)childAlignment / 3 / 2f; // 1 top, 0.5 middle, 0 bottom
        // The pen runs along the axis: rightwards for rows, downwards for columns.
        var pen = Axis == 0 ? inner.X + (inner.Width - total) * column : inner.Y + inner.Height - (inner.Height - total) * (1f - row);
        var centre = rect.Center;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (LaidOut(t.GetChild(i)) is not { } child) continue;
            var size = child.sizeDelta;
            Vector2 min = Axis == 0
                ? new(pen, inner.Y + (inner.Height - size.Y) * row)
                : new(inner.X + (inner.Width - size.X) * column, pen - size.Y);
            child.anchorMin = child.anchorMax = new Vector2(0.5f);
            child.anchoredPosition = min + child.pivot * size - centre;
            pen += Axis == 0 ? size.X + spacing : -(size.Y + spacing);
        }
    }

    private static RectTransform? LaidOut(Transform child) =>
        child.GameObject.ActiveSelf && !child.GameObject.IsDestroyed ? child.GameObject.GetComponent<RectTransform>() : null;
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override int Axis => 0;
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override int Axis => 1;
}
