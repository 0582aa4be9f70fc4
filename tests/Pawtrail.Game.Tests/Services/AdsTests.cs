/*
 * Checks how ad offers, callbacks and the call log behave when the real "Services" template runs
 * in a simulated world. Tests call MakeServices first, because it fills the shared ads field, and
 * then step frames by hand. The waits assume sixty frames to the second. Rewarded offers are
 * followed through the reward break card, while interstitial and banner calls are judged from
 * their callbacks and the log.
 */
using System.Globalization;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Hosting;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;

namespace Pawtrail.Game.Tests.Services;

/// <summary>The shipped services object's ad facade, with the reward break as its rewarded video.</summary>
public sealed class AdsTests : GameWorld
{
    // Long enough for the rewarded set-up (2 s) and a load (1 s).
    private const int UntilReady = 200;
    // The countdown (5 s) and the earned message (1 s), with room to spare.
    private const int ThroughABreak = 400;

    private Ads ads = null!;

    private void MakeServices(bool rewardedAllowed = true)
    {
        // The permission for rewarded videos reaches the ads only through these device settings,
        // which are in the world before the template is instantiated.
        World.AddSystem(new DeviceService(new HeadlessBackend(), new DeviceSettings(RewardedVideosAllowed: rewardedAllowed), World.Log, CultureInfo.GetCultureInfo("en-US")));
        RepositoryContent.Library().GetTemplate("Services").Instantiate(World);
        ads = Ads.Instance!;
        RunFrames();
    }

    private RewardBreak Break => ads.rewardBreak!;

    private static Text TextAt(RewardBreak card, string path) => card.Transform.Find(path)!.GameObject.GetComponent<Text>()!;

    [Fact]
    public void AnOfferBeforeAnyVideoLoadedGetsFalseAndALaterOneRewardsTwoFrameEndsAfterTheClose()
    {
        MakeServices();
        var rewardFrames = new List<long>();
        long closedFrame = -1;

        // This callback writes to the same list as the accepted offer's, so the single entry
        // expected at the end also shows that a refused offer's callback is not kept for later.
        Assert.False(ads.ShowReward(() => rewardFrames.Add(World.Time.FrameCount)));
        RunFrames(UntilReady);
        Break.OnClosed += () => closedFrame = World.Time.FrameCount;
        Assert.True(ads.ShowReward(() => rewardFrames.Add(World.Time.FrameCount)));

        // 120 frames are 2 s of the 5 s countdown, hence the "3" expected below.
        RunFrames(120);
        Assert.True(Break.canvasGroup!.GameObject.ActiveSelf);
        Assert.Equal("Reward break", TextAt(Break, "Panel/Card/Band/Title").text);
        Assert.Equal("3", Break.txtCountdown!.text);
        Assert.Empty(rewardFrames);

        RunFrames(ThroughABreak);
        // A close during frame N is followed by the end of N and then the end of N + 1, so the
        // reward is recorded with frame count N + 1.
        Assert.Equal(new[] { closedFrame + 1 }, rewardFrames);
        Assert.False(Break.canvasGroup.GameObject.ActiveSelf);
        // The next video was asked for when this one closed.
        Assert.True(Break.IsReady);
    }

    [Fact]
    public void AVideoClosedEarlyCallsNothingAndOnlyTheLatestOffersCallbackIsCalled()
    {
        MakeServices();
        var calls = new List<string>();
        RunFrames(UntilReady);

        Assert.True(ads.ShowReward(() => calls.Add("first")));
        // One second in, the countdown is still running, so the back press closes the break before
        // the reward is earned.
        RunFrames(60);
        PressBack();
        // This wait is long enough for a late reward to show up and also for the next video to
        // load, which the second offer needs.
        RunFrames(ThroughABreak);
        Assert.Empty(calls);
        Assert.False(ads.rewarded);

        Assert.True(ads.ShowReward(() => calls.Add("second")));
        RunFrames(ThroughABreak);
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void WithRewardedVideosDisallowedNoOfferEverPlays()
    {
        MakeServices(rewardedAllowed: false);
        var called = false;
        // Waiting a full load time after each refusal would reveal a video that only became ready
        // on a later try.
        for (var i = 0; i < 4; i++)
        {
            Assert.False(ads.ShowReward(() => called = true));
            RunFrames(UntilReady);
        }
        Assert.False(called);
        Assert.False(Break.canvasGroup!.GameObject.ActiveSelf);
    }

    [Fact]
    public void InterstitialAndBannerCallsGoOnAtOnceAndAreRecordedWithTheirCaller()
    {
        MakeServices();
        var goneOn = 0;

        ads.ShowInter(null);
        ads.ShowInterForce(null);
        ads.ShowInter(() => goneOn++);
        ads.ShowInterForce(() => goneOn++);
        ads.InitBanner();
        ads.SwitchBannerView(true);
        ads.DestroyBanner();

        // No frame has run since the calls, so both callbacks were called synchronously. The two
        // null callbacks were accepted and are still logged.
        Assert.Equal(2, goneOn);
        Assert.False(ads.IsInterLoaded);
        // The log names a caller as type, dot, method. Building the name with nameof keeps the
        // expectation right when this test is renamed.
        const string caller = nameof(AdsTests) + "." + nameof(InterstitialAndBannerCallsGoOnAtOnceAndAreRecordedWithTheirCaller);
        Assert.All(ads.CallLog.Recent(), call => Assert.Equal(caller, call.Caller));
        // Recent gives the oldest call first, and an argument such as true is part of the
        // operation text.
        Assert.Equal(new[] { "ShowInter", "ShowInterForce", "ShowInter", "ShowInterForce", "InitBanner", "SwitchBannerView(true)", "DestroyBanner" },
            ads.CallLog.Recent().Select(c => c.Operation));
        Assert.True(ads.CallLog.Contains("ShowInterForce", caller));
        Assert.Contains($"Debug: Ads: ShowInter from {caller}", Log);
        // Ad units are configuration, never logged.
        Assert.DoesNotContain(Log, line => line.Contains(ads.InterAdUnit) || line.Contains(ads.BannerAdUnit) || line.Contains(ads.RewardedAdUnit));
    }

    [Fact]
    public void TheCallLogKeepsTheLatestCalls()
    {
        MakeServices();
        // Three calls more than fit: the total goes on counting them, while the recent list stays
        // at the capacity.
        for (var i = 0; i < AdCallLog.Capacity + 3; i++) ads.ShowInter(null);
        Assert.Equal(AdCallLog.Capacity + 3, ads.CallLog.TotalCount);
        Assert.Equal(AdCallLog.Capacity, ads.CallLog.Recent().Length);
    }
}
