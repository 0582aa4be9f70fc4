using System.Collections;
using System.Runtime.CompilerServices;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Routines;

namespace Pawtrail.Game.Services;

/// <summary>
/// The one door to advertising. Rewarded videos are the desktop's reward break; interstitials
/// and banners are never shown, their callers go on at once, and each such call is kept in
/// <see cref="CallLog"/> (and a debug line) so the points where an advert would appear stay visible.
/// </summary>
public sealed class Ads : Component
{
    private const float RewardedSetupDelay = 2f;

    private static readonly SingletonSlot<Ads> slot = new();

    public static Ads? Instance => slot.Current;

    // Ad units of the mediation service: configuration, never written to the log.
    public string bannerAdUnit = "";
    public string interAdUnit = "";
    public string rewardedAdUnit = "";

    /// <summary>Plays the rewarded videos.</summary>
    public RewardBreak? rewardBreak;

    private bool rewardEventsReady;

    public string BannerAdUnit => bannerAdUnit;
    public string InterAdUnit => interAdUnit;
    public string RewardedAdUnit => rewardedAdUnit;

    /// <summary>What the running video's reward calls.</summary>
    public Action? rewardCallback { get; private set; }

    /// <summary>The running video has earned its reward.</summary>
    public bool rewarded { get; private set; }

    public bool sdkInitialized { get; private set; }

    /// <summary>Interstitials are never requested, so none is ever loaded.</summary>
    public bool IsInterLoaded => false;

    public AdCallLog CallLog { get; } = new();

    protected override void Awake() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    protected override void Start()
    {
        World.Log.Debug("Ads: advertiser tracking allowed.");
        Initialize();
    }

    /// <summary>
    /// Starts the ad service. Everything stays on this machine, so there is no consent to ask for;
    /// the rewarded events are wired a little after start-up, and until then no video is offered.
    /// </summary>
    public void Initialize()
    {
        if (sdkInitialized) return;
        sdkInitialized = true;
        World.Tweens.DelayedCall(RewardedSetupDelay, PrepareRewarded, this);
    }

    private void PrepareRewarded()
    {
        if (rewardBreak is null) return;
        rewardBreak.OnRewardReceived += () => rewarded = true;
        rewardBreak.OnClosed += VideoClosed;
        rewardEventsReady = true;
        rewardBreak.Request();
    }

    /// <summary>
    /// True: a rewarded video starts and <paramref name="action"/> runs once its reward is earned,
    /// two frame ends after it closes. False: no video is ready; one is requested and
    /// <paramref name="action"/> is never called for this attempt.
    /// </summary>
    public bool ShowReward(Action action)
    {
        if (rewardBreak is null || !rewardEventsReady || !rewardBreak.IsReady)
        {
            rewardBreak?.Request();
            return false;
        }
        if (!rewardBreak.Show()) return false;
        rewardCallback = action;
        rewarded = false;
        return true;
    }

    private void VideoClosed()
    {
        if (rewarded) StartRoutine(DelayedReward());
        rewardBreak?.Request();
    }

    private IEnumerator DelayedReward()
    {
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        rewardCallback?.Invoke();
    }

    public void ShowInter(Action? action, [CallerFilePath] string file = "", [CallerMemberName] string member = "")
    {
        Record(nameof(ShowInter), file, member);
        action?.Invoke();
    }

    public void ShowInterForce(Action? action, [CallerFilePath] string file = "", [CallerMemberName] string member = "")
    {
        Record(nameof(ShowInterForce), file, member);
        action?.Invoke();
    }

    public void InitBanner([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Record(nameof(InitBanner), file, member);

    /// <summary>The banner stays hidden whatever <paramref name="visible"/> asks.</summary>
    public void SwitchBannerView(bool visible, [CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Record(visible ? "SwitchBannerView(true)" : "SwitchBannerView(false)", file, member);

    public void DestroyBanner([CallerFilePath] string file = "", [CallerMemberName] string member = "") =>
        Record(nameof(DestroyBanner), file, member);

    private void Record(string operation, string file, string member)
    {
        var caller = $"{CallerClass(file)}.{member}";
        CallLog.Add(new AdCall(operation, caller, World.Time.FrameCount));
        World.Log.Debug($"Ads: {operation} from {caller}");
    }

    // The calling class is named after its file; partial classes live in "Class.Part.cs" files.
    private static string CallerClass(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file.Replace('\\', '/'));
        var dot = name.IndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}
