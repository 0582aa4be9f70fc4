using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Scenes;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// What the bot presses at a feeding corner, each button once it has grown in: the plain claim, or
/// with <see cref="TakeTriple"/> the tripled one for a video (the plain one after all when no video
/// was ready); then the gift, tapped open where it floats, and its claim: free, or a Christmas
/// tree's part for a video, pressed again while no video comes of it, and refused when none comes at all.
/// </summary>
internal sealed class FeedingPolicy
{
    // A video asked for while none is ready loads in about a second; the bot asks again after this long.
    private const float VideoPatience = 1.5f;
    private const int VideoPresses = 3;

    public bool TakeTriple { get; set; }

    private Food_Scene? tripleTried;
    private Food_Scene? noVideoSeen;
    private Food_Scene? partTried;
    private int partPresses;
    private float partWaited;

    /// <summary>The screen point to tap now, or null while nothing at the corner waits for the player.</summary>
    public Vector2? NextTap(Food_Scene? corner, float seconds)
    {
        if (corner is not { sceneUI.ActiveInHierarchy: true }) return null;
        if (corner.btnFoodClaimRW?.Transform.Find("noVideo") is { GameObject.ActiveSelf: true }) noVideoSeen = corner;
        if (TakeTriple && tripleTried != corner && Ready(corner.btnFoodClaimRW))
        {
            tripleTried = corner;
            return Centre(corner.btnFoodClaimRW);
        }
        // A pressed triple waits for its video, unless there was none to play.
        var plainAllowed = !TakeTriple || tripleTried != corner || noVideoSeen == corner || !Offered(corner.btnFoodClaimRW);
        if (plainAllowed && Array.Find([corner.btnFoodClaimFull, corner.btnFoodClaim], Ready) is { } plain) return Centre(plain);
        if (corner.btnGiftTap is { IsActiveAndEnabled: true } tap) return Centre(tap);
        if (Ready(corner.btnGiftClaimRW)) return TreePart(corner, seconds);
        return Ready(corner.btnGiftClaim) ? Centre(corner.btnGiftClaim) : null;
    }

    // The video claim of a tree's part; the frames of a video itself do not count toward the patience.
    private Vector2? TreePart(Food_Scene corner, float seconds)
    {
        if (partTried != corner) (partTried, partPresses, partWaited) = (corner, 0, 0f);
        partWaited += seconds;
        if (partPresses > 0 && partWaited < VideoPatience) return null;
        partWaited = 0f;
        if (++partPresses <= VideoPresses) return Centre(corner.btnGiftClaimRW);
        return Ready(corner.btnGiftClaimSkip) ? Centre(corner.btnGiftClaimSkip) : null;
    }

    private static bool Offered(Button? button) => button is { IsActiveAndEnabled: true };

    private static bool Ready(Button? button) => button is { IsActiveAndEnabled: true, interactable: true } && button.Transform.LocalScale.X >= 1f;

    private static Vector2? Centre(Button? button) => BotView.Centre(button?.GameObject.GetComponent<RectTransform>());
}
