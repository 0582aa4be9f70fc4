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

    private static readonly string?[] percentTexts = new string?[101];

    private bool gliding;
    private float glideFrom, glideTo, glideSeconds, glided;
    private Ease glideEase;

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
    /// when given, else from where it is, in place of any glide under way. The bar glides in its own
    /// update rather than by tweens, so that the level's fill, moved every second, makes no garbage.
    /// </summary>
    public void UpdateFill(float fillPercent, float? oldPercent, float duration, Ease ease)
    {
        if (imgFillMask is null) return;
        if (oldPercent is { } start) imgFillMask.fillAmount = start;
        (glideFrom, glideTo, glideSeconds, glideEase, glided) = (imgFillMask.fillAmount, fillPercent, duration, ease, 0f);
        gliding = true;
        if (duration <= 0f) Glide(1f);
    }

    protected override void Update()
    {
        if (!gliding) return;
        glided += World.Time.DeltaTime;
        Glide(MathF.Min(1f, glided / glideSeconds));
    }

    private void Glide(float progress)
    {
        if (progress >= 1f) gliding = false;
        if (imgFillMask is null) return;
        var fraction = glideFrom + (glideTo - glideFrom) * Easing.Evaluate(glideEase, progress);
        imgFillMask.fillAmount = fraction;
        if (txtPercent is not null) ShowCount(fraction);
    }

    private void ShowCount(float fraction)
    {
        if (txtPercent is not null) txtPercent.text = PercentText((int)(fraction * 100f));
        Vibro_Controller.Instance?.Vibrate_Soft();
        if (audioSource is null || audioSource.IsPlaying) return;
        audioSource.Clip = clip_Counting;
        audioSource.Play();
    }

    private static string PercentText(int percent) =>
        (uint)percent < (uint)percentTexts.Length ? percentTexts[percent] ??= Percent(percent) : Percent(percent);

    private static string Percent(int percent) => CountText.Of(percent) + "%";
}
