using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Scenes;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// What the bot presses at a feeding corner, each button once it has grown in: the plain claim, or
/// with <see cref="TakeTriple"/> the tripled one for a video (the plain one after all when no video
/// was ready); then the gift, tapped open where it floats, and its claim.
/// </summary>
internal sealed class FeedingPolicy
{
    public bool TakeTriple { get; set; }

    private Food_Scene? tripleTried;
    private Food_Scene? noVideoSeen;

    /// <summary>The screen point to tap now, or null while nothing at the corner waits for the player.</summary>
    public Vector2? NextTap(Food_Scene? corner)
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
        return Ready(corner.btnGiftClaim) ? Centre(corner.btnGiftClaim) : null;
    }

    private static bool Offered(Button? button) => button is { IsActiveAndEnabled: true };

    private static bool Ready(Button? button) => button is { IsActiveAndEnabled: true, interactable: true } && button.Transform.LocalScale.X >= 1f;

    private static Vector2? Centre(Button? button) => BotView.Centre(button?.GameObject.GetComponent<RectTransform>());
}
