/*
 * Checks that vibration requests reach the haptic backend only when the saved setting allows it,
 * and with the right strength. Requests come from the facade, from agents or straight from the
 * static bridge, and all end in a recording backend whose strengths the tests compare. The saved
 * setting has to be written before the services are made.
 */
using Pawtrail.Game.Services;
using Pawtrail.Game.Tests.Support;
using Quillory.Haptic;
using static Pawtrail.Game.Services.Vibro_Controller;

namespace Pawtrail.Game.Tests.Services;

public sealed class HapticsTests : GameWorld
{
    private HapticManager bridge = null!;
    private Vibro_Controller facade = null!;

    private void MakeServices()
    {
        bridge = Make<HapticManager>("Haptics");
        facade = Make<Vibro_Controller>("Vibration");
    }

    /// <summary>
    /// Valid only after MakeServices. The cast relies on the bridge having chosen the recording
    /// backend in the test world.
    /// </summary>
    private RecordingHapticBackend Backend => (RecordingHapticBackend)bridge.Backend!;

    /// <summary>
    /// Oldest request first, with 0 for soft, 1 for medium and 2 for high or heavy.
    /// </summary>
    private int[] Strengths() => Backend.Recent().Select(r => r.Strength).ToArray();

    [Fact]
    public void AFreshInstallSavesVibrationOnAndVibrates()
    {
        MakeServices();

        facade.Vibrate_Soft();

        // Nothing was saved beforehand, so the 1 was written by the services themselves as the
        // default.
        Assert.Equal(1, World.Prefs.GetInt(ServiceKeys.Vibration.Name));
        Assert.True(facade.vibrate);
        Assert.False(facade.Is_Muted());
        Assert.Equal(new[] { 0 }, Strengths());
        Assert.Equal(new[] { 50, 100, 200 }, Backend.Config);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void AnySavedValueButOneMutesEveryPathToTheBackend(int saved)
    {
        World.Prefs.Set(ServiceKeys.Vibration, saved);
        MakeServices();

        facade.Vibrate_Soft();
        facade.Vibrate_Medium();
        facade.Vibrate_High();
        facade.Vibrate(VibroLevel.High);
        Make<VibroAgent>("Agent").Vibrate();
        // Some callers skip the facade and call the bridge themselves.
        HapticManager.Impact(ImpactFeedback.Heavy);

        Assert.True(facade.Is_Muted());
        Assert.Equal(0, Backend.TotalCount);
        Assert.Equal(saved, World.Prefs.Get(ServiceKeys.Vibration));
    }

    [Theory]
    [InlineData(VibroLevel.Soft, new[] { 0 })]
    [InlineData(VibroLevel.Medium, new[] { 1 })]
    [InlineData(VibroLevel.High, new[] { 2 })]
    [InlineData((VibroLevel)3, new int[0])]
    [InlineData((VibroLevel)(-1), new int[0])]
    public void LevelsMapOneToOneOntoImpactsAndOthersDoNothing(VibroLevel level, int[] expected)
    {
        MakeServices();
        facade.Vibrate(level);
        Assert.Equal(expected, Strengths());
    }

    [Fact]
    public void SwitchingOnGivesNoImpulseByItselfButOpensTheGateForTheSettingsButtonsSample()
    {
        World.Prefs.Set(ServiceKeys.Vibration, 0);
        MakeServices();

        // The menu matches the saved setting at start-up: no buzz.
        facade.Vibrate_OFF();
        // Opens the gate and saves 1, but sends no request of its own.
        facade.Vibrate_ON();
        Assert.Equal(0, Backend.TotalCount);
        Assert.Equal(1, World.Prefs.Get(ServiceKeys.Vibration));

        // The settings button switching on follows with one medium sample at once.
        HapticManager.Impact(ImpactFeedback.Medium);
        Assert.Equal(new[] { 1 }, Strengths());

        // Switching off gives none.
        facade.Vibrate_OFF();
        HapticManager.Impact(ImpactFeedback.Medium);
        Assert.Equal(new[] { 1 }, Strengths());
        Assert.Equal(0, World.Prefs.Get(ServiceKeys.Vibration));
    }

    [Fact]
    public void AnAgentUsesItsOwnLevelMediumByDefault()
    {
        MakeServices();
        Make<VibroAgent>("Default").Vibrate();
        Make<VibroAgent>("Soft", a => a.vibroLevel = VibroLevel.Soft).Vibrate();
        Assert.Equal(new[] { 1, 0 }, Strengths());
    }

    [Fact]
    public void WithoutTheBridgeRequestsGoNowhereAndDoNotFail()
    {
        // Only the facade exists here, so both the facade and the static call must cope with a
        // missing bridge. The null check below also needs the bridge of any earlier test to have
        // been cleared.
        facade = Make<Vibro_Controller>("Vibration");
        facade.Vibrate_High();
        HapticManager.Impact(ImpactFeedback.Light);
        Assert.Null(HapticManager.instance);
    }

    [Fact]
    public void TheRecorderKeepsTheLatestRequestsWithTheirGameTime()
    {
        MakeServices();
        // Lets game time pass first, so that the recorded time is compared with a moment after
        // start-up.
        RunFrames(6);
        HapticManager.Impact(ImpactFeedback.Heavy);
        Assert.Equal(World.Time.GameTime, Backend.Recent()[0].GameTime);

        // The list starts with the heavy impact above. With Capacity + 4 more, Capacity + 5 have
        // been sent, so the oldest 5 must have been dropped.
        var sent = new List<int> { 2 };
        for (var i = 0; i < RecordingHapticBackend.Capacity + 4; i++)
        {
            // Goes straight to the backend, past the bridge and its gate. The strengths cycle
            // through 0, 1 and 2, so a wrong order would show.
            Backend.Impact(i % 3);
            sent.Add(i % 3);
        }

        Assert.Equal(sent.Count, Backend.TotalCount);
        Assert.Equal(sent.Skip(5), Strengths());
    }
}
