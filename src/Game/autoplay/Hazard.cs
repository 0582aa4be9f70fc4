using System.Numerics;
using Pawtrail.Engine.Physics;
using Pawtrail.Game.Level;

namespace Pawtrail.Game.Autoplay;

/// <summary>Something that pops a bubble: its middle seen side-on, and how far its points reach.</summary>
public readonly record struct Hazard(Vector2 Position, float Radius)
{
    /// <summary>Where <paramref name="spike"/> is now and how far its trigger reaches.</summary>
    public static Hazard Of(BubbleSpike spike)
    {
        var p = spike.Transform.Position;
        var reach = spike.GetComponent<SphereCollider>() is { } ball ? ball.radius * spike.Transform.LossyScale.X : 0f;
        return new Hazard(new Vector2(p.X, p.Y), reach);
    }
}
