using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tweening;

namespace Pawtrail.Game.Level;

/// <summary>
/// The pop-up of a flag's cloth, shared by the switch tube's exit flag and the level flags: it
/// grows from nothing up the pole, then waves about the pole a while and settles turned by one wave.
/// </summary>
public static class FlagPopUp
{
    public const float Height = 2.23f, RiseSeconds = 0.2f;
    public const float WaveDegrees = 60f, WaveSeconds = 0.3f;
    public const int Waves = 15;

    public static void Play(Transform cloth)
    {
        cloth.GameObject.World.Tweens.Kill(cloth);
        cloth.LocalScale = new Vector3(0.01f);
        cloth.DOLocalMoveY(Height, RiseSeconds).SetEase(Ease.OutCubic);
        cloth.DOScale(1f, RiseSeconds).SetEase(Ease.OutCubic);
        cloth.DOLocalRotate(new Vector3(0f, WaveDegrees, 0f), WaveSeconds, RotateMode.LocalAxisAdd)
            .SetEase(Ease.InOutSine).SetLoops(Waves, LoopType.Yoyo);
    }
}
