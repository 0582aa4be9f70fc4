using System.Numerics;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Storage;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Skins;

namespace Pawtrail.Game.Flow;

// Dressing the player's hamster in the selected looks, and the two skin progressions.
public sealed partial class GameController
{
    /// <summary>Dresses a hamster in what the player selected: body, cloth and up to four accessories.</summary>
    public void UpdateHamsterLook(HamsterController hamster)
    {
        if (skinDataBase is { } looks && hamster.GetActiveSkinMesh() is { } mesh) WearSelection(hamster.GameObject, mesh, looks, World.Prefs);
    }

    /// <summary>
    /// Dresses any figure with the hamster's bones (the player's hamster, the skin scene's display hamster) in
    /// the saved selection: the body and cloth on <paramref name="mesh"/>, the accessories at the figure's scale.
    /// </summary>
    public static void WearSelection(GameObject figure, Renderer mesh, SkinDataBase looks, PreferenceStore prefs)
    {
        DressBody(mesh, looks.Selected(prefs, SkinKind.Body));
        DressCloth(mesh, looks.Selected(prefs, SkinKind.Cloth));
        foreach (var kind in SkinKinds.Accessories)
        {
            RemoveHamsterAccessory(figure, kind.Slot());
            if (looks.Selected(prefs, kind) is { } look) AttachAtFigureScale(figure, look);
        }
    }

    /// <summary>Puts one look on a figure, whatever is selected: a body or cloth on its mesh, an accessory in its slot.</summary>
    public static void Wear(GameObject figure, Renderer mesh, SkinAsset look)
    {
        if (look.Kind == SkinKind.Body) DressBody(mesh, look);
        else if (look.Kind == SkinKind.Cloth) DressCloth(mesh, look);
        else
        {
            RemoveHamsterAccessory(figure, look.Kind.Slot());
            AttachAtFigureScale(figure, look);
        }
    }

    /// <summary>The Christmas hamster: the player's body in the Christmas cloth and hat, whatever else was selected.</summary>
    public void UpdateHamsterLook_Xmas(HamsterController hamster)
    {
        if (skinDataBase is not { } looks || hamster.GetActiveSkinMesh() is not { } mesh) return;
        DressBody(mesh, looks.Selected(World.Prefs, SkinKind.Body));
        DressCloth(mesh, looks.skinClothXmas);
        RemoveHamsterAccessoriesAll(hamster.GameObject);
        if (looks.skinHatXmas is { } hat) AttachAtFigureScale(hamster.GameObject, hat);
    }

    /// <summary>A figure standing in for the hamster (a tube's roller, the cannon's rider): body and cloth, no accessories.</summary>
    public void UpdateSkinSimple(Renderer rend)
    {
        if (skinDataBase is not { } looks) return;
        DressBody(rend, looks.Selected(World.Prefs, SkinKind.Body));
        DressCloth(rend, looks.Selected(World.Prefs, SkinKind.Cloth));
    }

    // An unknown or empty selection keeps the body the renderer has.
    private static void DressBody(Renderer rend, SkinAsset? body)
    {
        if (body?.material is { } material) rend.sharedMaterial = material;
    }

    // The cloth goes into the renderer's own copy of its material, never into the shared body asset.
    private static void DressCloth(Renderer rend, SkinAsset? cloth) =>
        rend.material.SetTexture(Material.DirtTextureSlot, cloth?.texture);

    // The copy starts at the figure's scale, so a grown or shrunk hamster wears it to size.
    private static void AttachAtFigureScale(GameObject figure, SkinAsset look)
    {
        if (look.accessory is { } template) AttachAccessoryToHamter(figure, template, figure.Transform.LocalScale);
    }

    /// <summary>
    /// Puts a copy of an accessory on the hamster's object that its <see cref="Accessory.attachBoneName"/>
    /// names, at that object's origin and aligned with it, at <paramref name="scale"/> (else the template's own);
    /// one whose object is missing stays at the scene's root.
    /// </summary>
    public static GameObject AttachAccessoryToHamter(GameObject hamster, Template accessory, Vector3? scale = null)
    {
        var copy = accessory.Instantiate(hamster.World);
        if (scale is { } s) copy.Transform.LocalScale = s;
        var boneName = copy.GetComponent<Accessory>()?.attachBoneName ?? "";
        var bone = boneName == Accessory.FaceBone ? FacePointOf(hamster.Transform) : hamster.Transform.Find(boneName);
        if (bone is null)
        {
            hamster.World.Log.Warning($"Accessory '{accessory.Name}' wants '{boneName}', which hamster '{hamster.Name}' has not; it stays at the scene's root.");
            return copy;
        }
        copy.Transform.SetParent(bone, worldPositionStays: true);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalEulerAngles = Vector3.Zero;
        return copy;
    }

    // The face point: the first child of the first child of the hamster's "Head".
    private static Transform? FacePointOf(Transform hamster) =>
        hamster.Find("Head") is { ChildCount: > 0 } head && head.GetChild(0) is { ChildCount: > 0 } holder ? holder.GetChild(0) : null;

    /// <summary>Takes off the hamster's accessories of one slot; they go at the end of the frame.</summary>
    public static void RemoveHamsterAccessory(GameObject hamster, AccessoryType typeToRemove)
    {
        foreach (var worn in hamster.GetComponentsInChildren<Accessory>())
            if (worn.type == typeToRemove) GameObject.Destroy(worn.GameObject);
    }

    public static void RemoveHamsterAccessoriesAll(GameObject hamster)
    {
        foreach (var worn in hamster.GetComponentsInChildren<Accessory>()) GameObject.Destroy(worn.GameObject);
    }

    /// <summary>Binds a skin to another skeleton whose bones have the same names; a name the source lacks leaves its slot empty, with an error.</summary>
    public static void UpdateSkinnedMeshBones(SkinnedMeshRenderer skinSource, SkinnedMeshRenderer skinDestination)
    {
        foreach (var missing in skinDestination.RebindBones(skinSource.bones))
            skinDestination.World.Log.Error("failed to get bone: " + missing);
    }

    // ---- Skin progressions ----

    /// <summary>The position in a tab's skin progression; a stored value that is no index reads as 0.</summary>
    public int GetSkinProgressionIndex(SkinSceneManager.Tab skinTab) => Math.Max(0, World.Prefs.Get(SkinKeys.ProgressionIndex(skinTab)));

    public void SetSkinProgressionIndex(SkinSceneManager.Tab skinTab, int index) => World.Prefs.Set(SkinKeys.ProgressionIndex(skinTab), index);

    public void IncrementSkinProgressionIndex(SkinSceneManager.Tab skinTab) => SetSkinProgressionIndex(skinTab, GetSkinProgressionIndex(skinTab) + 1);

    /// <summary>The body <paramref name="indexShift"/> places on in the body progression; past its end the first body not yet owned, or none.</summary>
    public SkinAsset? GetSkinProgressionBody(int indexShift)
    {
        if (skinDataBase is not { } looks) return null;
        var list = looks.skinProgressionBodies;
        var i = GetSkinProgressionIndex(SkinSceneManager.Tab.Body) + indexShift;
        if (i >= 0 && i < list.Length) return list[i];
        return Array.Find(list, s => !s.IsUnlocked);
    }

    /// <summary>
    /// The accessory the progress after levels hands out next: the designed order, then the one not
    /// yet owned that the player passed up least often (the first of equals); none when all are owned.
    /// </summary>
    public SkinAsset? GetSkinProgressionAccessory()
    {
        if (skinDataBase is not { } looks) return null;
        var list = looks.skinProgressionAccessories;
        var i = GetSkinProgressionIndex(SkinSceneManager.Tab.Accessory);
        if (i < list.Length) return list[i];
        SkinAsset? best = null;
        var fewest = NeverOfferedAgain;
        foreach (var look in list)
        {
            if (look.IsUnlocked) continue;
            var skips = look.SkipCount;
            if (skips < fewest)
            {
                best = look;
                fewest = skips;
            }
        }
        return best;
    }

    /// <summary>An accessory passed up this often is not offered again.</summary>
    private const int NeverOfferedAgain = 100000;

    public ProgressionSkinUnlocker? GetProgressionAccessoryUnlocker() => progressionAccessoryUnlocker;
}
