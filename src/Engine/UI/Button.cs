using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.UI;

/// <summary>Raises <see cref="onClick"/> when a press begins and ends on it while it is interactable.</summary>
public sealed class Button : Selectable
{
    public SceneEvent onClick = new();

    internal override void OnClick() => onClick.Invoke();
}
