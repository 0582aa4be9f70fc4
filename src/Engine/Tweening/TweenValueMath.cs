using System.Numerics;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Tweening;

/// <summary>How a tweened value kind blends, offsets and differs; one shared instance per kind.</summary>
internal abstract class TweenValueMath<T>
{
    /// <summary>Blend without clamping, so overshooting eases overshoot.</summary>
    public abstract T Lerp(T from, T to, float t);

    /// <summary>Applies an offset (relative end values, incremental loops).</summary>
    public abstract T Add(T value, T offset);

    /// <summary>The offset that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Offset(T from, T to);
}

internal sealed class FloatMath : TweenValueMath<float>
{
    public static readonly FloatMath Instance = new();
    public override float Lerp(float from, float to, float t) => from + (to - from) * t;
    public override float Add(float value, float offset) => value + offset;
    public override float Offset(float from, float to) => to - from;
}

internal sealed class Vector2Math : TweenValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public override Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public override Vector2 Add(Vector2 value, Vector2 offset) => value + offset;
    public override Vector2 Offset(Vector2 from, Vector2 to) => to - from;
}

internal sealed class Vector3Math : TweenValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public override Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public override Vector3 Add(Vector3 value, Vector3 offset) => value + offset;
    public override Vector3 Offset(Vector3 from, Vector3 to) => to - from;
}

/// <summary>Rotations take the shortest path; an offset is a rotation applied in the local frame.</summary>
internal sealed class QuaternionMath : TweenValueMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();
    public override Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    public override Quaternion Add(Quaternion value, Quaternion offset) => Quaternion.Normalize(value * offset);
    public override Quaternion Offset(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);
}

internal sealed class ColorMath : TweenValueMath<Color>
{
    public static readonly ColorMath Instance = new();
    public override Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
    public override Color Add(Color value, Color offset) => value + offset;
    public override Color Offset(Color from, Color to) => to - from;
}
