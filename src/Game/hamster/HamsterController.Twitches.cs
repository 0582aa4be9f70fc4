using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Hamster;

// Small ear and face twitches that keep an idle hamster alive. Each part keeps one tween and one
// wait for its whole life, so twitching makes no garbage.
public sealed partial class HamsterController
{
    private const float TwitchSeconds = 0.1f;

    private IEnumerator IE_Proceed_EarL() => Twitching(() => Ear_L, new Vector3(0f, 30f, -30f));
    private IEnumerator IE_Proceed_EarR() => Twitching(() => Ear_R, new Vector3(0f, -30f, -30f));

    private IEnumerator IE_Proceed_Face()
    {
        var pause = Wait.Seconds(0f);
        Tween? twitch = null;
        while (Face is { } face)
        {
            var count = World.Random.Range(1, 3);
            for (var i = 0; i < count; i++)
            {
                twitch = Twitch(twitch, face, new Vector3(-30f, 0f, 0f));
                yield return pause.Set(2f * TwitchSeconds);
            }
            yield return pause.Set(World.Random.Range(1f, 3f));
        }
    }

    private IEnumerator Twitching(Func<Transform?> part, Vector3 turn)
    {
        var pause = Wait.Seconds(0f);
        Tween? twitch = null;
        while (part() is { } bone)
        {
            twitch = Twitch(twitch, bone, turn);
            yield return pause.Set(World.Random.Range(1f, 3f));
        }
    }

    /// <summary>
    /// Turns the bone by <paramref name="turn"/> from its rest and, after a beat, back: <paramref name="kept"/>
    /// played again, or a new kept tween when the part has none yet (or has a new bone).
    /// </summary>
    private Tween Twitch(Tween? kept, Transform bone, Vector3 turn)
    {
        if (kept is { IsActive: true } && kept.Target == bone)
        {
            kept.Restart();
            return kept;
        }
        return Bending(bone, turn);
    }

    // Apart from Twitch: the closure over the bone would otherwise be made on every call, a replay too.
    private Tween Bending(Transform bone, Vector3 turn)
    {
        var rest = bone.LocalRotation;
        var bent = rest * MathUtil.FromEuler(turn);
        return World.Tweens.Float(0f, 1f, 2f * TwitchSeconds, p => bone.LocalRotation = Quaternion.Slerp(rest, bent, Bend(p)))
            .SetEase(Ease.Linear).SetTarget(bone).SetAutoKill(false);
    }

    // Out with an ease in the first half, back with the same ease in the second.
    private static float Bend(float p) =>
        p < 0.5f ? Easing.Evaluate(Ease.OutCubic, 2f * p) : 1f - Easing.Evaluate(Ease.OutCubic, 2f * p - 1f);
}
