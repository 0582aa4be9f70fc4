using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Services;

/// <summary>
/// How a component takes a service it cannot work without: once, in its Start, keeping it in a
/// field. Every object of a scene exists before any Start runs and the services are made with the
/// first scene, so Start sees all of them; another object's Awake may come before a service's.
/// A service that a scene may lack is read from its static where it is used, null meaning none.
/// </summary>
public static class ServiceLookup
{
    /// <summary>
    /// Returns <paramref name="live"/> (a service's static, such as <c>Ads.Instance</c>). When it
    /// is null, the log gets one error naming the service and <paramref name="needer"/>, and the
    /// needer switches itself off, so that it stays inert instead of failing every frame; the
    /// result is then null, and the caller ends its set-up when it finds itself switched off.
    /// </summary>
    public static T Require<T>(this Component needer, T? live) where T : Component
    {
        if (live is not null) return live;
        needer.World.Log.Error($"{needer.GetType().Name} on '{needer.Name}' needs {typeof(T).Name}, but no scene has made one; it stays switched off.");
        needer.Enabled = false;
        return null!;
    }
}
