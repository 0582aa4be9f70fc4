using System.Collections.Concurrent;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes.Data;

internal enum DataKind
{
    /// <summary>An immutable value read by a registered converter; shared, never copied.</summary>
    Scalar,
    Enum,
    Array,
    List,
    /// <summary>A nested class or struct whose data members are bound one by one.</summary>
    Plain,
    GameObject,
    /// <summary>A Transform, another component, or an interface a component implements.</summary>
    Component,
    Event,
    Template,
    Unsupported,
}

/// <summary>What kind of data a field type holds; the loader and the cloner both go by this.</summary>
internal sealed class DataType
{
    private static readonly ConcurrentDictionary<Type, DataType> cache = new();

    private DataType(Type type, DataKind kind, Type? element = null)
    {
        Type = type;
        Kind = kind;
        Element = element;
    }

    public Type Type { get; }
    public DataKind Kind { get; }

    /// <summary>Item type of an array or list.</summary>
    public Type? Element { get; }

    public IReadOnlyList<DataMember> Members => DataMember.Of(Type);

    /// <summary>The kind of <paramref name="type"/>; a nullable value type is its underlying type (data may also be null).</summary>
    public static DataType Of(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Converters may be registered after a type was first seen, so they are asked each time.
        return ValueConverters.IsRegistered(type) ? new DataType(type, DataKind.Scalar) : cache.GetOrAdd(type, Classify);
    }

    private static DataType Classify(Type type)
    {
        if (type.IsEnum) return new(type, DataKind.Enum);
        if (type.IsArray && type.GetArrayRank() == 1) return new(type, DataKind.Array, type.GetElementType());
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return new(type, DataKind.List, type.GetGenericArguments()[0]);
        if (type == typeof(GameObject)) return new(type, DataKind.GameObject);
        if (typeof(Component).IsAssignableFrom(type)) return new(type, DataKind.Component);
        if (type == typeof(SceneEvent)) return new(type, DataKind.Event);
        if (type == typeof(Template)) return new(type, DataKind.Template);
        var fromCoreLibrary = type.Assembly == typeof(object).Assembly;
        if (type.IsInterface && !fromCoreLibrary) return new(type, DataKind.Component);
        if (IsPlain(type) && !fromCoreLibrary) return new(type, DataKind.Plain);
        return new(type, DataKind.Unsupported);
    }

    private static bool IsPlain(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPointer || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) return false;
        return type.IsDefined(typeof(SerializableAttribute), inherit: false) || type.IsValueType || type.GetFields().Length > 0;
    }
}
