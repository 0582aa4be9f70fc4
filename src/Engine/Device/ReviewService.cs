using Pawtrail.Engine.Logging;

namespace Pawtrail.Engine.Device;

/// <summary>The store-review prompt. The desktop has no store to ask, so a request is only logged.</summary>
public sealed class ReviewService(Logger log)
{
    public int RequestCount { get; private set; }

    public void RequestReview()
    {
        RequestCount++;
        log.Info("Review requested (no store review on the desktop).");
    }
}
