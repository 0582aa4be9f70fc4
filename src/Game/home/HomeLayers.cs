using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Home;

/// <summary>The two layers home geometry moves between: walkable once open or bought, out of every ray while not.</summary>
internal static class HomeLayers
{
    public const int Shown = Layers.DefaultLayer;
    public const int Hidden = Layers.IgnoreRaycastLayer;

    /// <summary>Puts <paramref name="root"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void Set(GameObject root, int layer)
    {
        root.Layer = layer;
        foreach (var child in root.Transform.Children) Set(child.GameObject, layer);
    }
}
