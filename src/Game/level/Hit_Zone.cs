using Pawtrail.Engine.UI;

namespace Pawtrail.Game.Level;

/// <summary>An invisible touch area of a canvas: it draws nothing and still takes the pointer.</summary>
public sealed class Hit_Zone : HitArea
{
}
