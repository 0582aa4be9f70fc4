namespace Pawtrail.Game.Services;

/// <summary>One call of the ad facade that shows nothing on the desktop: what was asked, by whom, in which frame.</summary>
public readonly record struct AdCall(string Operation, string Caller, long Frame);

/// <summary>
/// The latest interstitial and banner calls, kept so tests and debugging can see where the game
/// would have shown an advert. Holds at most <see cref="Capacity"/> calls, dropping the oldest.
/// </summary>
public sealed class AdCallLog
{
    public const int Capacity = 64;

    private readonly Queue<AdCall> calls = new(Capacity);

    /// <summary>Every call so far, including those dropped from <see cref="Recent"/>.</summary>
    public int TotalCount { get; private set; }

    public void Add(AdCall call)
    {
        if (calls.Count == Capacity) calls.Dequeue();
        calls.Enqueue(call);
        TotalCount++;
    }

    /// <summary>The kept calls, oldest first.</summary>
    public AdCall[] Recent() => calls.ToArray();

    /// <summary>Whether a kept call of <paramref name="operation"/> came from <paramref name="caller"/> (a "Class.Method" name).</summary>
    public bool Contains(string operation, string caller)
    {
        foreach (var call in calls)
            if (call.Operation == operation && call.Caller == caller) return true;
        return false;
    }
}
