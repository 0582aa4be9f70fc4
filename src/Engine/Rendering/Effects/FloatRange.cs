using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>A value picked at random between two bounds; equal bounds make a constant. Written 3, [1, 4] or { "min": 1, "max": 4 }.</summary>
public readonly record struct FloatRange(float min, float max)
{
    public FloatRange(float constant) : this(constant, constant) { }

    public float Pick(SeededRandom random) => min == max ? min : random.Range(min, max);

    public static implicit operator FloatRange(float constant) => new(constant);
}
