namespace Pawtrail.Game.Flow;

/// <summary>What finishing a level of a progression brings.</summary>
public enum UnlockType
{
    none = 0,
    obstacle = 1,
    accessory = 2,
    hamster = 3,
}
