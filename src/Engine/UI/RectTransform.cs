using System.Numerics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed by anchors in its parent's rectangle (y up, canvas units).
/// It drives the x and y of its object's local position, and takes moves of the transform
/// made by others into its anchored position; rotation, scale and z stay the Transform's. Layout is worked out whenever it is asked for, so it holds without a window.
/// A rectangle whose parent has none (a canvas root) is only sized by <see cref="sizeDelta"/>.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f);
    public Vector2 anchorMax = new(0.5f);
    public Vector2 pivot = new(0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    // The local x and y this rectangle last gave its transform.
    private Vector2? placedAt;

    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in its own local space, the pivot at the origin; asking for it brings the layout up to date.</summary>
    public Rect Rect => Refresh();

    /// <summary>Brings the object's local position up to date with the anchors, ancestors first, and returns the rectangle.</summary>
    public Rect Refresh()
    {
        var parent = ParentRect;
        if (parent is not null) return Place(parent.RefreshForChildren());
        GetComponent<Canvas>()?.FitToScreen();
        return new Rect(-pivot * sizeDelta, sizeDelta);
    }

    /// <summary>As <see cref="Refresh"/>, then lines up the children if a layout group says so.</summary>
    private Rect RefreshForChildren()
    {
        var rect = Refresh();
        ArrangeChildren(rect);
        return rect;
    }

    internal void ArrangeChildren(Rect rect)
    {
        if (GetComponent<LayoutGroup>() is { Enabled: true } group) group.Arrange(rect);
    }

    /// <summary>
    /// Places this rectangle in its parent's (already placed) rectangle. A transform moved by
    /// someone else since the last placing (<c>Transform.Position = pointer</c>, a DOLocalMove)
    /// stays where it was put: the move goes into <see cref="anchoredPosition"/>.
    /// </summary>
    internal Rect Place(Rect parentRect)
    {
        var local = Transform.LocalPosition;
        if (placedAt is { } placed && (local.X != placed.X || local.Y != placed.Y))
            anchoredPosition += new Vector2(local.X - placed.X, local.Y - placed.Y);
        var anchorLow = parentRect.Min + anchorMin * parentRect.Size;
        var anchorHigh = parentRect.Min + anchorMax * parentRect.Size;
        var size = anchorHigh - anchorLow + sizeDelta;
        var at = anchorLow + (anchorHigh - anchorLow) * pivot + anchoredPosition;
        if (local.X != at.X || local.Y != at.Y) Transform.LocalPosition = new Vector3(at, local.Z);
        placedAt = at;
        return new Rect(-pivot * size, size);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = Refresh();
        var m = Transform.LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>The canvas this element is drawn on: the nearest one above it, or on it.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The camera that turns screen points into this element's world, or null for screen-space canvases.</summary>
    public ICanvasCamera? EventCamera => Canvas is { renderMode: CanvasRenderMode.WorldSpace } c ? c.worldCamera : null;

    /// <summary>Where a screen point falls in this rectangle's local space, using its canvas's camera.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screen, out Vector2 local) =>
        ScreenPointToLocalPointInRectangle(this, screen, EventCamera, out local);

    public bool ContainsScreenPoint(Vector2 screen) => RectangleContainsScreenPoint(this, screen, EventCamera);

    /// <summary>
    /// Where a screen point falls on the plane of <paramref name="rect"/>, in its local space. Without a
    /// camera the screen point is the world point (screen-space canvases); with one the point is cast
    /// along the camera's ray. False when the ray misses the plane.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screen, ICanvasCamera? camera, out Vector2 local)
    {
        rect.Refresh();
        return LocalPointOf(rect.Transform, screen, camera, out local);
    }

    /// <summary>As <see cref="ScreenPointToLocalPointInRectangle"/>, for a transform already placed.</summary>
    internal static bool LocalPointOf(Transform transform, Vector2 screen, ICanvasCamera? camera, out Vector2 local)
    {
        var ray = camera?.ScreenPointToRay(screen) ?? new Ray(new Vector3(screen, 0f), Vector3.UnitZ);
        var toLocal = transform.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        local = default;
        if (MathF.Abs(direction.Z) < 1e-9f) return false;
        var along = -origin.Z / direction.Z;
        if (camera is not null && along < 0f) return false;
        var hit = origin + direction * along;
        local = new Vector2(hit.X, hit.Y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screen, ICanvasCamera? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screen, camera, out var local) && rect.Rect.Contains(local);
}
