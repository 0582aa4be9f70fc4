using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Flow;

/// <summary>
/// The live manager of a scene, reached through a static: set when its object is created, and
/// null once it is destroyed or its world has closed, so a test's old world never answers.
/// </summary>
public sealed class SceneInstance<T> where T : Component
{
    private T? holder;

    public T? Current => holder.IsAlive() && !holder!.World.IsDisposed ? holder : null;

    public void Set(T live) => holder = live;

    public void Release(T leaving)
    {
        if (holder == leaving) holder = null;
    }
}
