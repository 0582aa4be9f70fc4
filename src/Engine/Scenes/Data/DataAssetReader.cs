namespace Pawtrail.Engine.Scenes.Data;

/// <summary>Reads a data asset: one JSON object bound to a plain class by the rules of component fields.</summary>
internal static class DataAssetReader
{
    public static object Read(ContentLibrary library, string path, string display, Type type)
    {
        var errors = new ErrorList();
        // An asset has no objects of its own, so any reference in it is reported as unknown.
        var binder = new ValueBinder(library, new FileObjects(), display, errors);
        // Bound field by field even where the type has a converter: that converter names the asset, this reads it.
        var plan = binder.Plain(JsonFiles.Read(path, display), type, "", type.Name);
        errors.ThrowIfAny(display);
        return plan!.Create(new BuildContext(Array.Empty<Core.GameObject>(), 0))
            ?? throw new SceneDataException(display, "the asset is null");
    }
}
