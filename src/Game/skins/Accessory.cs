using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Skins;

/// <summary>
/// On the root of every accessory's template: which slot it fills and which object of the hamster
/// it rides. A copy sits on that object's origin, so the template's children place the model.
/// </summary>
public sealed class Accessory : Component
{
    /// <summary>Below this name the copy goes to the first child of the first child of the hamster's "Head": the face point.</summary>
    public const string FaceBone = "Face";

    public AccessoryType type;

    /// <summary>Name or path of the hamster's child the copy is attached to; <see cref="FaceBone"/> is the face point.</summary>
    public string attachBoneName = "Head";
}
