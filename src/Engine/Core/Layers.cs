using System.Text.Json;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Scenes.Data;

namespace Pawtrail.Engine.Core;

/// <summary>
/// Layer names by index (0 … 31) and the known tags, read from the game's settings file.
/// The engine itself knows only its default layers and the "Untagged" tag.
/// </summary>
public sealed class Layers
{
    public const int Count = 32;
    public const int DefaultLayer = 0, TransparentFXLayer = 1, IgnoreRaycastLayer = 2, UILayer = 5;
    public const string Untagged = "Untagged";

    private readonly string[] names = new string[Count];
    private readonly HashSet<string> tags = new(StringComparer.Ordinal) { Untagged };
    private readonly uint[] meets = Enumerable.Repeat(uint.MaxValue, Count).ToArray();

    private Layers()
    {
        names[DefaultLayer] = "Default";
        names[TransparentFXLayer] = "TransparentFX";
        names[IgnoreRaycastLayer] = "Ignore Raycast";
        names[UILayer] = "UI";
    }

    /// <summary>Only the engine's default layers and tag.</summary>
    public static Layers Defaults { get; } = new();

    public IReadOnlyCollection<string> Tags => tags;

    /// <summary>The layer index of a name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < Count ? names[layer] ?? "" : "";

    public bool IsTag(string tag) => tags.Contains(tag);

    /// <summary>Whether colliders on these layers touch and see each other in triggers. Every pair does unless the settings narrow a layer down.</summary>
    public bool LayersMeet(int a, int b) => (meets[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>A bit mask with the named layers set; an unknown name is a programming error.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer < 0) throw new ArgumentException($"No layer is named '{name}'.", nameof(layerNames));
            mask |= 1 << layer;
        }
        return mask;
    }

    public static Layers Load(string path, string displayName) =>
        Parse(JsonFiles.Read(path, displayName), displayName);

    /// <summary>
    /// Reads { "layers": { "8": "BodyPart" }, "tags": ["Player"], "meets": { "Coin": ["BodyPart"] } }; the
    /// defaults need not be listed. A layer under "meets" touches only the layers it names, itself included only if named.
    /// </summary>
    private static Layers Parse(DataValue root, string file)
    {
        var result = new Layers();
        var errors = new ErrorList();
        DataValue? meets = null;
        foreach (var property in JsonFiles.Properties(root, file, "", errors))
        {
            switch (property.Name)
            {
                case "layers": result.ReadLayers(property.Value, file, errors); break;
                case "tags": result.ReadTags(property.Value, file, errors); break;
                case "meets": meets = property.Value; break;
                default: errors.Add(file, property.Line, "", property.Name, "unknown key; expected \"layers\", \"tags\" or \"meets\""); break;
            }
        }
        // After the loop, so the names it uses are known wherever the file puts it.
        if (meets is { } narrowed) result.ReadMeets(narrowed, file, errors);
        errors.ThrowIfAny(file);
        return result;
    }

    private void ReadMeets(DataValue table, string file, ErrorList errors)
    {
        foreach (var entry in JsonFiles.Properties(table, file, "", errors, "meets"))
        {
            var field = $"meets.{entry.Name}";
            var layer = NameToLayer(entry.Name);
            if (layer < 0)
            {
                errors.Add(file, entry.Line, "", field, $"no layer is named '{entry.Name}'");
                continue;
            }
            if (entry.Value.ValueKind != JsonValueKind.Array)
            {
                errors.Add(file, entry.Value.Line, "", field, "expected an array of layer names");
                continue;
            }
            var allowed = 0u;
            foreach (var item in entry.Value.Items())
            {
                var other = item.ValueKind == JsonValueKind.String ? NameToLayer(item.GetString()!) : -1;
                if (other < 0) errors.Add(file, item.Line, "", field, "expected the name of a layer");
                else allowed |= 1u << other;
            }
            for (var other = 0; other < Count; other++)
            {
                if ((allowed & (1u << other)) != 0) continue;
                meets[layer] &= ~(1u << other);
                meets[other] &= ~(1u << layer);
            }
        }
    }

    private void ReadLayers(DataValue layers, string file, ErrorList errors)
    {
        foreach (var entry in JsonFiles.Properties(layers, file, "", errors, "layers"))
        {
            var field = $"layers.{entry.Name}";
            if (!int.TryParse(entry.Name, out var index) || index is < 0 or >= Count)
                errors.Add(file, entry.Line, "", field, $"a layer index must be 0 … {Count - 1}");
            else if (entry.Value.ValueKind != JsonValueKind.String || entry.Value.GetString() is not { Length: > 0 } name)
                errors.Add(file, entry.Value.Line, "", field, "a layer name must be a non-empty string");
            else if (names[index] is { } known && known != name)
                errors.Add(file, entry.Value.Line, "", field, $"layer {index} is the engine's '{known}'");
            else if (NameToLayer(name) is var other && other >= 0 && other != index)
                errors.Add(file, entry.Value.Line, "", field, $"'{name}' is already layer {other}");
            else
                names[index] = name;
        }
    }

    private void ReadTags(DataValue list, string file, ErrorList errors)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            errors.Add(file, list.Line, "", "tags", "expected an array of tag names");
            return;
        }
        foreach (var tag in list.Items())
        {
            if (tag.ValueKind == JsonValueKind.String && tag.GetString() is { Length: > 0 } name) tags.Add(name);
            else errors.Add(file, tag.Line, "", "tags", "a tag must be a non-empty string");
        }
    }
}
