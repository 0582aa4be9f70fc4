using Pawtrail.Engine.Scenes;

namespace Pawtrail.Game.Skins;

/// <summary>Skin catalogues by name, read once per content library and shared.</summary>
public static class SkinAssets
{
    /// <summary>content/skins/&lt;name&gt;.skins.json; a missing or broken file is a <see cref="FormatException"/> naming it and every fault.</summary>
    public static SkinDataBase Catalogue(ContentLibrary library, string name)
    {
        var path = SkinDataBase.PathOf(name);
        SkinDataBase catalogue;
        try
        {
            catalogue = library.LoadAsset<SkinDataBase>(path);
        }
        catch (SceneDataException e)
        {
            throw new FormatException($"the skin catalogue '{path}' cannot be used: {string.Join("; ", e.Errors)}", e);
        }
        catalogue.Name = name;
        var faults = catalogue.Link();
        if (faults.Count > 0) throw new FormatException($"the skin catalogue '{path}' cannot be used: {string.Join("; ", faults)}");
        return catalogue;
    }
}
