using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Services;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// What the bot presses for a bonus ride, each pop-up once it has faded in: the menu's offer (its
/// video), and at the ride's end the plain claim, or with
/// <see cref="TakeTriple"/> the tripled one for a video; where no video comes of a few presses, the other button.
/// While a pop-up or a video is up the bot presses nothing else.
/// </summary>
internal sealed class BonusPolicy
{
    // A video asked for while none is ready loads in about a second; the bot asks again after this long.
    private const float VideoPatience = 1.5f;
    private const int VideoPresses = 3;

    private readonly Choice offer = new("Play", "Skip");
    private readonly Choice claim = new("Triple", "Plain");

    /// <summary>At a ride's end the bot takes the tripled coins for a video; otherwise the plain claim.</summary>
    public bool TakeTriple { get; set; }

    /// <summary>Whether a bonus pop-up or a video holds the bot, and where it presses now (null: it waits).</summary>
    public bool Holds(float seconds, out Vector2? tap)
    {
        tap = null;
        if (Ads.Instance?.rewardBreak is { IsShowing: true }) return true;
        if (UIController.instance is not { } ui) return false;
        if (Shown(ui.cgBonus) is { } offered)
        {
            tap = offer.Next(offered, takeVideo: true, seconds);
            return true;
        }
        offer.Forget();
        if (Shown(ui.cgClaim3X) is { } claimed)
        {
            tap = claim.Next(claimed, TakeTriple, seconds);
            return true;
        }
        claim.Forget();
        return false;
    }

    // A pop-up that is up and has faded in fully.
    private static CanvasGroup? Shown(CanvasGroup? popUp) =>
        popUp is { alpha: >= 1f } && popUp.GameObject.ActiveInHierarchy ? popUp : null;

    /// <summary>A pop-up's two buttons: the video one, pressed again while no video comes of it, up to a few times, and then the other.</summary>
    private sealed class Choice(string video, string other)
    {
        private int presses;
        private float waited;

        public Vector2? Next(CanvasGroup popUp, bool takeVideo, float seconds)
        {
            if (!takeVideo || presses > VideoPresses) return Button(popUp, other);
            waited += seconds;
            if (presses > 0 && waited < VideoPatience) return null;
            presses++;
            waited = 0f;
            return Button(popUp, presses > VideoPresses ? other : video);
        }

        public void Forget() => (presses, waited) = (0, 0f);

        private static Vector2? Button(CanvasGroup popUp, string name) =>
            BotView.Centre(popUp.Transform.Find(name)?.GameObject.GetComponent<RectTransform>());
    }
}
