/*
 * Rebuilds the object trees of scene and template files as light Nodes and notes each override
 * whose value the template already resolves to. In walks the files and hands each root object to
 * Expand, which clones the template's node, applies the overrides through Apply, then adds the
 * object's own values, components and children. Apply compares with the old value before replacing
 * it. Templates are expanded once and cached; a null file marks such quiet expansion.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pawtrail.App.Tests.Content;

/// <summary>
/// Finds overrides in scene and template files that set a value their template already gives, so
/// level files keep to what differs. Reads the files as written; a file that does not load is left
/// to the content check.
/// </summary>
internal sealed class RepeatedOverrides(string contentRoot)
{
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Values that sit directly on an object or override rather than in a component. The name is
    /// left out because Find looks children up by it.
    /// </summary>
    private static readonly string[] PoseKeys = { "position", "rotation", "scale", "active", "tag", "layer" };

    /// <summary>
    /// Expanded templates by name, without folder or extension. Cached nodes must stay unchanged,
    /// so Expand works on a clone.
    /// </summary>
    private readonly Dictionary<string, Node> templates = new();
    private readonly List<string> found = new();

    /// <summary>One line per repeated value, naming the file, the instance, the override's path and the field.</summary>
    public static IReadOnlyList<string> In(string contentRoot)
    {
        var finder = new RepeatedOverrides(contentRoot);
        foreach (var (folder, extension) in new[] { ("scenes", ".scene.json"), ("templates", ".template.json") })
            foreach (var path in Directory.EnumerateFiles(Path.Combine(contentRoot, folder), "*" + extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var file = Path.GetRelativePath(contentRoot, path).Replace('\\', '/');
                var root = Read(path);
                // A scene file lists its root objects under "objects", while a template file is
                // itself one object.
                var objects = folder == "scenes" ? root["objects"]!.AsArray().Select(o => o!.AsObject()) : new[] { root };
                foreach (var o in objects) finder.Expand(o, file, "");
            }
        return finder.found;
    }

    private static JsonObject Read(string path) => JsonNode.Parse(File.ReadAllText(path), documentOptions: Lenient)!.AsObject();

    // A template's own overrides are checked when its file is read, so here they are applied quietly.
    private Node Template(string name)
    {
        // Expanding a template that builds on another comes back here for the base, so the base is
        // cached as well.
        if (!templates.TryGetValue(name, out var node))
            templates[name] = node = Expand(Read(Path.Combine(contentRoot, "templates", name + ".template.json")), file: null, parentPath: "");
        return node;
    }

    /// <summary>The object as the loader builds it; with a file, each repeated override value is noted.</summary>
    private Node Expand(JsonObject o, string? file, string parentPath)
    {
        // Without the clone, one instance's overrides would leak into every later use of the
        // template.
        var node = o["template"] is { } template ? Template(template.GetValue<string>()).Clone() : new Node();
        var path = parentPath.Length == 0 ? Text(o, "name") ?? node.Name : $"{parentPath}/{Text(o, "name") ?? node.Name}";
        // Overrides run before the object's own components and children are added, so they reach
        // only what the template gave. They apply in order, so a later one is compared with the
        // result of an earlier one. A path that finds nothing is skipped.
        foreach (var change in o["overrides"]?.AsArray() ?? new JsonArray())
            if (node.Find(Text(change!.AsObject(), "path") ?? "") is { } target)
                Apply(target, change.AsObject(), file is null ? null : (file, path, o["template"]!.GetValue<string>()));
        node.Name = Text(o, "name") ?? node.Name;
        // Values written on the instance itself replace the template's without being reported.
        foreach (var key in PoseKeys)
            if (o[key] is { } value) node.Pose[key] = value;
        foreach (var component in o["components"]?.AsArray() ?? new JsonArray())
            node.Components.Add((Text(component!.AsObject(), "type")!, Fields(component["fields"])));
        foreach (var child in o["children"]?.AsArray() ?? new JsonArray())
            node.Children.Add(Expand(child!.AsObject(), file, path));
        return node;
    }

    private void Apply(Node target, JsonObject change, (string File, string Instance, string Template)? report)
    {
        var where = report is { } r ? $"{r.File}: '{r.Instance}' override '{Text(change, "path") ?? ""}'" : "";
        foreach (var key in PoseKeys)
            if (change[key] is { } value)
            {
                // Only a value some template wrote is in Pose, so an override equal to an
                // unwritten default is not noted.
                if (report is not null && target.Pose.TryGetValue(key, out var had) && Same(had, value)) Note(where, key, report.Value.Template);
                target.Pose[key] = value;
            }
        if (Text(change, "component") is not { } type) return;
        var index = change["index"]?.GetValue<int>() ?? 0;
        // The override may give a longer type name than the template: one ending in ".Light" finds
        // "Light", but not the other way round. The index, 0 if absent, picks among several
        // matches.
        var component = target.Components.Where(c => c.Type == type || type.EndsWith("." + c.Type, StringComparison.Ordinal)).ElementAtOrDefault(index);
        // With no match the result is a default tuple, whose Fields is null.
        if (component.Fields is null) return;
        foreach (var (field, value) in Fields(change["fields"]))
        {
            // Field names match in any letter case. With no match the pair is a default one, whose
            // Key is null.
            var had = component.Fields.FirstOrDefault(f => string.Equals(f.Key, field, StringComparison.OrdinalIgnoreCase));
            if (report is not null && had.Key is not null && Same(had.Value, value)) Note(where, $"{type}.{field}", report.Value.Template);
            // Removes the old spelling first, or "Color" and "color" could both remain.
            if (had.Key is not null) component.Fields.Remove(had.Key);
            component.Fields[field] = value;
        }
    }

    private void Note(string where, string field, string template) => found.Add($"{where} {field}: repeats what '{template}' gives");

    /// <summary>
    /// Builds a new dictionary, so Apply can change it without touching the parsed document.
    /// Missing fields give an empty one.
    /// </summary>
    private static Dictionary<string, JsonNode?> Fields(JsonNode? fields) =>
        fields?.AsObject().ToDictionary(p => p.Key, p => p.Value) ?? new Dictionary<string, JsonNode?>();

    private static string? Text(JsonObject o, string key) => o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>Equal as the loader reads them: numbers by value, colours in any letter case.</summary>
    internal static bool Same(JsonNode? a, JsonNode? b) => (a, b) switch
    {
        (null, null) => true,
        (JsonObject x, JsonObject y) => x.Count == y.Count && x.All(p => y.TryGetPropertyValue(p.Key, out var other) && Same(p.Value, other)),
        (JsonArray x, JsonArray y) => x.Count == y.Count && x.Zip(y).All(p => Same(p.First, p.Second)),
        (JsonValue x, JsonValue y) when x.GetValueKind() == JsonValueKind.Number && y.GetValueKind() == JsonValueKind.Number =>
            x.GetValue<double>() == y.GetValue<double>(),
        (JsonValue x, JsonValue y) when x.GetValueKind() == JsonValueKind.String && y.GetValueKind() == JsonValueKind.String =>
            string.Equals(x.GetValue<string>(), y.GetValue<string>(), x.GetValue<string>().StartsWith('#') ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal),
        (JsonValue x, JsonValue y) => x.ToJsonString() == y.ToJsonString(),
        _ => false,
    };

    private sealed class Node
    {
        public string Name = "GameObject";
        public Dictionary<string, JsonNode?> Pose = new();
        public List<(string Type, Dictionary<string, JsonNode?> Fields)> Components = new();
        public List<Node> Children = new();

        /// <summary>
        /// Steps down one child name at a time, taking the first child of that name. Once a step
        /// fails, null carries through to the end; an empty path is the node itself.
        /// </summary>
        public Node? Find(string path) => path.Length == 0 ? this
            : path.Split('/').Aggregate((Node?)this, (n, part) => n?.Children.FirstOrDefault(c => c.Name == part));

        /// <summary>
        /// Copies the lists, dictionaries and children but shares the JSON values, which is enough
        /// because Apply replaces values and does not edit them.
        /// </summary>
        public Node Clone() => new()
        {
            Name = Name,
            Pose = new Dictionary<string, JsonNode?>(Pose),
            Components = Components.Select(c => (c.Type, new Dictionary<string, JsonNode?>(c.Fields))).ToList(),
            Children = Children.Select(c => c.Clone()).ToList(),
        };
    }
}
