using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Services;

/// <summary>
/// Holds the one live instance of a service component that is made with the first scene and
/// survives scene loads. A copy brought in by a later scene load removes itself at once.
/// </summary>
public sealed class SingletonSlot<T> where T : Component
{
    private T? holder;

    /// <summary>The live instance, or null before it exists, after it is gone or once its world has closed.</summary>
    public T? Current => holder.IsAlive() && !holder!.World.IsDisposed ? holder : null;

    /// <summary>
    /// Call from the component's creation callback. Returns true when <paramref name="candidate"/>
    /// became the instance (its object now survives scene loads); false when an instance already
    /// existed, in which case the candidate's object is switched off now, so none of its
    /// components runs another callback, and destroyed at the end of the frame.
    /// </summary>
    public bool Claim(T candidate)
    {
        var existing = Current;
        if (existing is not null && existing != candidate)
        {
            candidate.GameObject.SetActive(false);
            GameObject.Destroy(candidate.GameObject);
            return false;
        }
        holder = candidate;
        GameObject.DontDestroyOnLoad(candidate.GameObject);
        return true;
    }

    /// <summary>Call from the component's destruction callback.</summary>
    public void Release(T leaving)
    {
        if (holder == leaving) holder = null;
    }
}
