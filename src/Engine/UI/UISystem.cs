using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.UI.Drawing;
using Pawtrail.Engine.UI.Fonts;

namespace Pawtrail.Engine.UI;

/// <summary>
/// Keeps the enabled root canvases in sorting order, lays them out every frame after the late
/// updates, and draws them over the 3D scene (draw order 1000). Headless it only lays out.
/// Canvases with the same sorting order draw in the order they were enabled.
/// </summary>
public sealed class UISystem : WorldSystem, IDrawLayer
{
    public const int LayerDrawOrder = 1000;

    private readonly List<Canvas> canvases = new();
    private readonly LayoutPass layoutPass = new();
    private readonly RaycastPass raycastPass = new();
    private DrawPass? drawPass;
    private UIRenderer? renderer;

    public UISystem(UIFont? defaultFont = null) => DefaultFont = defaultFont;

    /// <summary>The font of texts that name none.</summary>
    public UIFont? DefaultFont { get; set; }

    /// <summary>The window's size in pixels; followed from the device each frame when there is one.</summary>
    public Vector2 ScreenSize { get; set; } = new(HeadlessBackend.DefaultWidth, HeadlessBackend.DefaultHeight);

    public int DrawOrder => LayerDrawOrder;

    /// <summary>Enabled root canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Adds the UI and its event system to a world.</summary>
    public static UISystem Install(World world, UIFont? defaultFont = null)
    {
        var ui = world.AddSystem(new UISystem(defaultFont));
        world.AddSystem(new EventSystem());
        return ui;
    }

    /// <summary>The world's UI, installed without a default font when there is none yet.</summary>
    public static UISystem Of(World world) => world.GetSystem<UISystem>() ?? Install(world);

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    public override void Update()
    {
        if (World.GetSystem<DeviceService>() is { } device && device.ScreenWidth > 0 && device.ScreenHeight > 0)
            ScreenSize = new Vector2(device.ScreenWidth, device.ScreenHeight);
    }

    public override void LateUpdate()
    {
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].IsRoot) layoutPass.Walk(canvases[i]);
    }

    /// <summary>The topmost raycast target under a screen point: highest sorting order first, then the last drawn.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        SortCanvases();
        for (var i = canvases.Count - 1; i >= 0; i--)
            if (canvases[i].IsRoot && raycastPass.Cast(canvases[i], screen) is { } hit) return hit;
        return null;
    }

    /// <summary>Sends the default font's glyph atlas to the GPU, waiting for its rasterising if that still runs.</summary>
    public void PrepareDrawing() => DefaultFont?.Atlas.Texture.Gpu();

    public void Draw(DrawTarget target)
    {
        ScreenSize = new Vector2(target.Width, target.Height);
        renderer ??= new UIRenderer();
        drawPass ??= new DrawPass(renderer);
        SortCanvases();
        renderer.Begin(ScreenSize);
        try
        {
            for (var i = 0; i < canvases.Count; i++)
                if (canvases[i].IsRoot) drawPass.Walk(canvases[i]);
        }
        finally
        {
            renderer.End();
        }
    }

    /// <summary>Insertion sort: stable, allocation-free and quick on a list that is nearly always sorted.</summary>
    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }
}
