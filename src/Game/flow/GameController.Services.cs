using Pawtrail.Engine.Audio;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.Scenes;
using Pawtrail.Game.Services;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Flow;

public sealed partial class GameController
{
    // The main scene's services: found at start, and without any one of them the controller stays off.
    private Analytics analytics = null!;
    private Ads ads = null!;
    private UIController ui = null!;
    private LevelController catalogue = null!;
    private EscapeKeyHandler backKey = null!;
    private LocalizationManager localization = null!;

    /// <summary>False when a service is missing: the log names it, and the controller has switched itself off.</summary>
    private bool FindServices()
    {
        analytics = this.Require(Analytics.instance);
        ads = this.Require(Ads.Instance);
        ui = this.Require(UIController.instance);
        catalogue = this.Require(LevelController.instance);
        backKey = this.Require(EscapeKeyHandler.Instance);
        localization = this.Require(LocalizationManager.Instance);
        return Enabled;
    }

    private DeviceService? Device => World.GetSystem<DeviceService>();

    /// <summary>Asks the store for a rating; the service decides whether anything is shown.</summary>
    public void RewiewRequest() => Device?.Review.RequestReview();

    /// <summary>The same request, for a button a scene may bind.</summary>
    public void RateUS() => RewiewRequest();

    /// <summary>Silences (<paramref name="b"/> true) or restores the mixer group <paramref name="mixerName"/>.</summary>
    public void MuteAudio(string mixerName, bool b) =>
        AudioSystem.Of(World).Mixer.SetFloat(mixerName + "Volume", b ? Decibels.Silent : Decibels.Unity);

    public void ShowLoadingIndicator() => Device?.Busy.Show();

    public void HideLoadingIndicator() => Device?.Busy.Hide();

    public void QuitGame() => Device?.Quit();

    public const string SkinSceneName = "Skins";
    public const string HomeSceneName = "Home";

    /// <summary>The skin button: the skin scene replaces the main scene.</summary>
    public void LoadSkinScene()
    {
        ListenToScenes(-1);
        World.Scenes.LoadSceneAsync(SkinSceneName, LoadSceneMode.Single);
        analytics.ButtonSkinClicked(World.Prefs.Has(FlowKeys.SkinsNotify));
    }

    /// <summary>The home button: the home replaces the main scene.</summary>
    public void LoadHomeUpgradeScene()
    {
        SceneLoader.RemoveListeneres_All();
        // The end of a Christmas level may lead here, with the taps of its finish still held back.
        SetUITaps(true);
        World.Scenes.LoadSceneAsync(HomeSceneName, LoadSceneMode.Single);
    }
}
