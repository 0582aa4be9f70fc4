using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Storage;

namespace Pawtrail.Game.Skins;

/// <summary>
/// Every look by kind, the looks the skin progressions hand out, the Christmas looks and tree
/// parts, and the random unlock's prices. A data asset, content/skins/&lt;Name&gt;.skins.json,
/// read once and never changed; the progressions name their looks by id.
/// </summary>
public sealed class SkinDataBase
{
    public const string Folder = "skins", Extension = ".skins.json";

    /// <summary>Every body; the first is worn from the first launch on.</summary>
    public SkinAsset[] skinBodies { get; init; } = [];
    public SkinAsset[] skinClothes { get; init; } = [];
    public SkinAsset[] skinHats { get; init; } = [];
    public SkinAsset[] skinGlasses { get; init; } = [];
    public SkinAsset[] skinFaces { get; init; } = [];
    public SkinAsset[] skinStuffs { get; init; } = [];

    /// <summary>What the hamster wears in the Christmas mode, whatever the player selected.</summary>
    public SkinAsset? skinClothXmas { get; init; }
    public SkinAsset? skinHatXmas { get; init; }

    /// <summary>Entry i is the decoration the i-th upgrade adds to the Christmas tree.</summary>
    public Template[] xmasTreeParts { get; init; } = [];

    /// <summary>Price in coins of the 1st, 2nd, … random unlock in the cloth tab, and in the accessory tab.</summary>
    public int[] priceListClothes { get; init; } = [];
    public int[] priceListAccessories { get; init; } = [];

    /// <summary>Ids of the bodies in the order rescue levels hand them out, and of the accessories in the order of the progress after levels.</summary>
    public string[] progressionBodies { get; init; } = [];
    public string[] progressionAccessories { get; init; } = [];

    /// <summary>The asset name: the file name without its extension.</summary>
    public string Name { get; internal set; } = "";

    public SkinAsset[] skinProgressionBodies { get; private set; } = [];
    public SkinAsset[] skinProgressionAccessories { get; private set; } = [];

    /// <summary>The list of every look of a kind.</summary>
    public SkinAsset[] Looks(SkinKind kind) => kind switch
    {
        SkinKind.Body => skinBodies,
        SkinKind.Cloth => skinClothes,
        SkinKind.Hat => skinHats,
        SkinKind.Glasses => skinGlasses,
        SkinKind.Face => skinFaces,
        _ => skinStuffs,
    };

    /// <summary>Every look of the kind lists, bodies first, in list order.</summary>
    public IEnumerable<SkinAsset> AllLooks => Enum.GetValues<SkinKind>().SelectMany(Looks);

    /// <summary>The first look of the kind with that id; none for an empty or unknown id.</summary>
    public SkinAsset? Find(SkinKind kind, string? skinId) =>
        string.IsNullOrEmpty(skinId) ? null : Array.Find(Looks(kind), s => s.skinId == skinId);

    /// <summary>The selected look of a kind, as saved; none when nothing (or a look no longer in the list) is saved.</summary>
    public SkinAsset? Selected(PreferenceStore prefs, SkinKind kind) => Find(kind, prefs.Get(SkinKeys.Selection(kind)));

    /// <summary>A tab's price list; the body tab has none.</summary>
    public int[] PriceList(SkinSceneManager.Tab tab) => tab switch
    {
        SkinSceneManager.Tab.Cloth => priceListClothes,
        SkinSceneManager.Tab.Accessory => priceListAccessories,
        _ => [],
    };

    /// <summary>A tab's price of the next random unlock; none once its saved index has passed the end of the list.</summary>
    public int? NextPrice(PreferenceStore prefs, SkinSceneManager.Tab tab)
    {
        var list = PriceList(tab);
        var i = Math.Max(0, prefs.Get(SkinKeys.PriceIndex(tab)));
        return i < list.Length ? list[i] : null;
    }

    /// <summary>Maintenance: owns every look of the kind lists.</summary>
    public void UnlockAll()
    {
        foreach (var look in AllLooks) look.SetUnlocked(true);
    }

    /// <summary>The catalogue field that lists the looks of a kind, for faults.</summary>
    public static string ListName(SkinKind kind) => kind switch
    {
        SkinKind.Body => nameof(skinBodies),
        SkinKind.Cloth => nameof(skinClothes),
        SkinKind.Hat => nameof(skinHats),
        SkinKind.Glasses => nameof(skinGlasses),
        SkinKind.Face => nameof(skinFaces),
        _ => nameof(skinStuffs),
    };

    public static string PathOf(string name) => $"{Folder}/{name}{Extension}";

    public override string ToString() => Name;

    /// <summary>Gives each look its kind and resolves the progressions' ids; the faults found, each naming the field.</summary>
    internal List<string> Link()
    {
        var faults = new List<string>();
        var seen = new HashSet<string>();
        foreach (var kind in Enum.GetValues<SkinKind>())
            foreach (var look in Looks(kind)) Check(look, kind, ListName(kind), faults, seen);
        if (skinBodies.Length == 0) faults.Add("'skinBodies' is empty: the first body is worn from the first launch on");
        CheckExtra(skinClothXmas, SkinKind.Cloth, nameof(skinClothXmas), faults, seen);
        CheckExtra(skinHatXmas, SkinKind.Hat, nameof(skinHatXmas), faults, seen);
        skinProgressionBodies = Resolve(progressionBodies, [SkinKind.Body], nameof(progressionBodies), faults);
        skinProgressionAccessories = Resolve(progressionAccessories, SkinKinds.Accessories, nameof(progressionAccessories), faults);
        return faults;
    }

    private static void CheckExtra(SkinAsset? look, SkinKind kind, string field, List<string> faults, HashSet<string> seen)
    {
        if (look is null) faults.Add($"'{field}' is missing");
        else Check(look, kind, field, faults, seen);
    }

    private static void Check(SkinAsset look, SkinKind kind, string field, List<string> faults, HashSet<string> seen)
    {
        look.Kind = kind;
        var where = $"'{field}' look '{look.skinId}'";
        if (look.skinId.Length == 0) faults.Add($"a look in '{field}' has no skinId");
        else if (!seen.Add(look.skinId)) faults.Add($"{where}: the id is used twice");
        var what = kind switch { SkinKind.Body => "a material", SkinKind.Cloth => "a texture", _ => "an accessory template" };
        var given = new object?[] { look.material, look.texture, look.accessory }.Count(a => a is not null);
        if (look.actualGameplayPrefab is null || given != 1) faults.Add($"{where}: a {kind.ToString().ToLowerInvariant()} carries {what} and nothing else");
    }

    private SkinAsset[] Resolve(string[] ids, SkinKind[] kinds, string field, List<string> faults)
    {
        var looks = new List<SkinAsset>();
        foreach (var id in ids)
        {
            var look = kinds.Select(k => Find(k, id)).FirstOrDefault(l => l is not null);
            if (look is null) faults.Add($"'{field}' names '{id}', which is no look of {string.Join(", ", kinds.Select(ListName))}");
            else looks.Add(look);
        }
        return looks.ToArray();
    }
}
