using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.UI;

/// <summary>Clips what lies below it to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
}
