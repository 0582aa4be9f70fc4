using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Device;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Scenes;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.Autoplay;

/// <summary>What the bot presses at a rescue's choice.</summary>
public enum RescueChoice { Wait, Help, Decline }

/// <summary>
/// Chooses at a rescue as a person who wants the hamster would: help, and while no video comes,
/// help again a little later; a video that plays is watched to its end. Only where videos never
/// come (the launch disallowed them) does it decline, once that button is up.
/// </summary>
public sealed class RescuePolicy
{
    /// <summary>Seconds between two presses of help that brought no video.</summary>
    public const float RetrySeconds = 1.5f;

    private float sincePress = RetrySeconds;

    public RescueChoice Decide(bool helpShown, bool declineShown, bool videoPlaying, bool videosAllowed, float seconds)
    {
        sincePress += seconds;
        if (videoPlaying) return RescueChoice.Wait;
        if (!videosAllowed) return declineShown ? RescueChoice.Decline : RescueChoice.Wait;
        if (!helpShown || sincePress < RetrySeconds) return RescueChoice.Wait;
        sincePress = 0f;
        return RescueChoice.Help;
    }

    /// <summary>The screen point to tap at <paramref name="cage"/>'s choice now, or null to wait (or with no choice on offer).</summary>
    public Vector2? Press(Rescue_Scene? cage, World world, float seconds)
    {
        if (cage is null) return null;
        var choice = Decide(Grown(cage.btnHelp), Grown(cage.btnDontCare), Ads.Instance?.rewardBreak is { IsShowing: true },
            world.GetSystem<DeviceService>()?.RewardedVideosAllowed ?? true, seconds);
        var button = choice switch
        {
            RescueChoice.Help => cage.btnHelp,
            RescueChoice.Decline => cage.btnDontCare,
            _ => null,
        };
        return BotView.Centre(button?.GameObject.GetComponent<RectTransform>());
    }

    // A button that is up and has grown in fully.
    private static bool Grown(Button? button) => button is { IsActiveAndEnabled: true } && button.Transform.LocalScale.X >= 1f;
}
