namespace Pawtrail.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, laid out in screen pixels.</summary>
    ScreenSpaceOverlay,

    /// <summary>Laid out and drawn like an overlay; its camera converts world points for it.</summary>
    ScreenSpaceCamera,

    /// <summary>A flat object in the world, seen through its camera.</summary>
    WorldSpace,
}
