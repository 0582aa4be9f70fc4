/*
 * Runs endless tweens on two optional UI images: Animate starts them, Stop fades the images out,
 * and Disable ends the loops and switches the objects off. After Stop the objects stay active and
 * the size and turn loops run on until Disable or a new Animate kills them.
 */
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Coins;

/// <summary>Two light flares behind a reward that breathe and turn in opposite senses.</summary>
public sealed class FlareFXUI : Component
{
    private const float BreathSeconds = 0.5f;
    private const float TurnSeconds = 3f;

    public Image? imgFlareA;
    public Image? imgFlareB;

    public void Animate()
    {
        // These loops never finish by themselves, so a repeated call would stack new ones on the
        // old. Nothing is reset: after a completed Stop, the first flare's alpha swings between 0
        // and 0.6.
        foreach (var image in Flares()) KillTweens(image);
        if (imgFlareA is not null)
        {
            SwitchOn(imgFlareA);
            Breathe(imgFlareA.DOFade(0.6f, BreathSeconds));
            Breathe(imgFlareA.Transform.DOScale(0.7f, BreathSeconds));
            Turn(imgFlareA, 360f);
        }
        if (imgFlareB is not null)
        {
            SwitchOn(imgFlareB);
            Breathe(imgFlareB.DOFade(0.5f, BreathSeconds));
            Turn(imgFlareB, -360f);
        }
    }

    /// <summary>Fades both flares out; they keep turning and breathing in size while they go.</summary>
    public void Stop()
    {
        foreach (var image in Flares()) image.FadeAfresh(0f, BreathSeconds);
    }

    public void Disable()
    {
        foreach (var image in Flares())
        {
            KillTweens(image);
            image.GameObject.SetActive(false);
        }
    }

    private IEnumerable<Image> Flares()
    {
        if (imgFlareA is not null) yield return imgFlareA;
        if (imgFlareB is not null) yield return imgFlareB;
    }

    private void KillTweens(Image image)
    {
        // Fades belong to the image, scaling and turning to its Transform, so both targets have to
        // be killed.
        World.Tweens.Kill(image);
        World.Tweens.Kill(image.Transform);
    }

    private static void SwitchOn(Image image)
    {
        image.GameObject.SetActive(true);
        image.Enabled = true;
    }

    private static void Breathe(Tween tween) => tween.SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

    /// <summary>
    /// A turn of 360 degrees in 3 seconds is 120 degrees a second; a negative angle reverses the
    /// sense.
    /// </summary>
    private static void Turn(Image image, float degrees) =>
        image.Transform.DOLocalRotate(new Vector3(0f, 0f, degrees), TurnSeconds, RotateMode.LocalAxisAdd)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
}
