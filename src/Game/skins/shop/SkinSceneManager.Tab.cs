namespace Pawtrail.Game.Skins;

/// <summary>The skin scene's tabs. Their names are parts of saved keys ("Skin.PriceIndex.Cloth"), so they never change.</summary>
public sealed partial class SkinSceneManager
{
    public enum Tab
    {
        Body = 0,
        Cloth = 1,
        Accessory = 2,
    }
}
