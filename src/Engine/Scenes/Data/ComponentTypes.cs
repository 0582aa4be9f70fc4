using System.Reflection;
using Pawtrail.Engine.Core;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>Component classes of the registered assemblies, found by simple or full name.</summary>
internal sealed class ComponentTypes
{
    private readonly Dictionary<string, List<Type>> bySimpleName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> byFullName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition) continue;
                byFullName[type.FullName!] = type;
                if (!bySimpleName.TryGetValue(type.Name, out var list)) bySimpleName[type.Name] = list = new List<Type>();
                list.Add(type);
            }
    }

    /// <summary>The type, or null with <paramref name="problem"/> saying why (unknown or ambiguous).</summary>
    public Type? Resolve(string name, out string problem)
    {
        problem = "";
        if (byFullName.TryGetValue(name, out var exact)) return exact;
        if (bySimpleName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(t => t.FullName))}); write its full name";
            return null;
        }
        problem = $"unknown component type '{name}'";
        return null;
    }

    /// <summary>A type that can be put on an object by data: anything but Transform, and made without arguments.</summary>
    public Type? ResolveAddable(string name, out string problem)
    {
        var type = Resolve(name, out problem);
        if (type == typeof(Transform)) problem = "every object has a Transform; set position, rotation and scale on the object";
        else if (type is not null && type.GetConstructor(Type.EmptyTypes) is null) problem = $"'{name}' has no public parameterless constructor";
        else return type;
        return null;
    }
}
