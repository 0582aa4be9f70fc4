using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, on its world's tween engine. Each has
/// the transform as its target, so <c>World.Tweens.Kill(transform)</c> stops them all.
/// </summary>
public static class TransformTweens
{
    // ---- Position ----

    public static Tween<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tween<float> DOMoveX(this Transform t, float end, float duration) => Axis(t, 0, end, duration, WorldPosition);
    public static Tween<float> DOMoveY(this Transform t, float end, float duration) => Axis(t, 1, end, duration, WorldPosition);
    public static Tween<float> DOMoveZ(this Transform t, float end, float duration) => Axis(t, 2, end, duration, WorldPosition);

    public static Tween<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tween<float> DOLocalMoveX(this Transform t, float end, float duration) => Axis(t, 0, end, duration, LocalPosition);
    public static Tween<float> DOLocalMoveY(this Transform t, float end, float duration) => Axis(t, 1, end, duration, LocalPosition);
    public static Tween<float> DOLocalMoveZ(this Transform t, float end, float duration) => Axis(t, 2, end, duration, LocalPosition);

    /// <summary>
    /// Moves to <paramref name="end"/> in <paramref name="jumps"/> hops of up to <paramref name="jumpPower"/>
    /// above the straight line (world up). The ease shapes progress along the whole jump.
    /// </summary>
    public static Tween<float> DOJump(this Transform t, Vector3 end, float jumpPower, int jumps, float duration)
    {
        var start = Vector3.Zero;
        var hops = Math.Max(1, jumps);
        // The getter runs once, when the tween starts; it records where the jump begins.
        return Tweens(t).To(() => { start = t.Position; return 0f; }, p =>
        {
            var hop = p * hops - MathF.Floor(p * hops);
            t.Position = Vector3.Lerp(start, end, p) + Vector3.UnitY * (jumpPower * 4f * hop * (1f - hop));
        }, 1f, duration).SetTarget(t);
    }

    // ---- Rotation ----

    /// <summary>To world Euler angles in degrees.</summary>
    public static Tween DORotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, euler, duration, mode, WorldRotation);

    public static Tween DOLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotation(t, euler, duration, mode, LocalRotation);

    public static Tween<Quaternion> DORotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tweens(t).To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    public static Tween<Quaternion> DOLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        Tweens(t).To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    // ---- Scale ----

    public static Tween<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        Tweens(t).To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Tween<Vector3> DOScale(this Transform t, float end, float duration) => DOScale(t, new Vector3(end), duration);

    public static Tween<float> DOScaleX(this Transform t, float end, float duration) => Axis(t, 0, end, duration, LocalScale);
    public static Tween<float> DOScaleY(this Transform t, float end, float duration) => Axis(t, 1, end, duration, LocalScale);
    public static Tween<float> DOScaleZ(this Transform t, float end, float duration) => Axis(t, 2, end, duration, LocalScale);

    // ---- Shakes and punches (local space; they end where they began) ----

    /// <summary>
    /// Random kicks of up to <paramref name="strength"/> per axis, fading out; <paramref name="vibrato"/> kicks a second,
    /// each turning up to <paramref name="randomness"/> degrees from straight back. Drawn from the world's seeded random.
    /// </summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Tweens(t).Wobble(t, () => t.LocalPosition, v => t.LocalPosition = v, AddOffset,
            WobblePaths.Shake(t.World.Random, strength, vibrato, randomness, duration), duration);

    /// <summary>As <see cref="DOShakePosition"/>, with <paramref name="strength"/> in degrees about each local axis.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Tweens(t).Wobble(t, () => t.LocalRotation, q => t.LocalRotation = q, TurnBy,
            WobblePaths.Shake(t.World.Random, strength, vibrato, randomness, duration), duration);

    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f) =>
        Tweens(t).Wobble(t, () => t.LocalScale, v => t.LocalScale = v, AddOffset,
            WobblePaths.Shake(t.World.Random, strength, vibrato, randomness, duration), duration);

    /// <summary>Out by <paramref name="punch"/> and springing back, overshooting by <paramref name="elasticity"/> (0 … 1) of each swing.</summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Wobble(t, () => t.LocalPosition, v => t.LocalPosition = v, AddOffset,
            WobblePaths.Punch(punch, vibrato, elasticity, duration), duration);

    /// <summary>As <see cref="DOPunchPosition"/>, with <paramref name="punch"/> in degrees about each local axis.</summary>
    public static Tween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Wobble(t, () => t.LocalRotation, q => t.LocalRotation = q, TurnBy,
            WobblePaths.Punch(punch, vibrato, elasticity, duration), duration);

    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(t).Wobble(t, () => t.LocalScale, v => t.LocalScale = v, AddOffset,
            WobblePaths.Punch(punch, vibrato, elasticity, duration), duration);

    // ---- Helpers ----

    private static TweenEngine Tweens(Transform t) => t.World.Tweens;

    private static readonly Func<Vector3, Vector3, Vector3> AddOffset = static (v, offset) => v + offset;
    private static readonly Func<Quaternion, Vector3, Quaternion> TurnBy = static (q, degrees) => q * MathUtil.FromEuler(degrees);

    /// <summary>Reads and writes one kind of vector of a transform.</summary>
    private readonly record struct VectorAccess(Func<Transform, Vector3> Read, Action<Transform, Vector3> Write);

    private readonly record struct RotationAccess(Func<Transform, Quaternion> Read, Action<Transform, Quaternion> Write);

    private static readonly VectorAccess WorldPosition = new(static t => t.Position, static (t, v) => t.Position = v);
    private static readonly VectorAccess LocalPosition = new(static t => t.LocalPosition, static (t, v) => t.LocalPosition = v);
    private static readonly VectorAccess LocalScale = new(static t => t.LocalScale, static (t, v) => t.LocalScale = v);
    private static readonly RotationAccess WorldRotation = new(static t => t.Rotation, static (t, q) => t.Rotation = q);
    private static readonly RotationAccess LocalRotation = new(static t => t.LocalRotation, static (t, q) => t.LocalRotation = q);

    private static Tween<float> Axis(Transform t, int axis, float end, float duration, VectorAccess access) =>
        Tweens(t).To(() => access.Read(t)[axis], v => access.Write(t, access.Read(t).WithElement(axis, v)), end, duration).SetTarget(t);

    private static Tween Rotation(Transform t, Vector3 euler, float duration, RotateMode mode, RotationAccess access)
    {
        switch (mode)
        {
            case RotateMode.Fast:
                return Tweens(t).To(() => access.Read(t), q => access.Write(t, q), MathUtil.FromEuler(euler), duration).SetTarget(t);
            case RotateMode.FastBeyond360:
                return Tweens(t).To(() => MathUtil.ToEuler(access.Read(t)), v => access.Write(t, MathUtil.FromEuler(v)), euler, duration).SetTarget(t);
            case RotateMode.LocalAxisAdd:
                var origin = Quaternion.Identity;
                // The getter runs once, when the tween starts; it records the rotation the angles add to.
                return Tweens(t).To(() => { origin = access.Read(t); return Vector3.Zero; },
                    v => access.Write(t, origin * MathUtil.FromEuler(v)), euler, duration).SetTarget(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown rotate mode.");
        }
    }
}
