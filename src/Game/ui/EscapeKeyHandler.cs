using Pawtrail.Engine.Core;
using Pawtrail.Game.Services;

namespace Pawtrail.Game.UI;

/// <summary>
/// The back key (Escape): a stack of handlers, each screen pushing what "back" means for it.
/// One press runs the top handler and uses it up.
/// </summary>
public sealed class EscapeKeyHandler : Component
{
    public delegate void DelEscapeKey();

    private static readonly SingletonSlot<EscapeKeyHandler> slot = new();
    private readonly List<DelEscapeKey> stack = new();

    public static EscapeKeyHandler? Instance => slot.Current;

    /// <summary>The handlers, bottom first; the last is the top.</summary>
    public IReadOnlyList<DelEscapeKey> EscapeKeyDelegateList => stack;

    protected override void Awake() => slot.Claim(this);

    protected override void OnDestroy() => slot.Release(this);

    protected override void Update()
    {
        if (!World.Input.BackPressed || stack.Count == 0) return;
        var top = stack[^1];
        // The handler may push new handlers, so it is looked up again (by equality) only after it ran.
        try { top(); }
        finally { RemoveEscapeMethode(top); }
    }

    /// <summary>Pushes a handler on top; the same handler may be pushed more than once.</summary>
    public void AddEscapeMethod(DelEscapeKey del) => stack.Add(del);

    /// <summary>Removes the lowest entry equal to <paramref name="del"/> (same method on the same object), if any.</summary>
    public void RemoveEscapeMethode(DelEscapeKey del)
    {
        var index = stack.IndexOf(del);
        if (index >= 0) stack.RemoveAt(index);
    }

    public void ClearEscapeDelList() => stack.Clear();
}
