using System.Numerics;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Tests.Input;

public class PressLatchTests
{
    // Each frame: the events that arrived before it ('p' press, 'r' release), then what the
    // device reports held when the frame reads it ('+' down, '-' up). Expected: the state
    // shown each frame, '1' held.
    [Theory]
    [InlineData("pr- - -", "100")] // a tap within one frame is held for one frame
    [InlineData("p+ + r- -", "1100")] // an ordinary click is shown as it is
    [InlineData("prpr- - - - -", "10100")] // two taps within one frame are two clicks
    [InlineData("p+ rp+ + +", "1011")] // released and pressed again between frames: up for a frame
    [InlineData("p- -", "10")] // a key from the press queue, already released when read
    [InlineData("p+ p+ + +", "1011")] // a queued press of a held key means it was let go in between
    [InlineData("r- + + - -", "01100")] // a stray release changes nothing; without events the device's state shows
    [InlineData("prprprprprpr- - - - - - - - - -", "1010101000")] // a burst is capped
    public void Shows_every_change_for_a_frame_in_order(string frames, string expected)
    {
        var latch = new PressLatch();
        var shown = "";
        foreach (var frame in frames.Split(' '))
        {
            foreach (var e in frame[..^1])
                if (e == 'p') latch.Press();
                else latch.Release();
            shown += latch.Next(frame[^1] == '+') ? '1' : '0';
        }
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_tap_between_frames_is_a_pointer_down_then_a_pointer_up()
    {
        var latch = new PressLatch();
        var input = new InputState();
        var seen = new List<(bool Down, bool Held, bool Up)>();
        latch.Press();
        latch.Release();
        for (var frame = 0; frame < 3; frame++)
        {
            input.Feed(InputFrame.Empty with { Pointer = new Vector2(5, 6), PointerHeld = latch.Next(heldNow: false) });
            seen.Add((input.PointerDown, input.PointerHeld, input.PointerUp));
        }
        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void Tapped_keys_go_down_once_and_up_in_the_next_frame_while_held_keys_stay()
    {
        var keys = new KeyLatches();
        var input = new InputState();
        var held = KeySet.Of(Key.Right);

        keys.Press(Key.Right);
        keys.Press(Key.Escape);
        keys.Press(Key.F11);
        input.Feed(InputFrame.Empty with { Keys = keys.Next(held) });
        Assert.True(input.BackPressed);
        Assert.True(input.GetKeyDown(Key.F11));
        Assert.True(input.GetKeyDown(Key.Right));

        input.Feed(InputFrame.Empty with { Keys = keys.Next(held) });
        Assert.True(input.GetKeyUp(Key.Escape));
        Assert.True(input.GetKeyUp(Key.F11));
        Assert.True(input.GetKey(Key.Right));
        Assert.False(input.GetKeyDown(Key.Right));

        input.Feed(InputFrame.Empty with { Keys = keys.Next(held) });
        Assert.Equal(held, input.Frame.Keys);
    }
}
