using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;

namespace Pawtrail.Engine.UI;

/// <summary>
/// An element the pointer works: a button or a text field. It tints its target graphic by state
/// (normal, highlighted under the pointer, pressed, disabled).
/// </summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the first graphic on this object when left empty.</summary>
    public Graphic? targetGraphic;

    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Interactable itself and under no canvas group that forbids it.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(Transform);

    protected internal override void LateUpdate()
    {
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic is null) return;
        var events = World.GetSystem<EventSystem>();
        targetGraphic.tint =
            !IsInteractable() ? disabledColor
            : events is null ? normalColor
            : events.Pressed == this && events.Hovered == this ? pressedColor
            : events.Hovered == this && events.Pressed is null ? highlightedColor
            : normalColor;
    }

    protected internal override void OnDisable()
    {
        if (targetGraphic is not null) targetGraphic.tint = Color.White;
    }

    /// <summary>A press began and ended on this element.</summary>
    internal abstract void OnClick();
}
