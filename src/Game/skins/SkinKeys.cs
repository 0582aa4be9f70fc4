using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Skins;

/// <summary>
/// The preference keys of the looks: which are owned, which are worn, and how far the skin
/// progressions and prices have come. Saved games are keyed by these names: never change one.
/// </summary>
public static class SkinKeys
{
    /// <summary>The selected look of a kind, by its id; absent or empty: nothing of that kind is worn.</summary>
    public static readonly StringPref Body = new("Skin.Body");
    public static readonly StringPref Cloth = new("Skin.Cloth");
    public static readonly StringPref Hat = new("Skin.Accessory.Hat");
    public static readonly StringPref Glasses = new("Skin.Accessory.Glasses");
    public static readonly StringPref Face = new("Skin.Accessory.Face");
    public static readonly StringPref Stuff = new("Skin.Accessory.Stuff");

    public static StringPref Selection(SkinKind kind) => kind switch
    {
        SkinKind.Body => Body,
        SkinKind.Cloth => Cloth,
        SkinKind.Hat => Hat,
        SkinKind.Glasses => Glasses,
        SkinKind.Face => Face,
        _ => Stuff,
    };

    /// <summary>Above 0: the look is owned.</summary>
    public static IntPref Unlocked(string skinId) => new(string.Format(System.Globalization.CultureInfo.InvariantCulture, SkinAsset.SKIN_ID_FORMAT, skinId));

    /// <summary>How often the player passed the accessory up when the progress after a level offered it.</summary>
    public static IntPref SkipCount(string skinId) => new("Skin.SkipCount." + skinId);

    /// <summary>The position in a tab's skin progression.</summary>
    public static IntPref ProgressionIndex(SkinSceneManager.Tab tab) => new("Skin.Progression." + tab + ".Index");

    /// <summary>The progress toward a tab's next look shown last; 0 after one was won.</summary>
    public static FloatPref ProgressionPercentLast(SkinSceneManager.Tab tab) => new("Skin.Progression." + tab + ".percentLast");

    /// <summary>Present while a tab of the skin scene shows its badge (a random unlock there is affordable).</summary>
    public static FlagPref Notification(SkinSceneManager.Tab tab) => new("Notification." + tab, Marker: 0);

    /// <summary>Random unlocks bought in a tab of the skin scene: the index of its next price.</summary>
    public static IntPref PriceIndex(SkinSceneManager.Tab tab) => new("Skin.PriceIndex." + tab);
}
