namespace Pawtrail.Engine.Core;

/// <summary>An item that knows its index in a <see cref="SlotList{T}"/>; -1 when not in one.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// A list walked once a frame whose items can be removed or added mid-pass. Removal leaves a
/// hole that <see cref="Compact"/> closes after the pass, so a pass never skips or repeats.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private readonly List<T?> items = new();
    private int holes;

    public int Count => items.Count - holes;

    /// <summary>Number of entries to walk in this pass; entries added during the pass are not visited.</summary>
    public int PassLength => items.Count;

    public T? this[int index] => items[index];

    public void Add(T item)
    {
        item.Slot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        if (item.Slot < 0) return;
        items[item.Slot] = null;
        item.Slot = -1;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var item = items[read];
            if (item is null) continue;
            item.Slot = write;
            items[write++] = item;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
