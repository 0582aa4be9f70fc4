using System.Collections;
using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tweening;
using Pawtrail.Engine.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Services;

/// <summary>
/// The desktop's rewarded video: a short card with a countdown over everything else. Like an ad
/// network it must be requested and loaded before it can be shown, and it reports the earned
/// reward and its closing as events. The back key closes it early, without the reward. Launching
/// with rewarded videos disallowed leaves every request unanswered, so it is never ready.
/// </summary>
public sealed class RewardBreak : Component
{
    private const float FadeSeconds = 0.25f;

    /// <summary>The card's whole panel; its object is switched on while the break shows.</summary>
    public CanvasGroup? canvasGroup;
    public RectTransform? card;
    public Text? txtCountdown;
    /// <summary>A filled ring that empties with the countdown.</summary>
    public Image? imgTimer;
    /// <summary>Shown while counting down ("Reward in").</summary>
    public GameObject? goCounting;
    /// <summary>Shown once the reward is earned.</summary>
    public GameObject? goEarned;

    /// <summary>Real seconds of the countdown.</summary>
    public float breakSeconds = 5f;
    /// <summary>Real seconds the earned message stays before the card closes.</summary>
    public float earnedSeconds = 1f;
    /// <summary>Real seconds a requested break takes to be ready.</summary>
    public float loadSeconds = 1f;

    private static readonly string[] Digits = Enumerable.Range(0, 10).Select(i => i.ToString()).ToArray();

    private bool loading;
    private Routine? playing;
    private int shownSecond = -1;

    public event Action? OnRewardReceived;
    public event Action? OnClosed;

    public bool IsReady { get; private set; }
    public bool IsShowing { get; private set; }

    /// <summary>False when the launch disallowed rewarded videos.</summary>
    public bool Allowed => World.GetSystem<DeviceService>()?.RewardedVideosAllowed ?? true;

    protected override void Awake() => canvasGroup?.GameObject.SetActive(false);

    /// <summary>Starts loading a break unless one is ready or on its way.</summary>
    public void Request()
    {
        if (IsReady || loading || !Allowed) return;
        loading = true;
        World.Tweens.DelayedCall(loadSeconds, () =>
        {
            loading = false;
            IsReady = true;
        }, this);
    }

    /// <summary>Shows the ready break; false when none is ready.</summary>
    public bool Show()
    {
        if (!IsReady || IsShowing) return false;
        IsReady = false;
        IsShowing = true;
        playing = StartRoutine(IE_Play());
        EscapeKeyHandler.Instance?.AddEscapeMethod(CloseEarly);
        return true;
    }

    private IEnumerator IE_Play()
    {
        Open();
        for (var left = breakSeconds; left > 0; left -= World.Time.UnscaledDeltaTime)
        {
            ShowCountdown(left);
            yield return Wait.Frame;
        }
        ShowCountdown(0);
        goCounting?.SetActive(false);
        goEarned?.SetActive(true);
        OnRewardReceived?.Invoke();
        yield return Wait.RealSeconds(earnedSeconds);
        Close();
    }

    private void CloseEarly()
    {
        StopRoutine(playing);
        Close();
    }

    private void Open()
    {
        shownSecond = -1;
        goCounting?.SetActive(true);
        goEarned?.SetActive(false);
        if (canvasGroup is { } group)
        {
            group.GameObject.SetActive(true);
            World.Tweens.Kill(group);
            group.alpha = 0f;
            group.DOFade(1f, FadeSeconds).SetUpdate(true);
        }
        if (card is { } rect)
        {
            World.Tweens.Kill(rect.Transform);
            rect.Transform.LocalScale = new Vector3(0.6f);
            rect.Transform.DOScale(1f, FadeSeconds * 2).SetEase(Ease.OutBack).SetUpdate(true);
        }
    }

    private void ShowCountdown(float left)
    {
        if (imgTimer is not null) imgTimer.fillAmount = breakSeconds > 0 ? left / breakSeconds : 0f;
        var second = Math.Clamp((int)MathF.Ceiling(left), 0, Digits.Length - 1);
        if (second == shownSecond || txtCountdown is null) return;
        shownSecond = second;
        txtCountdown.text = Digits[second];
    }

    private void Close()
    {
        IsShowing = false;
        playing = null;
        EscapeKeyHandler.Instance?.RemoveEscapeMethode(CloseEarly);
        if (canvasGroup is { } group)
        {
            World.Tweens.Kill(group);
            group.DOFade(0f, FadeSeconds).SetUpdate(true)
                .OnComplete(() => { if (group.IsAlive()) group.GameObject.SetActive(false); });
        }
        OnClosed?.Invoke();
    }
}
