/*
 * Checks the scheduler that runs iterator methods as routines owned by a component. Tests start
 * routines on Host, run the world at 60 frames a second and compare the journal, in which Note
 * puts the frame number before each entry. Starting takes a routine to its first yield straight
 * away, so entries made before the first Run carry frame 0. What is yielded decides when the next
 * step comes: a frame, a time, a condition, the end of the frame, or another routine. The
 * remaining tests cover stopping, deactivation, destruction, exceptions and allocation.
 */
using System.Collections;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Routines;
using Pawtrail.Engine.Tests.Support;

namespace Pawtrail.Engine.Tests.Routines;

/// <summary>Routine steps are journaled as "frame:what".</summary>
public class RoutineTests : LoggedWorld
{
    private readonly List<string> journal = new();
    private readonly Host host;

    public RoutineTests() => host = World.CreateObject("Host").AddComponent<Host>();

    private sealed class Host : Component { }

    /// <summary>Notes its frame calls in the journal, to place routine steps against them.</summary>
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Null until a test hands over its journal, and until then Update notes nothing.
        /// </summary>
        public List<string>? Journal;
        protected internal override void Update() => Journal?.Add("update");
    }

    private void Note(string what) => journal.Add($"{World.Time.FrameCount}:{what}");

    /// <summary>
    /// Yields the given values in turn and notes each resumption, so a routine that finishes leaves
    /// one entry more than it has yields. The body does not run before the scheduler first advances
    /// it. Pass Wait.Frame for a single one-frame wait: a lone null would be taken as the array
    /// itself.
    /// </summary>
    private IEnumerator Steps(params object?[] yields)
    {
        Note("start");
        for (var i = 0; i < yields.Length; i++)
        {
            yield return yields[i];
            Note($"after {i}");
        }
    }

    [Fact]
    public void Runs_to_its_first_yield_at_once_then_frame_by_frame()
    {
        var routine = host.StartRoutine(Steps(null, Wait.Frame));
        Assert.Equal(["0:start"], journal);
        Assert.True(routine.IsRunning);

        World.Run(3);

        // Both null and Wait.Frame wait for one frame. The third frame adds nothing, as the
        // routine ended in the second.
        Assert.Equal(["0:start", "1:after 0", "2:after 1"], journal);
        Assert.True(routine.IsDone);
        Assert.Equal(0, World.Routines.RunningCount);
    }

    [Fact]
    public void Game_seconds_follow_the_time_scale_and_real_seconds_do_not()
    {
        host.StartRoutine(Steps(Wait.Seconds(0.5f), Wait.RealSeconds(0.5f)));
        World.Run(30);
        Assert.Equal(["0:start", "30:after 0"], journal);

        World.Time.TimeScale = 0f;
        World.Run(30);
        // The real-time wait began in frame 30 and ends 30 frames later although game time stands
        // still.
        Assert.Equal("60:after 1", journal[^1]);

        host.StartRoutine(Steps(Wait.Seconds(0.1f)));
        World.Run(60);
        // Even 0.1 game seconds do not pass at time scale 0, so the start is still the last entry
        // after 60 more frames.
        Assert.Equal("60:start", journal[^1]);
    }

    [Fact]
    public void One_kept_wait_set_anew_before_each_yield_times_each_routine_by_its_own_length()
    {
        // Both routines share this one object, and b sets it to 0.2 while a is already waiting on
        // it for 0.5. It works because a routine's wait keeps the length that was set when it was
        // yielded: a resumes at 0.5 * 60 = frame 30 and b at frame 12.
        var pause = Wait.Seconds(0f);
        IEnumerator Pausing(string name, float first, float second)
        {
            yield return pause.Set(first);
            Note($"{name} first");
            yield return pause.Set(second);
            Note($"{name} second");
        }
        host.StartRoutine(Pausing("a", 0.5f, 0.1f));
        host.StartRoutine(Pausing("b", 0.2f, 0.2f));

        World.Run(60);

        Assert.Equal(["12:b first", "24:b second", "30:a first", "36:a second"], journal);
        Assert.Throws<ArgumentOutOfRangeException>(() => pause.Set(float.NaN));
    }

    [Fact]
    public void End_of_frame_resumes_after_drawing_and_after_the_frame_calls()
    {
        World.CreateObject("Ticker").AddComponent<Ticker>().Journal = journal;
        host.StartRoutine(Steps(null, Wait.EndOfFrame, Wait.EndOfFrame));
        // Drops the entry from starting at frame 0, leaving only the order within the two frames
        // below.
        journal.Clear();

        for (var i = 0; i < 2; i++) World.RunFrame(1 / 60.0, (i + 1) / 60.0, () => journal.Add("draw"));

        // The first end-of-frame wait is yielded during frame 1 and ends in that frame, after
        // drawing. The second is yielded at the end of frame 1 and so has to wait for the end of
        // frame 2, not resume in the same pass.
        Assert.Equal(["update", "1:after 0", "draw", "1:after 1", "update", "draw", "2:after 2"], journal);
    }

    [Fact]
    public void A_yielded_enumerator_runs_to_its_end_before_the_outer_routine_goes_on()
    {
        IEnumerator Outer()
        {
            Note("outer");
            yield return Steps(null, null);
            Note("outer again");
        }

        host.StartRoutine(Outer());
        World.Run(3);

        // Going in and coming out cost no extra frame: the inner steps begin in the frame that
        // yields them, and the outer routine goes on in the frame in which they end.
        Assert.Equal(["0:outer", "0:start", "1:after 0", "2:after 1", "2:outer again"], journal);
    }

    [Fact]
    public void A_yielded_routine_is_waited_for()
    {
        var inner = host.StartRoutine(Steps(null, null, null));
        IEnumerator Waiter()
        {
            yield return inner;
            Note("waited");
        }

        host.StartRoutine(Waiter());
        World.Run(4);

        Assert.Equal("3:after 2", journal[^2]);
        // The inner routine was started first and is stepped first, so the waiter sees it finished
        // in the same frame.
        Assert.Equal("3:waited", journal[^1]);
    }

    [Fact]
    public void Until_and_While_check_once_a_frame()
    {
        var ready = false;
        host.StartRoutine(Steps(Wait.Until(() => ready), Wait.While(() => ready)));
        World.Run(5);
        Assert.Equal(["0:start"], journal);

        ready = true;
        World.Run();
        ready = false;
        World.Run();

        // Until passes in frame 6 and the While yielded then is first checked in frame 7, when the
        // flag is down again. A check at the moment of yielding would have found the flag up and
        // changed nothing.
        Assert.Equal(["0:start", "6:after 0", "7:after 1"], journal);
    }

    [Fact]
    public void Stopping_ends_a_routine_and_runs_its_finally_blocks()
    {
        // The finally block only runs if the try was entered. Starting a routine takes it to its
        // first yield, inside the try, so even one stopped before any frame is cleaned up.
        IEnumerator Guarded(string name)
        {
            try
            {
                while (true) yield return null;
            }
            finally { Note($"{name} cleaned"); }
        }

        var one = host.StartRoutine(Guarded("one"));
        var other = World.CreateObject("Other").AddComponent<Host>();
        var foreign = other.StartRoutine(Guarded("foreign"));
        World.Run();

        host.StopRoutine(foreign); // not this component's: left alone
        host.StopRoutine(one);
        Assert.False(one.IsRunning);
        Assert.True(foreign.IsRunning);

        host.StartRoutine(Guarded("two"));
        host.StartRoutine(Guarded("three"));
        host.StopAllRoutines();

        // Clean-up happens within the stop call, in order of starting, and so carries frame 1 with
        // no further frame run.
        Assert.Equal(["1:one cleaned", "1:two cleaned", "1:three cleaned"], journal);
        World.Run();
        // The routine left over is the one on the other component.
        Assert.Equal(1, World.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_may_stop_itself()
    {
        Routine? self = null;
        IEnumerator Quitter()
        {
            // This first yield lets StartRoutine return and self be assigned before the next line
            // uses it.
            yield return null;
            // A running iterator cannot be cut off in the middle, so the stop takes hold at the
            // next yield and the routine is not resumed from there.
            host.StopRoutine(self);
            Note("still runs to the next yield");
            yield return null;
            Note("never");
        }

        self = host.StartRoutine(Quitter());
        World.Run(3);

        Assert.Equal(["1:still runs to the next yield"], journal);
        Assert.True(self.IsDone);
    }

    // Destruction lands at the end of the frame, so the routine still takes that frame's step.
    public static TheoryData<string, int> Interruptions => new()
    {
        { "deactivate and reactivate", 1 },
        { "deactivate parent", 1 },
        { "destroy object", 2 },
        { "destroy component", 2 },
        { "destroy object now", 1 },
        { "disable component", 4 },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Deactivation_or_destruction_ends_a_routine_but_disabling_the_component_does_not(string interruption, int steps)
    {
        var parent = World.CreateObject("Parent");
        host.Transform.SetParent(parent.Transform);
        var routine = host.StartRoutine(Steps(null, null, null));

        switch (interruption)
        {
            case "deactivate and reactivate":
                host.GameObject.SetActive(false);
                // Coming back to life does not bring the routine back; it ended when the object
                // was deactivated.
                host.GameObject.SetActive(true);
                break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": GameObject.Destroy(host.GameObject); break;
            case "destroy component": GameObject.Destroy(host); break;
            case "destroy object now": World.DestroyImmediate(host.GameObject); break;
            case "disable component": host.Enabled = false; break;
        }
        World.Run(4);

        Assert.Equal(steps, journal.Count);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, World.Routines.RunningCount);
    }

    [Fact]
    public void Starting_on_an_inactive_object_warns_and_gives_a_finished_handle()
    {
        host.GameObject.SetActive(false);
        var routine = host.StartRoutine(Steps(Wait.Frame));

        Assert.True(routine.IsDone);
        // Not even the part before the first yield has run, so the caller must not count on any of
        // the routine's work.
        Assert.Empty(journal);
        Assert.Equal(1, World.Log.WarningCount);
        Assert.Contains(Log, line => line.Contains("Host"));
    }

    [Fact]
    public void An_exception_is_logged_with_component_and_object_and_ends_only_that_routine()
    {
        IEnumerator Faulty()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }

        // Started before the healthy one, so in frame 2 the exception comes up while the other
        // still has its step to take.
        var faulty = host.StartRoutine(Faulty());
        var healthy = host.StartRoutine(Steps(null, null));
        World.Run(3);

        Assert.True(faulty.IsDone);
        Assert.Equal("2:after 1", journal[^1]);
        Assert.Equal(1, World.Log.ErrorCount);
        Assert.Contains(Log, line => line.Contains(nameof(Host)) && line.Contains("'Host'") && line.Contains("broken step"));
        Assert.True(healthy.IsDone);
    }

    [Fact]
    public void Waiting_routines_do_not_allocate_per_frame()
    {
        var seconds = Wait.Seconds(0.05f);
        // The waits are made once, outside the measured loop, and the static lambda captures
        // nothing, so the routines themselves add no garbage.
        var never = Wait.Until(static () => false);
        IEnumerator Looping()
        {
            while (true)
            {
                yield return null;
                yield return seconds;
            }
        }
        IEnumerator Blocked()
        {
            yield return never;
        }

        // Half the routines go round a cycle of one frame and then 0.05 s, about three frames, so
        // the 30 measured frames include waits ending and beginning; the other half stay blocked
        // on a condition.
        for (var i = 0; i < 200; i++) host.StartRoutine(i % 2 == 0 ? Looping() : Blocked());
        // Lets first-time costs such as list growth happen before the count is taken.
        World.Run(5);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 30; f++)
        {
            // Drives only the clock and the routines, so that allocation elsewhere in a full frame
            // does not enter the count, which covers just this thread.
            World.Time.BeginFrame(1.0 / 60.0, World.Time.RealTime + 1.0 / 60.0);
            World.Routines.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
