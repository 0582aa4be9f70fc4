using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes;

/// <summary>Makes a tree at run time: built with callbacks held back, placed, then created and enabled at once.</summary>
internal static class Spawning
{
    public static GameObject Spawn(World world, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose, Func<Scene, GameObject> build)
    {
        var scene = parent?.GameObject.Scene ?? world.Scenes.ActiveScene;
        GameObject root;
        using (world.Lifecycle.DeferCallbacks())
        {
            root = build(scene);
            if (pose is { } p) root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
        }
        // Under an inactive parent the copy is created when the parent is first activated.
        if (root.ActiveInHierarchy) world.Lifecycle.Activate(new[] { root });
        return root;
    }
}
