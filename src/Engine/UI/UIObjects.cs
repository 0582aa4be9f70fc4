using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.UI;

internal static class UIObjects
{
    /// <summary>The element's rectangle, added when the data left it out.</summary>
    public static RectTransform RectOf(Component c) => c.GetComponent<RectTransform>() ?? c.GameObject.AddComponent<RectTransform>();
}
