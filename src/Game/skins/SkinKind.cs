namespace Pawtrail.Game.Skins;

/// <summary>The six kinds of look; each has its own list in the catalogue and its own selection key.</summary>
public enum SkinKind
{
    Body,
    Cloth,
    Hat,
    Glasses,
    Face,
    Stuff,
}

public static class SkinKinds
{
    /// <summary>The accessory kinds in the order a hamster is dressed.</summary>
    public static readonly SkinKind[] Accessories = [SkinKind.Hat, SkinKind.Glasses, SkinKind.Face, SkinKind.Stuff];

    public static bool IsAccessory(this SkinKind kind) => kind >= SkinKind.Hat;

    /// <summary>The accessory slot of an accessory kind.</summary>
    public static AccessoryType Slot(this SkinKind kind) =>
        kind.IsAccessory() ? (AccessoryType)(kind - SkinKind.Hat) : throw new ArgumentOutOfRangeException(nameof(kind), kind, "not an accessory");

    /// <summary>The skin scene's tab that shows looks of this kind.</summary>
    public static SkinSceneManager.Tab Tab(this SkinKind kind) => kind switch
    {
        SkinKind.Body => SkinSceneManager.Tab.Body,
        SkinKind.Cloth => SkinSceneManager.Tab.Cloth,
        _ => SkinSceneManager.Tab.Accessory,
    };
}
