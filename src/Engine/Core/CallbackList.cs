namespace Pawtrail.Engine.Core;

/// <summary>Components that receive one kind of per-frame call, in registration order.</summary>
internal sealed class CallbackList(int slot) : SlotListBase<Component>
{
    protected override int GetSlot(Component item) => item.listSlots[slot];
    protected override void SetSlot(Component item, int value) => item.listSlots[slot] = value;
}
