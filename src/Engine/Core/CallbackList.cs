namespace Pawtrail.Engine.Core;

/// <summary>
/// Components that receive one kind of per-frame call, in registration order.
/// Removal leaves a hole that is compacted after the pass, so a pass never skips or repeats.
/// </summary>
internal sealed class CallbackList
{
    private readonly List<Component?> items = new();
    private readonly int slot;
    private int holes;

    public CallbackList(int slot) => this.slot = slot;

    public int Count => items.Count - holes;

    public void Add(Component component)
    {
        if (component.listSlots[slot] >= 0) return;
        component.listSlots[slot] = items.Count;
        items.Add(component);
    }

    public void Remove(Component component)
    {
        var index = component.listSlots[slot];
        if (index < 0) return;
        items[index] = null;
        component.listSlots[slot] = -1;
        holes++;
    }

    /// <summary>Number of entries to walk in this pass; entries added during the pass are not visited.</summary>
    public int PassLength => items.Count;

    public Component? this[int index] => items[index];

    public void Compact()
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var c = items[read];
            if (c is null) continue;
            c.listSlots[slot] = write;
            items[write++] = c;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }
}
