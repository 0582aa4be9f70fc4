using Pawtrail.Engine.Core;
using Pawtrail.Engine.Rendering;
using Pawtrail.Game.Flow;
using Pawtrail.Game.Hamster;
using Pawtrail.Game.Skins;
using Pawtrail.Game.Tests.Flow;

namespace Pawtrail.Game.Tests.Skins;

/// <summary>The flow's scratch levels with the shipped skin catalogue and the shared skin mesh of the main scene.</summary>
public abstract class SkinFlowWorld : FlowWorld
{
    protected SkinDataBase Looks { get; } = SkinAssets.Catalogue(Content.Library(), "Skins");

    /// <summary>Boots with the catalogue and the shared skin; <paramref name="setUp"/> sets more of the controller.</summary>
    protected void BootDressed(Action<GameController>? setUp = null) => Boot(setUp: g =>
    {
        g.skinDataBase = Looks;
        g.skinRendDestination = Content.Library().GetTemplate("HamsterLook").Instantiate(World, g.tempContainer!.Transform).GetComponent<SkinnedMeshRenderer>();
        setUp?.Invoke(g);
    });

    protected SkinAsset Look(SkinKind kind, int index) => Looks.Looks(kind)[index];

    protected void Select(SkinAsset look) => World.Prefs.Set(SkinKeys.Selection(look.Kind), look.skinId);

    /// <summary>The accessory templates the hamster wears now, by the name of the object each sits on.</summary>
    protected static Dictionary<AccessoryType, (string Template, string Bone)> Worn(HamsterController hamster) =>
        hamster.GetComponentsInChildren<Accessory>()
            .Where(a => !a.GameObject.IsDestroyed)
            .ToDictionary(a => a.type, a => (a.Name, a.Transform.Parent?.Name ?? ""));
}
