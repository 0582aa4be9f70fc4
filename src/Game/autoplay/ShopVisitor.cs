using System.Diagnostics;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI;
using Pawtrail.Game.Skins;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// A finger that taps the menu's Skins tile once the menu takes presses and then leaves the skin scene
/// alone; it notes when the tap went down and the first frame that starts with the skin scene set up.
/// </summary>
internal sealed class ShopVisitor : IInputSource
{
    private readonly PointerHand hand = new();

    /// <summary>When the tile was pressed, as a <see cref="Stopwatch"/> timestamp.</summary>
    public long? PressedAt { get; private set; }

    /// <summary>The skin scene's manager has set up its shelves: a press now reaches the shop.</summary>
    public static bool ShopReady => SkinSceneManager.instance is { shelves.Length: > 0 } shop && shop.ActiveSkinShelf.GameObject.ActiveInHierarchy;

    public InputFrame NextFrame(in InputFrame polled)
    {
        if (hand.Busy) hand.Step();
        else if (PressedAt is null && TilePoint() is { } tile)
        {
            hand.Tap(tile);
            PressedAt = Stopwatch.GetTimestamp();
        }
        return hand.Apply(polled);
    }

    // The tile, once the menu has woken up to presses.
    private static System.Numerics.Vector2? TilePoint() =>
        UIController.instance is { gameStartZone.ActiveInHierarchy: true, btnSkins: { IsActiveAndEnabled: true, interactable: true } tile }
            ? BotView.Centre(tile.GameObject.GetComponent<RectTransform>())
            : null;
}
