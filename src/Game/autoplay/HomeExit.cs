using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Home;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// The bot's way out of the home, should a run ever open it: it names a new room's baby when the
/// naming field asks (typing, then Enter), turns the tripling offer down, and taps the back button.
/// The bot never opens the home itself; this only keeps a run from stalling there.
/// </summary>
internal sealed class HomeExit
{
    private const string BabyName = "Robo";
    private bool typed;

    /// <summary>
    /// One frame in the home: false outside it (the bot plays as usual); otherwise the hand taps
    /// what leaves, or <paramref name="frame"/> carries the name typed or the Enter that accepts it.
    /// </summary>
    public bool Handles(PointerHand hand, in InputFrame polled, out InputFrame frame)
    {
        frame = polled;
        if (HomeUpgradeManager.Instance is not { Ready: true } home) return false;
        if (home.inputName is { IsFocused: true } field)
        {
            var typing = !typed && field.text.Length == 0;
            typed = typing;
            frame = typing ? polled with { Text = BabyName } : polled with { Keys = KeySet.Of(Key.Enter) };
            return true;
        }
        if (home.cgClaim3XPopUp is { } offer && offer.GameObject.ActiveInHierarchy && Decline(offer) is { } no) Tap(hand, no);
        else if (home.Enabled && home.btnBack is { IsActiveAndEnabled: true, interactable: true } back) Tap(hand, back);
        frame = hand.Apply(polled);
        return true;
    }

    private static void Tap(PointerHand hand, Button button)
    {
        if (BotView.Centre(button.GameObject.GetComponent<RectTransform>()) is { } at) hand.Tap(at);
    }

    // The offer's button that leaves, or closes the offer, without a video.
    private static Button? Decline(CanvasGroup offer) =>
        offer.GameObject.GetComponentsInChildren<Button>().FirstOrDefault(b =>
            b.onClick.Handlers.Any(h => h.Method is nameof(HomeUpgradeManager.UnloadScene) or nameof(HomeUpgradeManager.HideClaimPopup)));
}
