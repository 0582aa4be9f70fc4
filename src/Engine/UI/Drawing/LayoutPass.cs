namespace Pawtrail.Engine.UI.Drawing;

/// <summary>Only places every rectangle, so transforms are current for game code and the pointer.</summary>
internal sealed class LayoutPass : CanvasWalk
{
}
