/*
 * Works out by reflection which of Component's virtual callbacks a type overrides, and keeps the
 * answer per type as a bit mask. Of is the way in; on a cache miss Inspect tests each callback
 * through Overrides and ORs in its flag. GameObject merges its components' masks into one.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Pawtrail.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides, so empty ones are never called.</summary>
[Flags]
internal enum FrameCallbacks
{
    /// <summary>
    /// Each flag is its own bit, so masks combine: overriding Update and FixedUpdate gives 1 | 4 =
    /// 5.
    /// </summary>
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Visibility = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
    CollisionEnter = 128,
    CollisionExit = 256,
}

internal static class ComponentCallbacks
{
    /// <summary>
    /// A type's overrides don't change, so entries need no invalidation; racing misses may both run
    /// Inspect, with equal results.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FrameCallbacks> cache = new();

    public static FrameCallbacks Of(Type type) => cache.GetOrAdd(type, Inspect);

    private static FrameCallbacks Inspect(Type type)
    {
        var result = FrameCallbacks.None;
        if (Overrides(type, nameof(Component.Update))) result |= FrameCallbacks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) result |= FrameCallbacks.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) result |= FrameCallbacks.FixedUpdate;
        // Either method sets the shared flag, so it doesn't tell which one is overridden.
        if (Overrides(type, nameof(Component.OnBecameVisible)) || Overrides(type, nameof(Component.OnBecameInvisible))) result |= FrameCallbacks.Visibility;
        Type[] collider = [typeof(Physics.Collider)], collision = [typeof(Physics.Collision)];
        if (Overrides(type, nameof(Component.OnTriggerEnter), collider)) result |= FrameCallbacks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay), collider)) result |= FrameCallbacks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit), collider)) result |= FrameCallbacks.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter), collision)) result |= FrameCallbacks.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionExit), collision)) result |= FrameCallbacks.CollisionExit;
        return result;
    }

    private static bool Overrides(Type type, string name, Type[]? parameters = null)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters ?? Type.EmptyTypes);
        // GetBaseDefinition rejects a method that hides the callback with new; the last test
        // rejects the inherited empty body. An override inherited from an intermediate class still
        // counts.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
