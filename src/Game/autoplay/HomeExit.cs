using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Home;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// The bot's way out of the home: it names a new room's baby when the naming field asks (typing,
/// then Enter), turns the tripling offer down, and taps the back button. Brought there by a tree
/// part won in Christmas mode (<see cref="ToChristmas"/>), it walks the parent up to the tree and
/// takes the way into the Christmas levels on its pop-up instead, as a person would; a home
/// without a tree to reach in good time is left by the back button.
/// </summary>
internal sealed class HomeExit
{
    private const string BabyName = "Robo";
    // The tree's pop-up button calls this operation of the tree.
    private const string TreeButtonMethod = "OnButtonClick";
    private const float TreeSeekSeconds = 40f;
    private bool typed;
    private float sought;

    /// <summary>The home was opened by a tree part won in Christmas mode: the bot goes back there through the tree.</summary>
    public bool ToChristmas { get; set; }

    /// <summary>
    /// One frame in the home: false outside it (the bot plays as usual); otherwise the hand taps
    /// what leaves or walks to the tree, or <paramref name="frame"/> carries the name typed or the Enter that accepts it.
    /// </summary>
    public bool Handles(PointerHand hand, BotView view, float seconds, in InputFrame polled, out InputFrame frame)
    {
        frame = polled;
        if (HomeUpgradeManager.Instance is not { Ready: true } home)
        {
            sought = 0f;
            return false;
        }
        if (home.inputName is { IsFocused: true } field)
        {
            var typing = !typed && field.text.Length == 0;
            typed = typing;
            frame = typing ? polled with { Text = BabyName } : polled with { Keys = KeySet.Of(Key.Enter) };
            return true;
        }
        if (home.cgClaim3XPopUp is { } offer && offer.GameObject.ActiveInHierarchy && Decline(offer) is { } no) Tap(hand, no);
        else if (ToChristmas && sought < TreeSeekSeconds && home.Enabled && TreeButton(home) is { } tree) GoToTree(hand, view, home, tree, seconds);
        else if (home.Enabled && home.btnBack is { IsActiveAndEnabled: true, interactable: true } back) Tap(hand, back);
        frame = hand.Apply(polled);
        return true;
    }

    // Walks toward the tree until its pop-up has come up, then presses its button.
    private void GoToTree(PointerHand hand, BotView view, HomeUpgradeManager home, (Button Button, Transform Tree) tree, float seconds)
    {
        sought += seconds;
        if (tree.Button.GetComponentInParent<CanvasGroup>() is { alpha: >= 1f, blocksRaycasts: true })
        {
            ToChristmas = false;
            Tap(hand, tree.Button);
            return;
        }
        if (home.hamsterParent is not { } parent)
        {
            hand.Release();
            return;
        }
        var head = parent.GetHeadPosition();
        var way = new Vector2(MathF.Sign(tree.Tree.Position.X - head.X), 0f);
        var radius = JoystickInput.RadiusOf(home.joystickUI);
        hand.Drag(hand.Held ? default : view.PressPoint, ScreenDrag.Offset(home.cameraInput, head, way, 1f, radius));
    }

    // The pop-up button bound to the tree, and the tree itself.
    private static (Button, Transform)? TreeButton(HomeUpgradeManager home)
    {
        foreach (var button in home.World.FindAll<Button>(includeInactive: true))
            foreach (var (target, method, _) in button.onClick.Handlers)
                if (method == TreeButtonMethod && target is Component tree && tree.GameObject.ActiveInHierarchy) return (button, tree.Transform);
        return null;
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
