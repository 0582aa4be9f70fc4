using System.Collections.Concurrent;
using System.Text.Json;
using Pawtrail.Engine.Scenes.Data;

namespace Pawtrail.Engine.Scenes;

/// <summary>
/// How data files spell values of each simple type. Later layers add their own kinds (meshes,
/// sounds by asset name) with <see cref="Register{T}"/>. A converter rejects a value by throwing
/// <see cref="FormatException"/>; the loader reports it with the file, line, object and field.
/// Converted values are treated as immutable: cloning shares them.
/// </summary>
public static class ValueConverters
{
    private static readonly ConcurrentDictionary<Type, Func<JsonElement, ConversionContext, object?>> converters = new();

    static ValueConverters()
    {
        BuiltInConverters.RegisterAll();
        Audio.AudioValueConverters.RegisterAll();
        Rendering.RenderConverters.RegisterAll();
        UI.UIValueKinds.Register();
    }

    public static void Register<T>(Func<JsonElement, ConversionContext, T> convert) =>
        converters[typeof(T)] = (value, context) => convert(value, context);

    public static bool IsRegistered(Type type) => converters.ContainsKey(type);

    internal static object? Convert(Type type, JsonElement value, ConversionContext context) => converters[type](value, context);

    internal static T Convert<T>(JsonElement value, ConversionContext context) => (T)Convert(typeof(T), value, context)!;
}

/// <summary>Where a value being converted comes from, for converters that look up assets or explain a fault.</summary>
public sealed class ConversionContext
{
    internal ConversionContext(ContentLibrary library, string file, string objectPath, string field)
    {
        Library = library;
        File = file;
        ObjectPath = objectPath;
        Field = field;
    }

    public ContentLibrary Library { get; }
    public string File { get; }
    public string ObjectPath { get; }
    public string Field { get; }

    internal ConversionContext WithField(string field) => new(Library, File, ObjectPath, field);
}
