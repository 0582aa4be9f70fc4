using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes;

/// <summary>
/// Calls set up in data (an object or component, a method checked at load and an optional
/// constant argument) and listeners added by code. <see cref="Invoke"/> calls the data handlers in
/// order, then the listeners; a destroyed target is skipped and a failing call is logged without
/// stopping the rest.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Handler> handlers = new();

    // Replaced, never changed in place, so a listener may add or remove listeners while the event runs.
    private Action[] listeners = [];

    /// <summary>Handlers from data, as (GameObject or Component, method name, argument or null).</summary>
    public IEnumerable<(object Target, string Method, object? Argument)> Handlers =>
        handlers.Select(h => (h.Target, h.Call.Method.Name, h.Argument));

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener)
    {
        var at = Array.IndexOf(listeners, listener);
        if (at >= 0) listeners = [.. listeners[..at], .. listeners[(at + 1)..]];
    }

    /// <summary>Removes the listeners added by code; handlers from data stay.</summary>
    public void RemoveAllListeners() => listeners = [];

    internal void AddHandler(object target, EventCall call, object? argument = null) => handlers.Add(new(target, call, argument));

    /// <summary>A copy whose data handlers and their object arguments point where <paramref name="remap"/> says; code listeners belong to the original.</summary>
    internal SceneEvent CopyWith(Func<object, object> remap)
    {
        var copy = new SceneEvent();
        foreach (var h in handlers)
            copy.handlers.Add(new(remap(h.Target), h.Call, h.Argument is GameObject or Component ? remap(h.Argument) : h.Argument));
        return copy;
    }

    public void Invoke()
    {
        foreach (var (target, call, argument) in handlers)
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
                call.Invoke(target, argument);
            }
            catch (Exception e)
            {
                world.Log.Error($"Event handler {call.Method.DeclaringType?.Name}.{call.Method.Name} on '{target}' failed: {e}");
            }
        }
        foreach (var listener in listeners)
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

    private readonly record struct Handler(object Target, EventCall Call, object? Argument);
}
