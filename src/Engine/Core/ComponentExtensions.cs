namespace Pawtrail.Engine.Core;

public static class ComponentExtensions
{
    /// <summary>True for a live object: not null and not destroyed.</summary>
    public static bool IsAlive(this GameObject? gameObject) => gameObject is not null && !gameObject.IsDestroyed;

    /// <summary>True for a live component on a live object.</summary>
    public static bool IsAlive(this Component? component) =>
        component is not null && !component.IsDestroyed && !component.GameObject.IsDestroyed;
}
