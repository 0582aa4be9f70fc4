using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Level;

/// <summary>A flag whose <see cref="cloth"/> hides at the pole's foot until a scene event pops it up.</summary>
public sealed class Flag : Component
{
    public GameObject? cloth;

    public void PopUp()
    {
        if (cloth is not null) FlagPopUp.Play(cloth.Transform);
    }
}
