using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// Looks along its transform's forward (+Z local) and draws the world into the window, or into
/// <see cref="targetTexture"/> when it has one. Screen points are pixels with y down; viewport
/// points run 0 … 1 with y up. Every conversion is plain maths, so it works headless too.
/// </summary>
public sealed class Camera : Component, ICanvasCamera, IUITextureSource
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;

    /// <summary>Cameras draw in ascending depth; texture cameras before window cameras.</summary>
    public float depth;
    public bool orthographic;

    /// <summary>Half the view's height in world units, when orthographic.</summary>
    public float orthographicSize = 5f;
    public RenderTexture? targetTexture;

    IUITexture? IUITextureSource.Texture => targetTexture;

    /// <summary>Set by <see cref="RenderOnce"/> until the camera has drawn its one frame.</summary>
    public bool RendersOnce { get; private set; }

    /// <summary>
    /// Draws one frame into <see cref="targetTexture"/> at the next drawn frame and then switches the
    /// camera off, so the picture stays as a still (an icon) at no further cost. Headless nothing is drawn
    /// and the request stays pending.
    /// </summary>
    public void RenderOnce()
    {
        RendersOnce = true;
        Enabled = true;
    }

    internal void DrewOnce()
    {
        if (!RendersOnce) return;
        RendersOnce = false;
        Enabled = false;
    }

    /// <summary>The first enabled camera tagged "MainCamera" of the current world.</summary>
    public static Camera? main => World.Current?.GetSystem<RenderSystem>()?.MainCamera;

    public int pixelWidth => targetTexture?.width ?? RenderSystem.For(World).ScreenSize.Width;
    public int pixelHeight => targetTexture?.height ?? RenderSystem.For(World).ScreenSize.Height;
    public float aspect => pixelHeight > 0 ? (float)pixelWidth / pixelHeight : 1f;

    public Matrix4x4 worldToCameraMatrix => Projection.View(Transform.Position, Transform.Forward, Transform.Up);

    public Matrix4x4 projectionMatrix => orthographic
        ? Projection.Orthographic(orthographicSize * aspect, orthographicSize, nearClipPlane, farClipPlane)
        : Projection.Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    public Frustum frustum => Frustum.FromViewProjection(viewProjectionMatrix);

    /// <summary>x, y in 0 … 1 (y up); z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, Depth(world));
    }

    /// <summary>The world point at viewport (x, y) and z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(new Vector2(viewport.X, viewport.Y));
        var along = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.GetPoint((viewport.Z - Depth(ray.Origin)) / along);
    }

    /// <summary>Pixels with y down; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, (1f - v.Y) * pixelHeight, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewport(new Vector3(screen, 0f));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>From the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        Matrix4x4.Invert(viewProjectionMatrix, out var inverse);
        var ndc = viewport * 2f - Vector2.One;
        var near = Unproject(new Vector3(ndc, -1f), inverse);
        var far = Unproject(new Vector3(ndc, 1f), inverse);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    private Vector3 ScreenToViewport(Vector3 screen) =>
        new(screen.X / Math.Max(1, pixelWidth), 1f - screen.Y / Math.Max(1, pixelHeight), screen.Z);

    private float Depth(Vector3 world) => Vector3.Dot(world - Transform.Position, Transform.Forward);

    private static Vector3 Unproject(Vector3 ndc, Matrix4x4 inverse)
    {
        var p = Vector4.Transform(new Vector4(ndc, 1f), inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected internal override void OnEnable() => RenderSystem.For(World).Register(this);
    protected internal override void OnDisable() => RenderSystem.For(World).Unregister(this);
}
