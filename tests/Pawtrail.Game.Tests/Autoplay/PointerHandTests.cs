/*
 * Drives a PointerHand through drags and taps and reads back the pointer it presents. Drag, Tap
 * and Release change the hand's state, Step moves a tap on by a frame, and Apply lays the hand
 * over a device's input frame.
 */
using System.Numerics;
using Pawtrail.Engine.Input;
using Pawtrail.Game.Autoplay;

namespace Pawtrail.Game.Tests.Autoplay;

public sealed class PointerHandTests
{
    private static readonly Vector2 Anchor = new(640, 446);

    [Fact]
    public void A_drag_presses_where_it_lands_first_then_holds_the_offset_from_there()
    {
        var hand = new PointerHand();
        hand.Drag(Anchor, new Vector2(100, 0));
        Assert.Equal((Anchor, true), (hand.Position, hand.Held));
        // The second landing point (1, 1) is ignored while the finger is down: only the offset
        // counts, giving (740, 426).
        hand.Drag(new Vector2(1, 1), new Vector2(100, -20));
        Assert.Equal(Anchor + new Vector2(100, -20), hand.Position);
        hand.Release();
        Assert.False(hand.Apply(InputFrame.Empty).PointerHeld);
    }

    [Theory]
    [InlineData(true, "up down down up")]
    [InlineData(false, "down down up")]
    public void A_tap_lifts_a_held_finger_first_and_stays_down_two_frames(bool heldBefore, string frames)
    {
        var hand = new PointerHand();
        if (heldBefore) hand.Drag(Anchor, Vector2.Zero);
        var seen = new List<string>();
        hand.Tap(new Vector2(10, 20));
        // The state straight after Tap is recorded before any Step. A free finger is already down
        // by then, while a held one is first up, which costs one frame more.
        seen.Add(hand.Held ? "down" : "up");
        while (hand.Busy)
        {
            hand.Step();
            seen.Add(hand.Held ? "down" : "up");
        }
        Assert.Equal(frames, string.Join(' ', seen));
        Assert.Equal(new Vector2(10, 20), hand.Position);
    }

    [Fact]
    public void The_devices_keys_pass_through_with_the_hand_as_pointer()
    {
        var hand = new PointerHand();
        hand.Drag(Anchor, Vector2.Zero);
        // The device's own pointer at (3, 3) must give way to the hand's, while Escape survives.
        var frame = hand.Apply(InputFrame.Empty with { Pointer = new Vector2(3, 3), Keys = KeySet.Of(Key.Escape) });
        Assert.Equal((Anchor, true, true), (frame.Pointer, frame.PointerHeld, frame.Keys.Contains(Key.Escape)));
    }
}
