using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.UI;

/// <summary>A short line of text over everything at the bottom of the window, gone after a moment: for what the window itself did (a screenshot saved).</summary>
public static class ScreenToast
{
    private const float Seconds = 2.5f;
    private const int FontSize = 34;

    public static void Show(World world, string message)
    {
        var root = world.CreateObject("Toast");
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = short.MaxValue;
        var plate = Child(root, "Plate", new Vector2(0f, 60f), new Vector2(1500f, 70f));
        plate.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.7f);
        var label = Child(plate, "Message", Vector2.Zero, new Vector2(1480f, 70f));
        var text = label.AddComponent<Text>();
        text.text = message;
        text.fontSize = FontSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.wrap = false;
        text.color = Color.White;
        world.Destroy(root, Seconds);
    }

    // Anchored to the bottom centre of its parent.
    private static GameObject Child(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var child = parent.World.CreateObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = child.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return child;
    }
}
