using System.Diagnostics;
using Pawtrail.Engine.Input;
using Pawtrail.Engine.UI;
using Pawtrail.Game.UI;

namespace Pawtrail.Game.Autoplay;

/// <summary>
/// A finger that taps one tile of the menu once the menu takes presses and then leaves the scene it
/// opens alone; it notes when the tap went down.
/// </summary>
internal sealed class TileVisitor(Func<UIController, Button?> tile) : IInputSource
{
    private readonly PointerHand hand = new();

    /// <summary>When the tile was pressed, as a <see cref="Stopwatch"/> timestamp.</summary>
    public long? PressedAt { get; private set; }

    public InputFrame NextFrame(in InputFrame polled)
    {
        if (hand.Busy) hand.Step();
        else if (PressedAt is null && TilePoint() is { } point)
        {
            hand.Tap(point);
            PressedAt = Stopwatch.GetTimestamp();
        }
        return hand.Apply(polled);
    }

    // The tile, once the menu has woken up to presses.
    private System.Numerics.Vector2? TilePoint() =>
        UIController.instance is { gameStartZone.ActiveInHierarchy: true } menu && tile(menu) is { IsActiveAndEnabled: true, interactable: true } button
            ? BotView.Centre(button.GameObject.GetComponent<RectTransform>())
            : null;
}
