using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Hamster;

// Small ear and face twitches that keep an idle hamster alive.
public sealed partial class HamsterController
{
    private const float TwitchSeconds = 0.1f;

    private IEnumerator IE_Proceed_EarL() => Twitching(() => Ear_L, new Vector3(0f, 30f, -30f));
    private IEnumerator IE_Proceed_EarR() => Twitching(() => Ear_R, new Vector3(0f, -30f, -30f));

    private IEnumerator IE_Proceed_Face()
    {
        while (Face is not null)
        {
            var count = World.Random.Range(1, 3);
            for (var i = 0; i < count; i++)
            {
                Twitch(Face, new Vector3(-30f, 0f, 0f));
                yield return Wait.Seconds(2f * TwitchSeconds);
            }
            yield return Wait.Seconds(World.Random.Range(1f, 3f));
        }
    }

    private IEnumerator Twitching(Func<Transform?> part, Vector3 turn)
    {
        while (part() is { } bone)
        {
            Twitch(bone, turn);
            yield return Wait.Seconds(World.Random.Range(1f, 3f));
        }
    }

    /// <summary>Turns the bone by <paramref name="turn"/> and, after a beat, back to where it was.</summary>
    private static void Twitch(Transform bone, Vector3 turn)
    {
        var rest = bone.LocalEulerAngles;
        bone.DOLocalRotate(turn, TwitchSeconds).SetRelative().SetEase(Ease.OutCubic);
        bone.DOLocalRotate(rest, TwitchSeconds).SetDelay(TwitchSeconds).SetEase(Ease.OutCubic);
    }
}
