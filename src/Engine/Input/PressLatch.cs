namespace Pawtrail.Engine.Input;

/// <summary>
/// One button or key seen one frame at a time. A press and a release that both arrive between
/// two frames (a touchpad tap, a quick click) would cancel out in a held-state reading; the
/// latch queues the changes instead and shows at most one a frame, so such a tap is held for
/// one frame and released in the next.
/// </summary>
internal sealed class PressLatch
{
    /// <summary>Changes still waiting are capped, so a long stall does not replay a burst of clicks for many frames.</summary>
    public const int MaxQueuedChanges = 8;

    private bool shown;
    private int queued;

    /// <summary>The state after the last event, shown or still queued.</summary>
    private bool Latest => shown ^ (queued % 2 == 1);

    /// <summary>The control went down. A press while it is already down means a release went unseen in between.</summary>
    public void Press() => Queue(Latest ? 2 : 1);

    /// <summary>The control came up; a release of a press the latch never saw changes nothing.</summary>
    public void Release()
    {
        if (Latest) Queue(1);
    }

    /// <summary>
    /// The state to show this frame: the next queued change, or, with none waiting, the
    /// device's own <paramref name="heldNow"/> (which also mends any event that never came).
    /// </summary>
    public bool Next(bool heldNow)
    {
        if (queued > 0)
        {
            shown = !shown;
            queued--;
        }
        else shown = heldNow;
        return shown;
    }

    private void Queue(int changes)
    {
        if (queued + changes <= MaxQueuedChanges) queued += changes;
    }
}
