using Pawtrail.Engine.Core;
using Pawtrail.Engine.Physics;

namespace Pawtrail.Game.Level;

/// <summary>The flight's finish: the glider passing it makes the hamster let go and drop.</summary>
public sealed class FlyFinish : Component
{
    protected override void OnTriggerEnter(Collider other) => AirplaneControl.Of(other)?.BreakFly();
}
