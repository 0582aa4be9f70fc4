using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.UI;

/// <summary>
/// The root of a UI tree. Screen-space canvases cover the window and scale from
/// <see cref="referenceResolution"/>: the scale blends the width and height ratios
/// geometrically by <see cref="matchWidthOrHeight"/> (0 = width, 1 = height). Their world space
/// is window pixels, y down, so an element's world position is its screen point; inside, the
/// layout is y up. A canvas inside another canvas is drawn as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode;

    /// <summary>Higher draws later, on top, and is hit first.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = new(1920f, 1080f);
    public float matchWidthOrHeight = 0.5f;

    /// <summary>The camera a world-space canvas is seen through (the 3D drawing layer's camera).</summary>
    public ICanvasCamera? worldCamera;

    private RectTransform rectTransform = null!;

    public RectTransform RectTransform => rectTransform ??= UIObjects.RectOf(this);

    /// <summary>Canvas units to screen pixels (1 for world-space canvases).</summary>
    public float ScaleFactor => renderMode == CanvasRenderMode.WorldSpace ? 1f : ScaleFor(UISystem.Of(World).ScreenSize, referenceResolution, matchWidthOrHeight);

    /// <summary>Whether this canvas draws its own tree rather than being part of an outer canvas.</summary>
    public bool IsRoot => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>
    /// Where a world point seen through <paramref name="camera"/> lies on this screen canvas, in canvas
    /// units from its centre (the screen's centre is (0, 0)); null when the point is behind the camera.
    /// </summary>
    public Vector2? WorldToCanvasPoint(ICanvasCamera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z < 0f) return null;
        return RectTransform.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local) ? local : null;
    }

    /// <summary>Makes a screen-space root cover the window at the current scale.</summary>
    internal void FitToScreen()
    {
        if (renderMode == CanvasRenderMode.WorldSpace || !IsRoot) return;
        var screen = UISystem.Of(World).ScreenSize;
        var scale = ScaleFor(screen, referenceResolution, matchWidthOrHeight);
        var rect = RectTransform;
        rect.pivot = new Vector2(0.5f);
        rect.sizeDelta = screen / scale;
        var t = Transform;
        var centre = new Vector3(screen / 2f, 0f);
        if (t.Position != centre) t.Position = centre;
        var flip = new Vector3(scale, -scale, 1f);
        if (t.LocalScale != flip) t.LocalScale = flip;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }

    protected internal override void Awake() => rectTransform = UIObjects.RectOf(this);

    protected internal override void OnEnable() => UISystem.Of(World).Register(this);

    protected internal override void OnDisable() => UISystem.Of(World).Unregister(this);
}
