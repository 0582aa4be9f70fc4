using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.UI;

/// <summary>
/// Routes the pointer to the UI. Each frame it finds the topmost raycast target under the
/// pointer; a press and release on the same interactable button clicks it; a press focuses a
/// text field, or ends the edit of the focused one.
/// <para>
/// Game code that reacts to the pointer in the world must first ask <see cref="PointerCapturedByUI"/>
/// (a press that began on the UI, until it is released) or <see cref="IsPointerOverUI"/> (the pointer
/// is over a UI element now): <c>if (input.PointerDown &amp;&amp; !events.PointerCapturedByUI) …</c>.
/// Both are worked out for the current frame when first asked, so they hold in any component's Update.
/// </para>
/// Switched off (<see cref="Enabled"/> false) it ignores the pointer: nothing is hit, pressed or captured.
/// </summary>
public sealed class EventSystem : WorldSystem
{
    private long refreshedFrame = -1;
    private bool enabled = true;
    private bool captured;
    private Graphic? hoveredGraphic;
    private Selectable? hovered;

    public static EventSystem? Of(World world) => world.GetSystem<EventSystem>();

    public bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            refreshedFrame = -1;
            if (!value) Pressed = null;
        }
    }

    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public Graphic? HoveredGraphic { get { Refresh(); return hoveredGraphic; } }

    /// <summary>The button or field that owns the hovered graphic (itself or its nearest ancestor).</summary>
    public Selectable? Hovered { get { Refresh(); return hovered; } }

    /// <summary>The element a held press began on, while it is interactable.</summary>
    public Selectable? Pressed { get; private set; }

    /// <summary>The text field being edited.</summary>
    public Selectable? Focused { get; private set; }

    public bool IsPointerOverUI => HoveredGraphic is not null;

    public bool PointerCapturedByUI { get { Refresh(); return captured; } }

    /// <summary>Moves the focus; the field losing it ends its edit.</summary>
    public void SetFocus(Selectable? selectable)
    {
        if (Focused == selectable) return;
        var old = Focused;
        Focused = selectable;
        (old as InputField)?.EndEdit();
    }

    public override void Update()
    {
        Refresh();
        if (!enabled) return;
        var input = World.Input;
        if (input.PointerDown)
        {
            Pressed = hovered is not null && hovered.IsInteractable() ? hovered : null;
            SetFocus(Pressed as InputField);
        }
        if (input.PointerUp)
        {
            var released = Pressed;
            Pressed = null;
            if (released is not null && released == hovered && released.IsInteractable()) released.OnClick();
        }
    }

    private void Refresh()
    {
        var frame = World.Time.FrameCount;
        if (refreshedFrame == frame) return;
        refreshedFrame = frame;
        if (!enabled)
        {
            hoveredGraphic = null;
            hovered = null;
            captured = false;
            return;
        }
        var input = World.Input;
        hoveredGraphic = UISystem.Of(World).Raycast(input.PointerPosition);
        hovered = hoveredGraphic?.GetComponentInParent<Selectable>();
        if (input.PointerDown) captured = hoveredGraphic is not null;
        else if (!input.PointerHeld && !input.PointerUp) captured = false;
    }
}
