using System.Collections.Concurrent;
using System.Reflection;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>
/// A field or property that holds data: public instance fields, public read-write properties
/// and non-public fields marked [Serialized]. The loader sets these and cloning copies these.
/// </summary>
internal sealed class DataMember
{
    private static readonly ConcurrentDictionary<Type, DataMemberSet> cache = new();

    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private DataMember(FieldInfo field) : this(field.Name, field.FieldType) => this.field = field;
    private DataMember(PropertyInfo property) : this(property.Name, property.PropertyType) => this.property = property;

    private DataMember(string name, Type type)
    {
        Name = name;
        Type = type;
    }

    public string Name { get; }
    public Type Type { get; }
    public DataType DataType => DataType.Of(Type);

    public object? GetValue(object owner) => field is not null ? field.GetValue(owner) : property!.GetValue(owner);

    public void SetValue(object owner, object? value)
    {
        if (field is not null) field.SetValue(owner, value);
        else property!.SetValue(owner, value);
    }

    public static IReadOnlyList<DataMember> Of(Type type) => cache.GetOrAdd(type, static t => new DataMemberSet(Collect(t))).All;

    /// <summary>By exact name, else by name ignoring case so "speed" finds a Speed property.</summary>
    public static DataMember? Find(Type type, string name)
    {
        var set = cache.GetOrAdd(type, static t => new DataMemberSet(Collect(t)));
        return set.Exact.GetValueOrDefault(name) ?? set.IgnoringCase.GetValueOrDefault(name);
    }

    private static List<DataMember> Collect(Type type)
    {
        var members = new List<DataMember>();
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(Public))
            if (IsOwnData(f) && !f.IsInitOnly && !f.IsDefined(typeof(NonSerializedAttribute))) members.Add(new DataMember(f));
        foreach (var p in type.GetProperties(Public))
            if (IsOwnData(p) && p.GetIndexParameters().Length == 0 && p.GetMethod?.IsPublic == true && p.SetMethod?.IsPublic == true)
                members.Add(new DataMember(p));
        // Private fields of base classes are only visible on the class that declares them.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (f.IsDefined(typeof(SerializedAttribute))) members.Add(new DataMember(f));
        return members;
    }

    // Component's own state (Enabled, GameObject) is set by the object and component entries, not as data.
    private static bool IsOwnData(MemberInfo m) => m.DeclaringType != typeof(Component) && m.DeclaringType != typeof(object);

    private sealed class DataMemberSet
    {
        public DataMemberSet(List<DataMember> all)
        {
            All = all;
            foreach (var m in all)
            {
                Exact.TryAdd(m.Name, m);
                IgnoringCase.TryAdd(m.Name, m);
            }
        }

        public IReadOnlyList<DataMember> All { get; }
        public Dictionary<string, DataMember> Exact { get; } = new(StringComparer.Ordinal);
        public Dictionary<string, DataMember> IgnoringCase { get; } = new(StringComparer.OrdinalIgnoreCase);
    }
}
