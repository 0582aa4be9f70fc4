namespace Pawtrail.Engine.Core;

/// <summary>An item that knows its index in a <see cref="SlotList{T}"/>; -1 when not in one.</summary>
internal interface ISlotted
{
    int Slot { get; set; }
}

/// <summary>
/// A list walked once a frame whose items can be removed or added mid-pass. Removal leaves a
/// hole that <see cref="Compact"/> closes after the pass, so a pass never skips or repeats.
/// Each item keeps its own index, so removal is O(1).
/// </summary>
internal abstract class SlotListBase<T> where T : class
{
    private readonly List<T?> items = new();
    private int holes;

    public int Count => items.Count - holes;

    /// <summary>Number of entries to walk in this pass; entries added during the pass are not visited.</summary>
    public int PassLength => items.Count;

    public T? this[int index] => items[index];

    protected abstract int GetSlot(T item);
    protected abstract void SetSlot(T item, int slot);

    public void Add(T item)
    {
        if (GetSlot(item) >= 0) return;
        SetSlot(item, items.Count);
        items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = GetSlot(item);
        if (slot < 0) return;
        items[slot] = null;
        SetSlot(item, -1);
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
            SetSlot(item, write);
            items[write++] = item;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}

/// <summary>A slot list of items that are in at most one such list.</summary>
internal sealed class SlotList<T> : SlotListBase<T> where T : class, ISlotted
{
    protected override int GetSlot(T item) => item.Slot;
    protected override void SetSlot(T item, int slot) => item.Slot = slot;
}
