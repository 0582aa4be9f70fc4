/*
 * Checks what a tween's value is at chosen moments while it plays, for the options that shape
 * playback. Tests start a tween, run a counted number of 1/60 s frames and compare the value with
 * one worked out by hand. Most use the shared subject, which starts at the origin; others tween
 * local variables through getters and setters. The constructor sets Linear easing so that half the
 * time means half the distance, and the tests about easing override it.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tests.Support;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Engine.Tests.Tweening;

/// <summary>Loops, delays, time bases and value options; 0.5 s loops are 30 frames.</summary>
public class TweenPlaybackTests : LoggedWorld
{
    private readonly Transform subject;

    public TweenPlaybackTests()
    {
        World.Tweens.DefaultEase = Ease.Linear;
        subject = World.CreateObject("Subject").Transform;
    }

    /// <summary>
    /// After 45 frames one loop is done and the second is half way. Restart is at 0.5 again, Yoyo
    /// is at 0.5 on its way back, and Incremental has gone from 1 towards 2 and is at 1.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0.5f, 0f)]     // second loop heads back
    [InlineData(LoopType.Yoyo, 3, 0.5f, 1f)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 3f)]
    public void Loops_replay_as_their_type_says_and_complete_once(LoopType type, int loops, float atOneAndAHalfLoops, float atEnd)
    {
        var completed = 0;
        var tween = subject.DOMoveX(1f, 0.5f).SetLoops(loops, type).OnComplete(() => completed++);

        World.Run(45);
        Assert.Equal(atOneAndAHalfLoops, subject.Position.X, 4);
        Assert.Equal(1, tween.CompletedLoops);

        // Runs exactly the frames that remain: 15 for two loops, 45 for three. A row needs at
        // least two loops, or the count would turn negative.
        World.Run(30 * loops - 45);
        Assert.Equal(atEnd, subject.Position.X, 4);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        World.Run(60);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1f)]
    [InlineData(LoopType.Incremental, 4f)] // killed in the fourth loop, which ends at 4
    public void Endless_loops_never_complete_until_killed_with_completion(LoopType type, float expected)
    {
        var completed = 0;
        var tween = subject.DOMoveX(1f, 0.5f).SetLoops(-1, type).OnComplete(() => completed++);

        // 100 frames are three loops of 30 and 10 frames of the fourth. Completing an endless
        // tween finishes the loop it is in.
        World.Run(100);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);

        tween.Kill(complete: true);
        Assert.Equal(expected, subject.Position.X, 4);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Start_value_is_read_after_the_delay()
    {
        subject.DOMoveX(1f, 0.5f).SetDelay(0.5f);
        World.Run(15);
        // Moved in the middle of the 30-frame delay. The tween must start from 3, so half way to 1
        // it stands at 2; a start value read at creation would give 0.5.
        subject.Position = new Vector3(3, 0, 0);
        World.Run(15);
        Assert.Equal(3f, subject.Position.X, 4);

        World.Run(15);
        Assert.Equal(2f, subject.Position.X, 4);
        World.Run(15);
        Assert.Equal(1f, subject.Position.X, 4);
    }

    [Fact]
    public void Scaled_tweens_stop_with_time_and_unscaled_ones_do_not()
    {
        var unscaled = World.CreateObject("Menu").Transform;
        subject.DOMoveX(1f, 0.5f);
        unscaled.DOMoveX(1f, 0.5f).SetUpdate(true);

        // Game time stands still from the first frame, so only the tween set to unscaled time can
        // move.
        World.Time.TimeScale = 0f;
        World.Run(30);

        Assert.Equal(0f, subject.Position.X);
        Assert.Equal(1f, unscaled.Position.X);
    }

    [Fact]
    public void Relative_ends_are_offsets_and_From_plays_backwards_from_a_value()
    {
        var other = World.CreateObject("Other").Transform;
        subject.Position = new Vector3(1, 0, 0);
        other.Position = new Vector3(1, 0, 0);

        // From 1, a relative 2 ends at 3, with 2 at half time. The other tween starts at 5 and
        // comes back to the 1 it had, with 3 at half time.
        subject.DOMoveX(2f, 0.5f).SetRelative();
        other.DOMoveX(5f, 0.5f).From();
        Assert.Equal(5f, other.Position.X); // jumps to the start at once

        World.Run(15);
        Assert.Equal(2f, subject.Position.X, 4);
        Assert.Equal(3f, other.Position.X, 4);
        World.Run(15);
        Assert.Equal(3f, subject.Position.X, 4);
        Assert.Equal(1f, other.Position.X, 4);
    }

    [Fact]
    public void Eases_shape_progress_default_custom_or_named()
    {
        World.Tweens.DefaultEase = Ease.OutQuad;
        var values = new float[3];
        World.Tweens.Float(0f, 1f, 1f, v => values[0] = v);
        World.Tweens.Float(0f, 1f, 1f, v => values[1] = v).SetEase(t => t * t * t);
        World.Tweens.Float(0f, 1f, 1f, v => values[2] = v).SetEase(Ease.InQuad);

        // Half of the 1 s tweens, so t = 0.5: OutQuad gives 1 - 0.25 = 0.75, the custom cube 0.125
        // and InQuad 0.25.
        World.Run(30);

        Assert.Equal(0.75f, values[0], 4);
        Assert.Equal(0.125f, values[1], 4);
        Assert.Equal(0.25f, values[2], 4);
    }

    [Fact]
    public void Other_value_kinds_blend_with_overshoot_and_quaternions_go_the_short_way()
    {
        var color = Mathematics.Color.Black;
        var rotation = Quaternion.Identity;
        var point = Vector2.Zero;
        World.Tweens.To(() => color, c => color = c, Mathematics.Color.White, 0.5f);
        World.Tweens.To(() => point, p => point = p, new Vector2(2, 4), 0.5f).SetEase(Ease.OutBack);
        // -350° about Y is 10° the other way round.
        World.Tweens.To(() => rotation, q => rotation = q, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -350f * MathF.PI / 180f), 0.5f);

        // Half time. OutBack is at about 1.088 there, which puts the point near (2.18, 4.35), past
        // its end of (2, 4). The rotation has gone 5° of its 10°.
        World.Run(15);
        Assert.Equal(0.5f, color.R, 4);
        Assert.Equal(0.5f, color.B, 4);
        Assert.Equal(1f, color.A);
        Assert.True(point.X > 2f && point.Y > 4f, $"OutBack should overshoot at half way, got {point}");
        TweenAssert.Near(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 5f * MathF.PI / 180f), rotation);
        World.Run(15);
        Assert.Equal(new Vector2(2, 4), point);
    }

    [Fact]
    public void Alpha_helper_fades_only_alpha_and_is_found_by_its_target()
    {
        var owner = World.CreateObject("Sprite");
        var color = new Mathematics.Color(1f, 0f, 0f, 1f);
        World.Tweens.ToAlpha(owner, () => color, c => color = c, 0f, 0.5f);

        World.Run(15);
        // The tween must read the current colour on each update and replace only its alpha. If it
        // wrote back a colour remembered from its start, this green would be lost.
        color = color with { G = 1f }; // someone else tints it meanwhile
        World.Run(15);

        Assert.Equal(new Mathematics.Color(1f, 1f, 0f, 0f), color);
        World.Tweens.ToColor(owner, () => color, c => color = c, Mathematics.Color.Blue, 0.5f);
        // Counts just the new colour tween, because the alpha tween has already ended and left the
        // engine.
        Assert.Equal(1, World.Tweens.Kill(owner));
    }

    [Fact]
    public void Paused_tweens_hold_still_and_resume_where_they_were()
    {
        var tween = subject.DOMoveX(1f, 0.5f);
        World.Run(15);
        tween.Pause();
        // Twice the tween's length passes during the pause. None of it may count, so 15 more
        // frames after Play finish the second half.
        World.Run(60);
        Assert.Equal(0.5f, subject.Position.X, 4);
        Assert.False(tween.IsPlaying);

        tween.Play();
        World.Run(15);
        Assert.Equal(1f, subject.Position.X, 4);
    }

    [Fact]
    public void A_pure_delay_completes_after_its_time()
    {
        var done = false;
        // Has no value to change, so the completion action is its only effect; it must come on
        // frame 30 and not on frame 29.
        World.Tweens.Delay(0.5f).OnComplete(() => done = true);
        World.Run(29);
        Assert.False(done);
        World.Run();
        Assert.True(done);
    }
}
