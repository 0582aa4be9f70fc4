using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.UI;

/// <summary>Fades and gates a whole branch of UI: alpha multiplies down through nested groups.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;

    /// <summary>False makes every button and field below it unresponsive.</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer pass through every element below it.</summary>
    public bool blocksRaycasts = true;

    /// <summary>The product of the alphas of the enabled groups on this object and above it.</summary>
    public static float AlphaAt(Transform t)
    {
        var a = 1f;
        for (var at = t; at is not null; at = at.Parent)
            foreach (var c in at.GameObject.components)
                if (c is CanvasGroup { Enabled: true, IsDestroyed: false } g) a *= g.alpha;
        return a;
    }

    /// <summary>Whether every enabled group on this object and above it allows interaction.</summary>
    public static bool InteractableAt(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
            foreach (var c in at.GameObject.components)
                if (c is CanvasGroup { Enabled: true, IsDestroyed: false, interactable: false }) return false;
        return true;
    }
}
