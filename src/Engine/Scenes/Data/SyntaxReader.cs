using System.Numerics;
using System.Text.Json;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>Reads the shape of a scene or template file, reporting every fault it finds.</summary>
internal sealed class SyntaxReader(string file, ContentLibrary library, ErrorList errors)
{
    /// <summary>{ "objects": [ … ] }</summary>
    public IReadOnlyList<ObjectSyntax> ReadScene(JsonElement root)
    {
        var objects = new List<ObjectSyntax>();
        foreach (var p in JsonFiles.Properties(root, file, "", errors))
        {
            if (p.Name == "objects")
                foreach (var item in JsonFiles.Items(p.Value, file, "", errors, "objects")) objects.Add(ReadObject(item, ""));
            else
                errors.Add(file, "", p.Name, "unknown key; a scene has \"objects\"");
        }
        return objects;
    }

    /// <summary>A template file is one object, the root of the tree.</summary>
    public ObjectSyntax ReadTemplate(JsonElement root) => ReadObject(root, "");

    private ObjectSyntax ReadObject(JsonElement e, string parentPath)
    {
        var path = Join(parentPath, PeekName(e));
        var props = new ObjectProps();
        string? id = null, template = null;
        var components = new List<ComponentSyntax>();
        var children = new List<ObjectSyntax>();
        var overrides = new List<OverrideSyntax>();
        foreach (var p in JsonFiles.Properties(e, file, path, errors))
        {
            if (ReadProp(p, path, allowName: true, ref props)) continue;
            switch (p.Name)
            {
                case "id": id = Text(p, path); break;
                case "template": template = Text(p, path); break;
                case "components":
                    var i = 0;
                    foreach (var item in JsonFiles.Items(p.Value, file, path, errors, p.Name))
                        if (ReadComponent(item, path, $"components[{i++}]", "type") is { } c) components.Add(c);
                    break;
                case "children":
                    foreach (var item in JsonFiles.Items(p.Value, file, path, errors, p.Name)) children.Add(ReadObject(item, path));
                    break;
                case "overrides":
                    foreach (var item in JsonFiles.Items(p.Value, file, path, errors, p.Name)) overrides.Add(ReadOverride(item, path));
                    break;
                default: errors.Add(file, path, p.Name, "unknown key"); break;
            }
        }
        if (overrides.Count > 0 && template is null) errors.Add(file, path, "overrides", "only a template instance has overrides");
        return new ObjectSyntax(props, id, template, components, children, overrides);
    }

    private OverrideSyntax ReadOverride(JsonElement e, string instancePath)
    {
        var path = "";
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("path", out var pathValue) && pathValue.ValueKind == JsonValueKind.String)
            path = pathValue.GetString()!;
        var where = Join(instancePath, path);
        var props = new ObjectProps();
        var componentKeys = false;
        foreach (var p in JsonFiles.Properties(e, file, where, errors, "overrides"))
        {
            if (p.Name == "path") Text(p, where);
            else if (p.Name is "component" or "index" or "enabled" or "fields") componentKeys = true;
            else if (!ReadProp(p, where, allowName: false, ref props)) errors.Add(file, where, p.Name, "unknown key in an override");
        }
        var component = componentKeys ? ReadComponent(e, where, "component", "component") : null;
        return new OverrideSyntax(path, props, component);
    }

    /// <summary>Reads type, index, enabled and fields; other keys are the caller's.</summary>
    private ComponentSyntax? ReadComponent(JsonElement e, string path, string field, string typeKey)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, path, field, $"expected an object, got {BuiltInConverters.Describe(e)}");
            return null;
        }
        string? typeName = null;
        int index = 0;
        bool? enabled = null;
        var fields = new List<FieldSyntax>();
        foreach (var p in e.EnumerateObject())
        {
            if (p.Name == typeKey) typeName = Text(p, path);
            else if (p.Name == "enabled") enabled = Value<bool>(p.Value, path, $"{field}.enabled");
            else if (p.Name == "index" && typeKey == "component") index = Value<int>(p.Value, path, $"{field}.index") ?? 0;
            else if (p.Name == "fields") fields.AddRange(ReadFields(p.Value, path, $"{typeName ?? field}"));
            else if (typeKey == "type") errors.Add(file, path, $"{field}.{p.Name}", "unknown key; a component has \"type\", \"enabled\" and \"fields\"");
        }
        if (typeName is null)
        {
            errors.Add(file, path, field, $"\"{typeKey}\" is missing");
            return null;
        }
        var type = library.Types.ResolveAddable(typeName, out var problem);
        if (type is null) errors.Add(file, path, $"{field}.{typeKey}", problem);
        return type is null ? null : new ComponentSyntax(type, index, enabled, fields);
    }

    private IEnumerable<FieldSyntax> ReadFields(JsonElement e, string path, string owner)
    {
        var seen = new HashSet<string>();
        foreach (var p in JsonFiles.Properties(e, file, path, errors, $"{owner}.fields"))
        {
            if (seen.Add(p.Name)) yield return new FieldSyntax(p.Name, p.Value);
            else errors.Add(file, path, $"{owner}.{p.Name}", "given twice");
        }
    }

    private bool ReadProp(JsonProperty p, string path, bool allowName, ref ObjectProps props)
    {
        switch (p.Name)
        {
            case "name" when allowName: props = props with { Name = Text(p, path) }; return true;
            case "tag": props = props with { Tag = Tag(p, path) }; return true;
            case "layer": props = props with { Layer = Layer(p, path) }; return true;
            case "active": props = props with { Active = Value<bool>(p.Value, path, p.Name) }; return true;
            case "position": props = props with { Position = Value<Vector3>(p.Value, path, p.Name) }; return true;
            case "rotation": props = props with { Rotation = Value<Quaternion>(p.Value, path, p.Name) }; return true;
            case "scale": props = props with { Scale = Value<Vector3>(p.Value, path, p.Name) }; return true;
            default: return false;
        }
    }

    private string? Tag(JsonProperty p, string path)
    {
        var tag = Text(p, path);
        if (tag is null || library.Layers.IsTag(tag)) return tag;
        errors.Add(file, path, "tag", $"unknown tag '{tag}'; tags are listed in {ContentLibrary.LayersFile}");
        return null;
    }

    private int? Layer(JsonProperty p, string path)
    {
        var name = Text(p, path);
        if (name is null) return null;
        var layer = library.Layers.NameToLayer(name);
        if (layer >= 0) return layer;
        errors.Add(file, path, "layer", $"unknown layer '{name}'; layers are listed in {ContentLibrary.LayersFile}");
        return null;
    }

    private string? Text(JsonProperty p, string path)
    {
        if (p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString();
        errors.Add(file, path, p.Name, $"expected a string, got {BuiltInConverters.Describe(p.Value)}");
        return null;
    }

    private T? Value<T>(JsonElement e, string path, string field) where T : struct
    {
        try
        {
            return ValueConverters.Convert<T>(e, new ConversionContext(library, file, path, field));
        }
        catch (FormatException x)
        {
            errors.Add(file, path, field, x.Message);
            return null;
        }
    }

    private static string PeekName(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return "?";
        foreach (var key in new[] { "name", "template" })
            if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString()!;
        return "GameObject";
    }

    public static string Join(string parent, string name) => parent.Length == 0 ? name : name.Length == 0 ? parent : $"{parent}/{name}";
}
