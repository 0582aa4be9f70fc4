using Pawtrail.Engine.Timing;

namespace Quillory.Haptic;

/// <summary>One impact request as the desktop backend saw it.</summary>
public readonly record struct HapticRequest(int Strength, double GameTime);

/// <summary>
/// The desktop's haptic backend: a desktop has no vibration motor, so each request is kept, with
/// the game time it came at, for tests and debug views. Only the latest <see cref="Capacity"/>
/// are kept, in a fixed ring, so recording never allocates.
/// </summary>
public sealed class RecordingHapticBackend(Clock clock) : IHapticBackend
{
    public const int Capacity = 256;

    private readonly HapticRequest[] ring = new HapticRequest[Capacity];
    private int next;

    /// <summary>The configuration handed over at start-up; empty before.</summary>
    public int[] Config { get; private set; } = Array.Empty<int>();

    /// <summary>Every request since start-up, including those no longer kept.</summary>
    public long TotalCount { get; private set; }

    /// <summary>How many requests are kept (at most <see cref="Capacity"/>).</summary>
    public int Count => (int)Math.Min(TotalCount, Capacity);

    public void Init(int[] config) => Config = (int[])config.Clone();

    public void Impact(int strength)
    {
        ring[next] = new HapticRequest(strength, clock.GameTime);
        next = (next + 1) % Capacity;
        TotalCount++;
    }

    /// <summary>The kept requests, oldest first.</summary>
    public HapticRequest[] Recent()
    {
        var result = new HapticRequest[Count];
        var start = Count < Capacity ? 0 : next;
        for (var i = 0; i < result.Length; i++) result[i] = ring[(start + i) % Capacity];
        return result;
    }
}
