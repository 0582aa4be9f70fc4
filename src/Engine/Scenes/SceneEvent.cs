using System.Reflection;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes;

/// <summary>
/// Calls set up in data (an object or component and a parameterless method, checked at load)
/// and listeners added by code. <see cref="Invoke"/> calls the data handlers in order, then the
/// listeners; a destroyed target is skipped and a failing call is logged without stopping the rest.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<(object Target, MethodInfo Method)> handlers = new();
    private readonly List<Action> listeners = new();

    /// <summary>Handlers from data, as (GameObject or Component, method name).</summary>
    public IEnumerable<(object Target, string Method)> Handlers => handlers.Select(h => (h.Target, h.Method.Name));

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    /// <summary>Removes the listeners added by code; handlers from data stay.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    internal void AddHandler(object target, MethodInfo method) => handlers.Add((target, method));

    /// <summary>A copy whose data handlers point where <paramref name="remap"/> says; code listeners belong to the original.</summary>
    internal SceneEvent CopyWith(Func<object, object> remap)
    {
        var copy = new SceneEvent();
        foreach (var (target, method) in handlers) copy.handlers.Add((remap(target), method));
        return copy;
    }

    public void Invoke()
    {
        foreach (var (target, method) in handlers)
        {
            var world = target switch
            {
                GameObject go when go.IsAlive() => go.World,
                Component c when c.IsAlive() => c.World,
                _ => null,
            };
            if (world is null) continue;
            try
            {
                method.Invoke(target, null);
            }
            catch (TargetInvocationException e)
            {
                world.Log.Error($"Event handler {method.DeclaringType?.Name}.{method.Name} on '{target}' failed: {e.InnerException}");
            }
        }
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e) when (World.Current is not null)
            {
                World.Current.Log.Error($"Event listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name} failed: {e}");
            }
        }
    }
}
