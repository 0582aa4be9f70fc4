/*
 * Steps iterator-based routines from two passes over one slot list: Update takes those waiting on
 * frames, time, conditions or other routines, and EndOfFrame takes the rest. Start runs the first
 * step at once; from then on a pass finds a routine ready and calls Resume, which advances the
 * innermost enumerator until something other than an enumerator is yielded, and WaitFor records on
 * the Routine what must happen next. Endings go through Finish, which unlists the routine and
 * disposes its enumerators.
 */
using System.Collections;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Routines;

/// <summary>
/// Runs a world's timed routines: they resume after the components' frame calls (before tweens),
/// or after drawing for <see cref="Wait.EndOfFrame"/>. A routine that throws is logged and ends;
/// the others carry on.
/// </summary>
public sealed class RoutineRunner : WorldSystem
{
    public const int UpdateOrder = 900;

    // Tiny slack so a wait of N frames' worth of seconds is not pushed a frame late by rounding.
    private const double TimeSlack = 1e-6;

    private readonly SlotList<Routine> routines = new();
    /// <summary>
    /// True only during the end-of-frame pass, so that WaitFor can tell whether this frame's pass
    /// is still to come.
    /// </summary>
    private bool inEndOfFrame;

    public override int Order => UpdateOrder;

    public int RunningCount => routines.Count;

    /// <summary>Runs <paramref name="routine"/> up to its first yield, then once a frame as it asks.</summary>
    public Routine Start(Component owner, IEnumerator routine)
    {
        var handle = new Routine(owner);
        if (!owner.IsAlive() || !owner.GameObject.ActiveInHierarchy)
        {
            World.Log.Warning($"Routine of {owner.GetType().Name} not started: '{PathOf(owner)}' is inactive or destroyed.");
            // The caller still gets a handle, already done, so a routine that yields it is not
            // left waiting.
            handle.finished = true;
            return handle;
        }
        // Listed before its first step, because that step may already end the routine and Finish
        // must find it in the list.
        handle.frames.Push(routine);
        routines.Add(handle);
        Resume(handle);
        return handle;
    }

    /// <summary>Stops <paramref name="routine"/> if <paramref name="owner"/> started it.</summary>
    public void Stop(Component owner, Routine? routine)
    {
        if (routine is not null && routine.Owner == owner) Finish(routine);
    }

    public void StopAll(Component owner)
    {
        var n = routines.PassLength;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r is not null && r.Owner == owner) Finish(r);
        }
    }

    // ---- Passes ----

    public override void Update()
    {
        // Read once, before any routine code runs, so routines started during the pass do not
        // lengthen it.
        var n = routines.PassLength;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r is null || r.waitKind == RoutineWaitKind.EndOfFrame) continue;
            // Checked before IsReady, so the condition of a routine whose owner has gone is not
            // called.
            if (!r.OwnerStillRuns) Finish(r);
            else if (IsReady(r)) Resume(r);
        }
        routines.Compact();
    }

    public override void EndOfFrame()
    {
        inEndOfFrame = true;
        var n = routines.PassLength;
        for (var i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r is null || r.waitKind != RoutineWaitKind.EndOfFrame) continue;
            if (!r.OwnerStillRuns) Finish(r);
            else if (World.Time.FrameCount >= r.dueFrame) Resume(r);
        }
        inEndOfFrame = false;
        routines.Compact();
    }

    public override void Shutdown()
    {
        for (var i = 0; i < routines.PassLength; i++)
            if (routines[i] is { } r) Finish(r);
        routines.Compact();
    }

    private bool IsReady(Routine r)
    {
        var time = World.Time;
        // Even a wait of zero or negative seconds therefore lasts until the next frame.
        if (time.FrameCount < r.dueFrame) return false;
        return r.waitKind switch
        {
            RoutineWaitKind.GameTime => time.GameTime >= r.dueTime - TimeSlack,
            RoutineWaitKind.UnscaledTime => time.UnscaledTime >= r.dueTime - TimeSlack,
            RoutineWaitKind.Condition => r.condition!.Condition() == r.condition.ResumeWhen,
            RoutineWaitKind.OtherRoutine => r.awaited!.IsDone,
            _ => true,
        };
    }

    // ---- Stepping ----

    private void Resume(Routine r)
    {
        // While set, Finish only marks the routine; its enumerators are disposed in the finally
        // below, not underneath their own running code.
        r.executing = true;
        try
        {
            // Entering or leaving a nested enumerator costs no frame: the loop goes straight on
            // with whichever is on top.
            while (true)
            {
                var top = r.frames.Peek();
                if (!top.MoveNext())
                {
                    r.frames.Pop();
                    if (r.frames.Count == 0)
                    {
                        Finish(r);
                        return;
                    }
                    continue;
                }
                // The step may have stopped its own routine; what it yielded is then ignored.
                if (r.finished) return;
                if (top.Current is IEnumerator nested)
                {
                    r.frames.Push(nested);
                    continue;
                }
                WaitFor(r, top.Current);
                return;
            }
        }
        catch (Exception e)
        {
            World.Log.Error($"Routine of {r.Owner.GetType().Name} on '{PathOf(r.Owner)}' failed: {e}");
            Finish(r);
        }
        finally
        {
            r.executing = false;
            if (r.finished) DisposeFrames(r);
        }
    }

    private void WaitFor(Routine r, object? yielded)
    {
        var time = World.Time;
        r.dueFrame = time.FrameCount + 1;
        r.condition = null;
        r.awaited = null;
        switch (yielded)
        {
            case WaitSeconds { Unscaled: false } wait:
                r.waitKind = RoutineWaitKind.GameTime;
                r.dueTime = time.GameTime + wait.Seconds;
                break;
            case WaitSeconds wait:
                r.waitKind = RoutineWaitKind.UnscaledTime;
                r.dueTime = time.UnscaledTime + wait.Seconds;
                break;
            case WaitEndOfFrame:
                r.waitKind = RoutineWaitKind.EndOfFrame;
                // Yielded during Update of frame 10, it is due in frame 10's own end pass; yielded
                // within that pass, it is due in frame 11.
                r.dueFrame = inEndOfFrame ? time.FrameCount + 1 : time.FrameCount;
                break;
            case WaitCondition condition:
                r.waitKind = RoutineWaitKind.Condition;
                r.condition = condition;
                break;
            case Routine other:
                r.waitKind = RoutineWaitKind.OtherRoutine;
                r.awaited = other;
                break;
            default:
                // null, Wait.Frame and anything unknown wait one frame.
                r.waitKind = RoutineWaitKind.Frame;
                break;
        }
    }

    /// <summary>Ends a routine; its finally blocks run now, or when its current step returns.</summary>
    private void Finish(Routine r)
    {
        if (r.finished) return;
        // Set before disposal, so a finally block that stops the same routine returns early above.
        r.finished = true;
        routines.Remove(r);
        if (!r.executing) DisposeFrames(r);
    }

    /// <summary>
    /// Disposes innermost first, so nested finally blocks run before outer ones; a failure is
    /// logged and the remaining enumerators are still disposed.
    /// </summary>
    private void DisposeFrames(Routine r)
    {
        while (r.frames.Count > 0)
        {
            if (r.frames.Pop() is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { World.Log.Error($"Routine of {r.Owner.GetType().Name} on '{PathOf(r.Owner)}' failed while ending: {e}"); }
        }
    }

    private static string PathOf(Component c) => Lifecycle.PathOf(c.GameObject);
}
