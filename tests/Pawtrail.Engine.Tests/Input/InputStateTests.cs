/*
 * Feeds hand-made frames to InputState and checks what it derives from them: presses, releases,
 * taps, back and the virtual stick. A frame says only what is held now, and InputState compares it
 * with the frame before, so the order of Feed calls is part of each test. KeySet, which carries
 * the held keys, is also tested by itself.
 */
using System.Numerics;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Tests.Input;

public class InputStateTests
{
    /// <summary>
    /// The keys given are the whole held set: a key left out of the next frame counts as released.
    /// </summary>
    private static InputFrame Held(params Key[] keys) => InputFrame.Empty with { Keys = KeySet.Of(keys) };

    [Fact]
    public void Pointer_down_and_up_last_one_frame_each()
    {
        var input = new InputState();
        var pressed = InputFrame.Empty with { PointerHeld = true, Pointer = new Vector2(10, 20) };
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Up, pressed, still pressed, released, still up: down shows only in the second frame and
        // up only in the fourth.
        foreach (var frame in new[] { InputFrame.Empty, pressed, pressed, InputFrame.Empty, InputFrame.Empty })
        {
            input.Feed(frame);
            seen.Add((input.PointerDown, input.PointerHeld, input.PointerUp));
        }
        Assert.Equal(new[] { (false, false, false), (true, true, false), (false, true, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void Keys_go_down_and_up_independently()
    {
        var input = new InputState();
        input.Feed(Held(Key.A));
        input.Feed(Held(Key.A, Key.Space));
        Assert.True(input.GetKey(Key.A));
        Assert.False(input.GetKeyDown(Key.A));
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.TapPressed);

        // Leaving out A releases it, while Space is merely still held, so it is neither a release
        // nor another tap.
        input.Feed(Held(Key.Space));
        Assert.True(input.GetKeyUp(Key.A));
        Assert.False(input.GetKeyUp(Key.Space));
        Assert.False(input.TapPressed);
    }

    [Fact]
    public void Back_is_escape_going_down_not_held()
    {
        var input = new InputState();
        input.Feed(Held(Key.Escape));
        Assert.True(input.BackPressed);
        input.Feed(Held(Key.Escape));
        Assert.False(input.BackPressed);
    }

    /// <summary>
    /// A shift or index mistake in the masks would make one end key show up as another. Keys lists
    /// them in order, and Key.None cannot be put in a set.
    /// </summary>
    [Fact]
    public void Keys_at_both_ends_of_the_bit_masks_are_kept_apart()
    {
        var set = KeySet.Of(Key.A, Key.Grave);
        Assert.True(set.Contains(Key.A));
        Assert.True(set.Contains(Key.Grave));
        Assert.False(set.Contains(Key.B));
        Assert.Equal(new[] { Key.A, Key.Grave }, set.Keys());
        Assert.Throws<ArgumentOutOfRangeException>(() => set.With(Key.None));
    }

    /// <summary>
    /// Keys, then the expected x and y, with up as positive y. Two keys at right angles give (1,
    /// 1), of length 1.414, which is scaled back to 0.7071 each; opposite keys cancel out.
    /// </summary>
    public static TheoryData<Key[], float, float> StickKeys => new()
    {
        { new[] { Key.Right }, 1f, 0f },
        { new[] { Key.A }, -1f, 0f },
        { new[] { Key.Up }, 0f, 1f },
        { new[] { Key.S }, 0f, -1f },
        { new[] { Key.Up, Key.Right }, MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
        { new[] { Key.W, Key.A }, -MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
        { new[] { Key.Left, Key.Right }, 0f, 0f },
        { new[] { Key.Right, Key.D }, 1f, 0f }, // arrow and letter for the same way do not add up
    };

    [Theory]
    [MemberData(nameof(StickKeys))]
    public void Virtual_stick_from_keys_is_at_most_unit_length(Key[] keys, float x, float y)
    {
        var input = new InputState();
        input.Feed(Held(keys));
        Assert.Equal(x, input.VirtualStick.X, 5);
        Assert.Equal(y, input.VirtualStick.Y, 5);
    }

    /// <summary>
    /// The first stick has a length of about 0.11 and falls in the dead zone. At 0.5 the value
    /// passes through as it is, not stretched to make up for the zone. Key and stick together would
    /// make 2 and are cut to 1.
    /// </summary>
    [Fact]
    public void Gamepad_stick_adds_to_keys_with_a_dead_zone_and_the_same_clamp()
    {
        var input = new InputState();
        input.Feed(InputFrame.Empty with { Stick = new Vector2(0.1f, 0.05f) });
        Assert.Equal(Vector2.Zero, input.VirtualStick);

        input.Feed(InputFrame.Empty with { Stick = new Vector2(0.5f, 0f) });
        Assert.Equal(new Vector2(0.5f, 0f), input.VirtualStick);

        input.Feed(Held(Key.Right) with { Stick = new Vector2(1f, 0f) });
        Assert.Equal(1f, input.VirtualStick.Length(), 5);
    }
}
