namespace Pawtrail.Game.Skins;

/// <summary>The slot an accessory fills; a hamster wears at most one of each.</summary>
public enum AccessoryType
{
    Hat = 0,
    Glasses = 1,
    Face = 2,
    Stuff = 3,
}
