/*
 * Turns the parsed JSON of a scene or template into ObjectSyntax trees, walking objects,
 * components, children and overrides. ReadObject drives the walk and calls itself for children;
 * ReadProp takes the settings that objects and overrides share, and ReadComponent serves both
 * component entries and overrides. Faults go to the shared error list while reading continues, so
 * one pass can report several. A faulty part is left null, defaulted or dropped, so a returned
 * tree can be relied on only if no error was added. Component field values stay raw JSON here.
 */
using System.Numerics;
using System.Text.Json;

namespace Pawtrail.Engine.Scenes.Data;

/// <summary>Reads the shape of a scene or template file, reporting every fault it finds with its line.</summary>
internal sealed class SyntaxReader(string file, ContentLibrary library, ErrorList errors)
{
    /// <summary>{ "objects": [ … ] }</summary>
    public IReadOnlyList<ObjectSyntax> ReadScene(DataValue root)
    {
        var objects = new List<ObjectSyntax>();
        foreach (var p in JsonFiles.Properties(root, file, "", errors))
        {
            if (p.Name == "objects")
                foreach (var item in JsonFiles.Items(p.Value, file, "", errors, "objects")) objects.Add(ReadObject(item, ""));
            else
                errors.Add(file, p.Line, "", p.Name, "unknown key; a scene has \"objects\"");
        }
        return objects;
    }

    /// <summary>A template file is one object, the root of the tree.</summary>
    public ObjectSyntax ReadTemplate(DataValue root) => ReadObject(root, "");

    /// <summary>
    /// Reads one object and, through its children, the whole subtree below it. The path built from
    /// parentPath only tells messages and conversions where they are; it is not stored in the
    /// result.
    /// </summary>
    private ObjectSyntax ReadObject(DataValue e, string parentPath)
    {
        // The path is needed for faults in any key, and keys may come in any order, so the name is
        // peeked at before the loop reads it properly.
        var path = Join(parentPath, PeekName(e));
        var props = new ObjectProps();
        SourceText? id = null, template = null;
        var components = new List<ComponentSyntax>();
        var children = new List<ObjectSyntax>();
        var overrides = new List<OverrideSyntax>();
        // Kept for the check after the loop, because "template" may be written after "overrides".
        var overridesLine = 0;
        foreach (var p in JsonFiles.Properties(e, file, path, errors))
        {
            // A true result means the key was recognised, even if its value was faulty, so such a
            // key is not also reported as unknown.
            if (ReadProp(p, path, allowName: true, ref props)) continue;
            switch (p.Name)
            {
                case "id": id = Located(p, path); break;
                case "template": template = Located(p, path); break;
                case "components":
                    var i = 0;
                    // The counter advances for rejected entries too: if the first entry is
                    // dropped, a fault in the third still reads components[2].
                    foreach (var item in JsonFiles.Items(p.Value, file, path, errors, p.Name))
                        if (ReadComponent(item, path, $"components[{i++}]", "type") is { } c) components.Add(c);
                    break;
                case "children":
                    foreach (var item in JsonFiles.Items(p.Value, file, path, errors, p.Name)) children.Add(ReadObject(item, path));
                    break;
                case "overrides":
                    foreach (var item in JsonFiles.Items(p.Value, file, path, errors, p.Name)) overrides.Add(ReadOverride(item, path));
                    overridesLine = p.Line;
                    break;
                default: errors.Add(file, p.Line, path, p.Name, "unknown key"); break;
            }
        }
        // An empty overrides list passes without a template, since it changes nothing.
        if (overrides.Count > 0 && template is null) errors.Add(file, overridesLine, path, "overrides", "only a template instance has overrides");
        return new ObjectSyntax(props, id, template, components, children, overrides);
    }

    /// <summary>
    /// Reads one override entry. Its component keys sit beside the object settings in the same JSON
    /// object, so that object is read here for the settings and again by ReadComponent for the
    /// rest.
    /// </summary>
    private OverrideSyntax ReadOverride(DataValue e, string instancePath)
    {
        // Without a string "path" the text stays empty, and Join then yields the instance's own
        // path for messages.
        var path = new SourceText("", e.Line);
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("path", out var pathValue) && pathValue.ValueKind == JsonValueKind.String)
            path = new SourceText(pathValue.GetString()!, pathValue.Line);
        var where = Join(instancePath, path.Text);
        var props = new ObjectProps();
        var componentKeys = false;
        foreach (var p in JsonFiles.Properties(e, file, where, errors, "overrides"))
        {
            // The path was already taken above; Text is called here just for the error it adds
            // when the value is not a string.
            if (p.Name == "path") Text(p, where);
            else if (p.Name is "component" or "index" or "enabled" or "fields") componentKeys = true;
            else if (!ReadProp(p, where, allowName: false, ref props)) errors.Add(file, p.Line, where, p.Name, "unknown key in an override");
        }
        // Any one of the four keys asks for a component, so an entry with "index" but no
        // "component" is reported as missing its component.
        var component = componentKeys ? ReadComponent(e, where, "component", "component") : null;
        return new OverrideSyntax(path, props, component);
    }

    /// <summary>Reads type, index, enabled and fields; other keys are the caller's.</summary>
    private ComponentSyntax? ReadComponent(DataValue e, string path, string field, string typeKey)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            errors.Add(file, e.Line, path, field, $"expected an object, got {e.Describe()}");
            return null;
        }
        // typeKey tells the two uses apart: "type" for a component entry, where unknown keys are
        // faults, and "component" for an override, where "index" is allowed and other keys are
        // left to ReadOverride.
        SourceText? typeName = null;
        int index = 0;
        bool? enabled = null;
        var fields = new List<FieldSyntax>();
        // The label passed to ReadFields is the type name if that key came earlier in the entry,
        // otherwise the positional label such as components[0].
        foreach (var p in e.Properties())
        {
            if (p.Name == typeKey) typeName = Located(p, path);
            else if (p.Name == "enabled") enabled = Value<bool>(p.Value, path, $"{field}.enabled");
            else if (p.Name == "index" && typeKey == "component") index = Value<int>(p.Value, path, $"{field}.index") ?? 0;
            else if (p.Name == "fields") fields.AddRange(ReadFields(p.Value, path, $"{typeName?.Text ?? field}"));
            else if (typeKey == "type") errors.Add(file, p.Line, path, $"{field}.{p.Name}", "unknown key; a component has \"type\", \"enabled\" and \"fields\"");
        }
        if (typeName is not { } name)
        {
            errors.Add(file, e.Line, path, field, $"\"{typeKey}\" is missing");
            return null;
        }
        // The type is resolved after the loop, so faults inside the fields are reported even when
        // the type turns out to be unknown and the component is dropped.
        var type = library.Types.ResolveAddable(name.Text, out var problem);
        if (type is null) errors.Add(file, name.Line, path, $"{field}.{typeKey}", problem);
        return type is null ? null : new ComponentSyntax(name, type, index, enabled, fields);
    }

    /// <summary>
    /// An iterator: its checks run, and its errors appear, only while the result is enumerated,
    /// which the caller's AddRange does at once.
    /// </summary>
    private IEnumerable<FieldSyntax> ReadFields(DataValue e, string path, string owner)
    {
        // The first occurrence wins and later ones are reported. Names compare case-sensitively,
        // so "speed" and "Speed" count as two fields here.
        var seen = new HashSet<string>();
        foreach (var p in JsonFiles.Properties(e, file, path, errors, $"{owner}.fields"))
        {
            if (seen.Add(p.Name)) yield return new FieldSyntax(p.Name, p.Line, p.Value);
            else errors.Add(file, p.Line, path, $"{owner}.{p.Name}", "given twice");
        }
    }

    /// <summary>
    /// Returns whether the key is an object setting, not whether its value was good; a faulty value
    /// is reported and leaves the setting null. With allowName false, "name" falls through to false
    /// and the override reader rejects it.
    /// </summary>
    private bool ReadProp(DataProperty p, string path, bool allowName, ref ObjectProps props)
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

    /// <summary>
    /// Returns the tag only if the library's layers data knows it; null means the fault has already
    /// been reported.
    /// </summary>
    private string? Tag(DataProperty p, string path)
    {
        var tag = Text(p, path);
        if (tag is null || library.Layers.IsTag(tag)) return tag;
        errors.Add(file, p.Value.Line, path, "tag", $"unknown tag '{tag}'; tags are listed in {ContentLibrary.LayersFile}");
        return null;
    }

    private int? Layer(DataProperty p, string path)
    {
        var name = Text(p, path);
        if (name is null) return null;
        // A negative number means the name is unknown; 0 is a valid layer.
        var layer = library.Layers.NameToLayer(name);
        if (layer >= 0) return layer;
        errors.Add(file, p.Value.Line, path, "layer", $"unknown layer '{name}'; layers are listed in {ContentLibrary.LayersFile}");
        return null;
    }

    /// <summary>
    /// Carries the line of the value rather than of the key, so later errors about the text point
    /// at the text itself.
    /// </summary>
    private SourceText? Located(DataProperty p, string path) => Text(p, path) is { } text ? new SourceText(text, p.Value.Line) : null;

    private string? Text(DataProperty p, string path)
    {
        if (p.Value.ValueKind == JsonValueKind.String) return p.Value.GetString();
        errors.Add(file, p.Value.Line, path, p.Name, $"expected a string, got {p.Value.Describe()}");
        return null;
    }

    /// <summary>
    /// Converts a value at once, unlike component fields. A FormatException becomes an error at the
    /// value's line and a null result; other exceptions pass through.
    /// </summary>
    private T? Value<T>(DataValue e, string path, string field) where T : struct
    {
        try
        {
            return ValueConverters.Convert<T>(e.Element, new ConversionContext(library, file, path, field));
        }
        catch (FormatException x)
        {
            errors.Add(file, e.Line, path, field, x.Message);
            return null;
        }
    }

    /// <summary>
    /// Picks a label for the path without reporting anything: the name, else the template, else
    /// "GameObject", or "?" if the entry is not an object. An unnamed instance of template "Cat"
    /// under "Room" is thus reported as Room/Cat.
    /// </summary>
    private static string PeekName(DataValue e)
    {
        if (e.ValueKind != JsonValueKind.Object) return "?";
        foreach (var key in new[] { "name", "template" })
            if (e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String) return v.GetString()!;
        return "GameObject";
    }

    /// <summary>
    /// An empty side adds no slash: "" and "Room" give "Room", "Room" and "" give "Room", and
    /// "Room" and "Door" give "Room/Door".
    /// </summary>
    public static string Join(string parent, string name) => parent.Length == 0 ? name : name.Length == 0 ? parent : $"{parent}/{name}";
}
