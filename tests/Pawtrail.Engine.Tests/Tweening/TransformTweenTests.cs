/*
 * Checks the tweens that move, turn, scale, shake and punch a Transform. A table pairs each kind
 * with a starter and a check of its end state, and one theory runs through the table; separate
 * tests look at the path in between, where end values say nothing. The shared subject sits under a
 * moved and turned parent, so mixing up world and local space changes the result. The default ease
 * is left alone here, so tests that read halfway positions set Linear themselves where it matters.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Tests.Tweening;

public class TransformTweenTests : LoggedWorld
{
    /// <summary>
    /// Not at the origin, so a single-axis tween that disturbed the other two axes would be caught.
    /// </summary>
    private static readonly Vector3 StartLocal = new(1, 1, 1);
    private static readonly Quaternion StartLocalRotation = MathUtil.FromEuler(0, 30, 0);
    private readonly Transform subject;

    public TransformTweenTests()
    {
        // A moved, turned parent tells world tweens from local ones.
        var parent = World.CreateObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathUtil.FromEuler(0, 90, 0);
        subject = World.CreateObject("Subject").Transform;
        // Keeps the local values as they are; the local position and rotation set next are then
        // relative to the turned parent.
        subject.SetParent(parent, worldPositionStays: false);
        subject.LocalPosition = StartLocal;
        subject.LocalRotation = StartLocalRotation;
    }

    /// <summary>
    /// Start must create a tween of 0.5 s, because the theory counts 30 frames. Shakes and punches
    /// have no end value of their own, so their checks expect the starting pose back. World-space
    /// checks allow for rounding through the parent, while local positions and scales are compared
    /// exactly.
    /// </summary>
    private static readonly Dictionary<string, (Func<Transform, Tween> Start, Action<Transform> Check)> Kinds = new()
    {
        ["DOMove"] = (t => t.DOMove(new Vector3(1, 2, 3), 0.5f), t => TweenAssert.Near(new Vector3(1, 2, 3), t.Position)),
        ["DOMoveX"] = (t => t.DOMoveX(4, 0.5f), t => Assert.Equal(4f, t.Position.X, 4)),
        ["DOMoveY"] = (t => t.DOMoveY(4, 0.5f), t => Assert.Equal(4f, t.Position.Y, 4)),
        ["DOMoveZ"] = (t => t.DOMoveZ(4, 0.5f), t => Assert.Equal(4f, t.Position.Z, 4)),
        ["DOLocalMove"] = (t => t.DOLocalMove(new Vector3(1, 2, 3), 0.5f), t => Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition)),
        ["DOLocalMoveX"] = (t => t.DOLocalMoveX(4, 0.5f), t => Assert.Equal(new Vector3(4, 1, 1), t.LocalPosition)),
        ["DOLocalMoveY"] = (t => t.DOLocalMoveY(4, 0.5f), t => Assert.Equal(new Vector3(1, 4, 1), t.LocalPosition)),
        ["DOLocalMoveZ"] = (t => t.DOLocalMoveZ(4, 0.5f), t => Assert.Equal(new Vector3(1, 1, 4), t.LocalPosition)),
        ["DOJump"] = (t => t.DOJump(new Vector3(5, 0, 2), 2f, 3, 0.5f), t => TweenAssert.Near(new Vector3(5, 0, 2), t.Position)),
        ["DORotate"] = (t => t.DORotate(new Vector3(0, 45, 0), 0.5f), t => TweenAssert.Near(MathUtil.FromEuler(0, 45, 0), t.Rotation)),
        ["DORotate FastBeyond360"] = (t => t.DORotate(new Vector3(0, 405, 0), 0.5f, RotateMode.FastBeyond360), t => TweenAssert.Near(MathUtil.FromEuler(0, 45, 0), t.Rotation)),
        ["DOLocalRotate"] = (t => t.DOLocalRotate(new Vector3(20, 45, 0), 0.5f), t => TweenAssert.Near(MathUtil.FromEuler(20, 45, 0), t.LocalRotation)),
        ["DOLocalRotate LocalAxisAdd"] = (t => t.DOLocalRotate(new Vector3(90, 0, 0), 0.5f, RotateMode.LocalAxisAdd),
            t => TweenAssert.Near(StartLocalRotation * MathUtil.FromEuler(90, 0, 0), t.LocalRotation)),
        ["DORotateQuaternion"] = (t => t.DORotateQuaternion(MathUtil.FromEuler(10, 20, 30), 0.5f), t => TweenAssert.Near(MathUtil.FromEuler(10, 20, 30), t.Rotation)),
        ["DOLocalRotateQuaternion"] = (t => t.DOLocalRotateQuaternion(MathUtil.FromEuler(10, 20, 30), 0.5f), t => TweenAssert.Near(MathUtil.FromEuler(10, 20, 30), t.LocalRotation)),
        ["DOScale uniform"] = (t => t.DOScale(2f, 0.5f), t => Assert.Equal(new Vector3(2), t.LocalScale)),
        ["DOScale vector"] = (t => t.DOScale(new Vector3(1, 2, 3), 0.5f), t => Assert.Equal(new Vector3(1, 2, 3), t.LocalScale)),
        ["DOScaleX"] = (t => t.DOScaleX(3, 0.5f), t => Assert.Equal(new Vector3(3, 1, 1), t.LocalScale)),
        ["DOScaleY"] = (t => t.DOScaleY(3, 0.5f), t => Assert.Equal(new Vector3(1, 3, 1), t.LocalScale)),
        ["DOScaleZ"] = (t => t.DOScaleZ(3, 0.5f), t => Assert.Equal(new Vector3(1, 1, 3), t.LocalScale)),
        ["DOShakePosition"] = (t => t.DOShakePosition(0.5f, new Vector3(1)), t => Assert.Equal(StartLocal, t.LocalPosition)),
        ["DOShakeRotation"] = (t => t.DOShakeRotation(0.5f, new Vector3(20)), t => TweenAssert.Near(StartLocalRotation, t.LocalRotation)),
        ["DOShakeScale"] = (t => t.DOShakeScale(0.5f, new Vector3(0.5f)), t => Assert.Equal(Vector3.One, t.LocalScale)),
        ["DOPunchPosition"] = (t => t.DOPunchPosition(new Vector3(0, 1, 0), 0.5f), t => Assert.Equal(StartLocal, t.LocalPosition)),
        ["DOPunchRotation"] = (t => t.DOPunchRotation(new Vector3(0, 0, 30), 0.5f), t => TweenAssert.Near(StartLocalRotation, t.LocalRotation)),
        ["DOPunchScale"] = (t => t.DOPunchScale(new Vector3(0.5f), 0.5f), t => Assert.Equal(Vector3.One, t.LocalScale)),
    };

    /// <summary>
    /// Only names go to the test runner; the test looks up the delegates again by name.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_kind_ends_on_its_end_value_and_targets_the_transform(string kind)
    {
        var (start, check) = Kinds[kind];
        var tween = start(subject);
        Assert.Same(subject, tween.Target);

        // Still active at frame 29 and gone after frame 30, so a kind that ignored its duration
        // fails even when its end value is right.
        World.Run(29);
        Assert.True(tween.IsActive);
        World.Run();

        Assert.False(tween.IsActive);
        check(subject);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_and_FastBeyond360_spins_the_whole_angle()
    {
        var other = World.CreateObject("Other").Transform;
        // 390° is the same orientation as the subject's starting 30°, so the default mode has
        // nothing to turn. The other tween covers the full 360°, and a quarter of that is 90°.
        subject.DOLocalRotate(new Vector3(0, 390, 0), 1f).SetEase(Ease.Linear);
        other.DOLocalRotate(new Vector3(0, 360, 0), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);

        World.Run(15); // a quarter of the way

        TweenAssert.Near(MathUtil.FromEuler(0, 30, 0), subject.LocalRotation); // 30° to 30°: no turn at all
        TweenAssert.Near(MathUtil.FromEuler(0, 90, 0), other.LocalRotation);
    }

    [Fact]
    public void A_jump_rises_by_its_power_between_landings()
    {
        var t = World.CreateObject("Jumper").Transform;
        // Two hops in 1 s over 4 units give each hop 0.5 s and 2 units. After 15 frames the jumper
        // is mid-hop at x = 1 and at full height 2; after 30 it touches down at x = 2.
        t.DOJump(new Vector3(4, 0, 0), 2f, 2, 1f).SetEase(Ease.Linear);

        World.Run(15); // top of the first hop
        TweenAssert.Near(new Vector3(1, 2, 0), t.Position);
        World.Run(15); // landing between hops
        TweenAssert.Near(new Vector3(2, 0, 0), t.Position);
    }

    [Fact]
    public void A_shake_moves_within_its_strength_and_repeats_with_the_same_seed()
    {
        // Plays the same shake in a world of its own and returns one position per frame. The seed
        // goes to the world, so the shake's randomness has to come from there to repeat.
        static List<Vector3> Record(int seed)
        {
            using var world = new World(seed: seed);
            var t = world.CreateObject("Shaken").Transform;
            t.DOShakePosition(0.5f, new Vector3(1, 1, 0), vibrato: 20);
            var samples = new List<Vector3>();
            // Stops one frame short of the 30 that finish the shake, so the samples leave out the
            // return to the start.
            for (var i = 0; i < 29; i++)
            {
                world.Run();
                samples.Add(t.LocalPosition);
            }
            return samples;
        }

        var first = Record(7);
        Assert.Equal(first, Record(7));
        Assert.NotEqual(first, Record(8));
        // Rules out a shake that repeats perfectly but hardly moves.
        Assert.Contains(first, p => p.Length() > 0.2f);
        Assert.All(first, p =>
        {
            // A strength of 0 on an axis must leave it exactly still.
            Assert.Equal(0f, p.Z);
            Assert.InRange(MathF.Abs(p.X), 0f, 1f);
            Assert.InRange(MathF.Abs(p.Y), 0f, 1f);
        });
    }

    [Fact]
    public void A_punch_first_goes_along_the_punch()
    {
        // Ten frames in, the subject must be well up along +Y: a punch that started backwards
        // would fail, and so would one that leaked into X.
        subject.DOPunchPosition(new Vector3(0, 1, 0), 1f, vibrato: 4);
        World.Run(10);
        Assert.True(subject.LocalPosition.Y > StartLocal.Y + 0.3f, $"got {subject.LocalPosition}");
        Assert.Equal(StartLocal.X, subject.LocalPosition.X, 5);
    }
}
