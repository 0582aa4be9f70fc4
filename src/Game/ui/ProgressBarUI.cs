using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Engine.UI.Sprites;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.UI;

/// <summary>
/// A fill bar that glides from one fraction to another; with a percentage label it also counts
/// the percentage up with a tick and a soft vibration on every step.
/// </summary>
public sealed class ProgressBarUI : Component
{
    public CanvasGroup? cgFill;
    public Image? imgFillMask;
    public Text? txtPercent;
    public Image[] imagesToUpdateSprite = [];
    public AudioSource? audioSource;
    public AudioClip? clip_Counting;

    public void Show(float duration) => cgFill?.FadeAfresh(1f, duration);

    public void Hide(float duration) => cgFill?.FadeAfresh(0f, duration);

    /// <summary>Every image that shows what the bar fills toward shows <paramref name="sprite"/>.</summary>
    public void SetSprite(Sprite? sprite)
    {
        foreach (var image in imagesToUpdateSprite)
            if (image is not null) image.sprite = sprite;
    }

    /// <summary>
    /// Glides the fill to <paramref name="fillPercent"/> (0 … 1), from <paramref name="oldPercent"/>
    /// when given, else from where it is. A running fill is replaced; a running count is not.
    /// </summary>
    public void UpdateFill(float fillPercent, float? oldPercent, float duration, Ease ease)
    {
        if (imgFillMask is null) return;
        if (oldPercent is { } start) imgFillMask.fillAmount = start;
        var from = imgFillMask.fillAmount;
        World.Tweens.Kill(imgFillMask);
        imgFillMask.DOFillAmount(fillPercent, duration).SetEase(ease).AtOnceIfInstant(duration);

        if (txtPercent is null) return;
        World.Tweens.Float(from, fillPercent, duration, ShowCount).SetEase(ease).SetTarget(this).AtOnceIfInstant(duration);
    }

    private void ShowCount(float fraction)
    {
        if (txtPercent is not null) txtPercent.text = (int)(fraction * 100f) + "%";
        Vibro_Controller.Instance?.Vibrate_Soft();
        if (audioSource is null || audioSource.IsPlaying) return;
        audioSource.Clip = clip_Counting;
        audioSource.Play();
    }
}
