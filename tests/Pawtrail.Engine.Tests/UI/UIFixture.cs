using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Fonts;

namespace Pawtrail.Engine.Tests.UI;

/// <summary>A world with the UI installed on a screen of a chosen size, and builders for canvases and elements.</summary>
public abstract class UIFixture : IDisposable
{
    protected readonly World World = new();
    protected readonly UISystem UI;
    protected readonly EventSystem Events;

    protected UIFixture(float screenWidth = 1920, float screenHeight = 1080)
    {
        UI = UISystem.Install(World, RepoContent.DefaultFont);
        UI.ScreenSize = new Vector2(screenWidth, screenHeight);
        Events = EventSystem.Of(World)!;
    }

    protected Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A child element with centred anchors at <paramref name="position"/> (canvas units from the parent's centre).</summary>
    protected RectTransform Element(string name, Component parent, Vector2 position = default, Vector2? size = null)
    {
        var go = World.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = position;
        rect.sizeDelta = size ?? new Vector2(100, 100);
        return rect;
    }

    protected T Add<T>(string name, Component parent, Vector2 position = default, Vector2? size = null) where T : Component, new() =>
        Element(name, parent, position, size).GameObject.AddComponent<T>();

    /// <summary>Screen point of a canvas point at scale 1 on a 1920×1080 screen (canvas y up, screen y down).</summary>
    protected static Vector2 Screen(float canvasX, float canvasY) => new(960 + canvasX, 540 - canvasY);

    protected void Frame(InputFrame input)
    {
        World.Input.Feed(input);
        World.Run();
    }

    protected void PointerAt(Vector2 at, bool held) => Frame(InputFrame.Empty with { Pointer = at, PointerHeld = held });

    protected void Click(Vector2 at)
    {
        PointerAt(at, held: true);
        PointerAt(at, held: false);
    }

    public virtual void Dispose() => World.Dispose();
}

/// <summary>The repository's own content folder, found from the test assembly's location.</summary>
public static class RepoContent
{
    public static readonly string Root = Find();

    public static UIFont DefaultFont => FontLibrary.For(Root).Default ?? throw new InvalidOperationException($"No default font in {Root}");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Pawtrail.sln"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("The repository root (Pawtrail.sln) was not found above the test assembly.");
    }
}
