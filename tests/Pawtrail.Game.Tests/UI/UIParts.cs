/*
 * Gives tests short helpers for canvas objects: Image and Text both go through Rect, which creates
 * the object, parents it and sets its size, and then add their own component.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;

namespace Pawtrail.Game.Tests.UI;

/// <summary>Builds small UI trees in code, as a scene file would.</summary>
public static class UIParts
{
    public static RectTransform Rect(World world, string name, Transform? parent, Vector2 size = default)
    {
        var go = world.CreateObject(name);
        // Keeping the local values, not the world position, places the child relative to its
        // parent. A null parent leaves the object at the root.
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        return rect;
    }

    public static Image Image(World world, string name, Transform? parent, Vector2 size = default) =>
        Rect(world, name, parent, size).GameObject.AddComponent<Image>();

    public static Text Text(World world, string name, Transform? parent, string text)
    {
        var label = Rect(world, name, parent, new Vector2(200, 80)).GameObject.AddComponent<Text>();
        label.text = text;
        return label;
    }
}
