using System.Numerics;
using Pawtrail.Engine.Benchmarks;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI.Fonts;

namespace Pawtrail.Engine.UI;

/// <summary>
/// The UI's cost of a headless frame: layout and pointer routing over a menu of buttons with
/// labels, a masked list and a fading group, the pointer sweeping across it.
/// </summary>
public sealed class UIFrameBenchmark(UIFont? font, int buttonCount = 40, int warmUpFrames = 120, int measuredFrames = 600) : IBenchmark
{
    public string Name => $"ui{buttonCount}Buttons";

    public void Run(BenchmarkReport report) =>
        WorldFrameTiming.Measure(report, world => Build(world, font, buttonCount), RunFrame, warmUpFrames, measuredFrames);

    /// <summary>The benchmark's menu, in a world of its own; public so tests can check what a frame of it allocates.</summary>
    public static void Build(World world, UIFont? font, int buttonCount)
    {
        UISystem.Install(world, font);
        var canvas = world.CreateObject("Canvas").AddComponent<Canvas>();
        var menu = Child(world, "Menu", canvas.Transform);
        menu.GameObject.AddComponent<CanvasGroup>().alpha = 0.8f;
        menu.anchorMin = Vector2.Zero;
        menu.anchorMax = Vector2.One;
        menu.GameObject.AddComponent<RectMask>();
        for (var i = 0; i < buttonCount; i++)
        {
            var row = Child(world, $"Button {i}", menu.Transform);
            row.anchoredPosition = new Vector2((i % 8 - 4) * 220, (i / 8 - 3) * 140);
            row.sizeDelta = new Vector2(200, 120);
            row.GameObject.AddComponent<Image>();
            row.GameObject.AddComponent<Button>();
            var label = Child(world, "Label", row.Transform).GameObject.AddComponent<Text>();
            label.text = $"Level {i + 1}";
            label.font = font;
            label.alignment = TextAnchor.MiddleCenter;
        }
    }

    /// <summary>A frame with the pointer pressing and releasing as it sweeps the screen.</summary>
    public static void RunFrame(World world, int frame)
    {
        var at = new Vector2(frame * 37 % 1280, frame * 23 % 720);
        world.Input.Feed(InputFrame.Empty with { Pointer = at, PointerHeld = frame % 20 < 10 });
        world.RunFrame(1.0 / 60.0, (frame + 1) / 60.0);
    }

    private static RectTransform Child(World world, string name, Transform parent)
    {
        var go = world.CreateObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<RectTransform>();
    }
}
