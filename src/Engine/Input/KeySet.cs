/*
 * Packs held keys into 128 bits, using the key's numeric value as the bit index: values below 64
 * go in one mask, the rest in the other. With returns a new set, so a frame that holds the old one
 * is unaffected. Record equality compares both masks, which is how InputRecorder notices a change
 * of keys.
 */
namespace Pawtrail.Engine.Input;

/// <summary>An immutable set of held keys, as two bit masks so frames compare and copy cheaply.</summary>
public readonly record struct KeySet
{
    private readonly ulong low;
    private readonly ulong high;

    private KeySet(ulong low, ulong high)
    {
        this.low = low;
        this.high = high;
    }

    public static KeySet Empty => default;

    public static KeySet Of(params ReadOnlySpan<Key> keys)
    {
        var set = Empty;
        foreach (var key in keys) set = set.With(key);
        return set;
    }

    public bool IsEmpty => low == 0 && high == 0;

    public bool Contains(Key key)
    {
        var bit = Bit(key);
        return bit < 64 ? (low & (1UL << bit)) != 0 : (high & (1UL << (bit - 64))) != 0;
    }

    public KeySet With(Key key)
    {
        var bit = Bit(key);
        // Value 70 becomes bit 6 of the high mask. Adding a key already present gives an equal
        // set.
        return bit < 64 ? new KeySet(low | 1UL << bit, high) : new KeySet(low, high | 1UL << (bit - 64));
    }

    /// <summary>Held keys in enum order.</summary>
    public IEnumerable<Key> Keys()
    {
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Contains(key)) yield return key;
    }

    public override string ToString() => $"[{string.Join(", ", Keys())}]";

    private static int Bit(Key key)
    {
        var bit = (int)key;
        // C# uses only the low six bits of a ulong shift count, so without this check 130 would
        // land on the same bit as 66.
        if (bit is <= 0 or >= 128) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key that can be held.");
        return bit;
    }
}
