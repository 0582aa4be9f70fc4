/*
 * Checks that input written by InputRecorder comes back from InputRecording unchanged, and that
 * the text format stays compact and reports damage by line. RoundTrip writes and reads a session
 * in memory, and Observe runs frames through InputState, so recordings are compared both as raw
 * frames and as what a game would see.
 */
using System.Numerics;
using Pawtrail.Engine.Input;

namespace Pawtrail.Engine.Tests.Input;

public class InputRecordingTests
{
    /// <summary>
    /// Neighbouring frames share some values and change others, as the recorder writes only
    /// changes. The quote and the accented letter in the text test escaping and encoding; 0.0173
    /// and 101.1 must survive as exact numbers.
    /// </summary>
    private static readonly RecordedFrame[] Session =
    {
        new(InputFrame.Empty, 1.0 / 60.0),
        new(InputFrame.Empty with { Pointer = new Vector2(100.25f, 33.5f), PointerHeld = true }, 1.0 / 60.0),
        new(InputFrame.Empty with { Pointer = new Vector2(101.1f, 34f), PointerHeld = true, Keys = KeySet.Of(Key.Space, Key.Left) }, 0.0173),
        new(InputFrame.Empty with { Pointer = new Vector2(101.1f, 34f), Keys = KeySet.Of(Key.Left), Text = "hé\"", Scroll = -1.5f }, 0.0173),
        new(InputFrame.Empty with { Pointer = new Vector2(101.1f, 34f), Stick = new Vector2(0.3f, -0.9f) }, 1.0 / 30.0),
        new(InputFrame.Empty with { Pointer = new Vector2(101.1f, 34f) }, 1.0 / 30.0),
    };

    private static InputRecording RoundTrip(IEnumerable<RecordedFrame> frames, int seed)
    {
        var text = new StringWriter();
        // The recorder is disposed before the text is read, so anything it still holds back has
        // been written.
        using (var recorder = new InputRecorder(text, seed))
            foreach (var f in frames) recorder.Record(f.Input, f.DeltaSeconds);
        return InputRecording.Read(new StringReader(text.ToString()), "test.input");
    }

    /// <summary>
    /// One InputState takes all frames in order, because down and up come from comparing a frame
    /// with the one before.
    /// </summary>
    private static List<string> Observe(IEnumerable<InputFrame> frames)
    {
        var input = new InputState();
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            input.Feed(frame);
            seen.Add($"{input.PointerPosition} {input.PointerDown} {input.PointerHeld} {input.PointerUp} {input.VirtualStick} " +
                     $"{input.GetKeyDown(Key.Space)} {input.GetKeyUp(Key.Left)} {input.Text} {input.Scroll}");
        }
        return seen;
    }

    [Fact]
    public void Replaying_a_recording_gives_the_same_input_states_frame_times_and_seed()
    {
        var replay = RoundTrip(Session, seed: -12345);

        Assert.Equal(-12345, replay.Seed);
        Assert.Equal(Session, replay.Frames);
        Assert.Equal(Observe(Session.Select(f => f.Input)), Observe(replay.Frames.Select(f => f.Input)));
    }

    /// <summary>
    /// The first line is the header and is skipped. Neither frame writes its 1/60, so that is the
    /// frame time a reader assumes until told otherwise. The second frame is an empty object
    /// although the text went away: text lasts one frame and needs no entry to end it.
    /// </summary>
    [Fact]
    public void Only_changes_are_written_and_events_do_not_carry_over()
    {
        var text = new StringWriter();
        using (var recorder = new InputRecorder(text, 1))
        {
            recorder.Record(InputFrame.Empty with { Text = "a" }, 1.0 / 60.0);
            recorder.Record(InputFrame.Empty, 1.0 / 60.0);
        }
        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { "{\"t\":\"a\"}", "{}" }, lines[1..]);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("{\"seed\":1}", 1)]
    [InlineData("{\"pawtrailInput\":1,\"seed\":1}\n{}\n{\"k\":[\"Warp\"]}", 3)]
    [InlineData("{\"pawtrailInput\":1,\"seed\":1}\n{\"x\":1}", 2)]
    [InlineData("{\"pawtrailInput\":1,\"seed\":1}\n{\"p\":[1]}", 2)]
    [InlineData("{\"pawtrailInput\":1,\"seed\":1}\n{\"p\":[1,2]", 2)]
    public void A_broken_recording_names_its_line(string content, int line)
    {
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Read(new StringReader(content), "run.input"));
        Assert.StartsWith($"run.input({line}):", e.Message);
    }
}
