using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.UI.Sprites;
using Pawtrail.Game.Flow;

namespace Pawtrail.Game.Skins;

/// <summary>
/// One look the hamster can wear: a body (a material), a cloth (a texture laid over the body in
/// "_DirtTex") or an accessory (a template with an <see cref="Accessory"/>). Read from the skin
/// catalogue and never changed; whether the player owns it lives in the preference store.
/// </summary>
public sealed class SkinAsset
{
    /// <summary>The unlock key of a look: "Skin_" and its id.</summary>
    public const string SKIN_ID_FORMAT = "Skin_{0}";

    /// <summary>Unique across the catalogue; the saved selection and unlock refer to it.</summary>
    public string skinId { get; init; } = "";

    /// <summary>A body's material.</summary>
    public Material? material { get; init; }

    /// <summary>A cloth's overlay texture.</summary>
    public Texture2D? texture { get; init; }

    /// <summary>An accessory's template.</summary>
    public Template? accessory { get; init; }

    /// <summary>Shown in the look's shelf cell while it is owned, and while it is not.</summary>
    public Template? unlockedPrefab { get; init; }
    public Template? lockedPrefab { get; init; }

    public Sprite? icon { get; init; }

    /// <summary>Given by the list of the catalogue the look is in.</summary>
    public SkinKind Kind { get; internal set; }

    /// <summary>The key under which the selected look of this look's kind is saved.</summary>
    public string category => SkinKeys.Selection(Kind).Name;

    /// <summary>What is put on the hamster: the material, the texture or the accessory template, as the kind says.</summary>
    public object? actualGameplayPrefab => Kind switch
    {
        SkinKind.Body => material,
        SkinKind.Cloth => texture,
        _ => accessory,
    };

    public bool IsUnlocked => FlowPrefs.Current.Get(SkinKeys.Unlocked(skinId)) > 0;

    /// <summary>Every unlock goes through here.</summary>
    public void SetUnlocked(bool unlocked) => FlowPrefs.Current.Set(SkinKeys.Unlocked(skinId), unlocked ? 1 : 0);

    /// <summary>How often the player passed this accessory up; a stored value below 0 reads as 0.</summary>
    public int SkipCount
    {
        get => Math.Max(0, FlowPrefs.Current.Get(SkinKeys.SkipCount(skinId)));
        set => FlowPrefs.Current.Set(SkinKeys.SkipCount(skinId), value);
    }

    public override string ToString() => skinId;
}
