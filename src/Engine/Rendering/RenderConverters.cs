/*
 * Turns JSON from scene files into meshes, materials, textures and render textures. RegisterAll
 * hands the conversions to ValueConverters, so it has to run before a scene uses them. Meshes,
 * materials and textures go through one process-wide cache, keyed by the JSON text or by the full
 * path of the file behind it. Parameters checks an object's keys and supplies defaults for missing
 * ones. Errors gain the key, generator or file name on their way out as a FormatException, so the
 * message leads to the faulty spot.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Mathematics;
using Pawtrail.Engine.Rendering.Blobs;
using Pawtrail.Engine.Scenes;
using Pawtrail.Engine.Scenes.Data;

namespace Pawtrail.Engine.Rendering;

/// <summary>
/// Scene-file spellings of meshes, materials and textures (see docs/data-format.md). Equal
/// spellings give the same shared asset, so renderers naming one material share it.
/// </summary>
internal static class RenderConverters
{
    public const string TextureFolder = "textures", MaterialFolder = "materials", MaterialExtension = ".material.json";

    /// <summary>
    /// Keys start with "mesh:", "material:" or "texture:", which keeps the kinds apart and makes
    /// the cast in Shared hold. Entries are not removed, so a file edited after its first use keeps
    /// its old asset, and a change to a returned mesh or material shows wherever it is shared.
    /// </summary>
    private static readonly ConcurrentDictionary<string, object> cache = new();

    /// <summary>
    /// Keys lists what may stand beside "generator". A parameter read in Make but missing from Keys
    /// would be rejected as unknown when a file sets it, so change both together. Names match by
    /// exact case: "sphere" is not found.
    /// </summary>
    private static readonly Dictionary<string, (string[] Keys, Func<Parameters, Mesh> Make)> generators = new(StringComparer.Ordinal)
    {
        ["Box"] = (["size"], p => MeshGenerator.Box(p.Vector("size", Vector3.One))),
        ["RoundedBox"] = (["size", "radius", "segments"], p => MeshGenerator.RoundedBox(p.Vector("size", Vector3.One), p.Float("radius", 0.1f), p.Int("segments", 4))),
        ["Sphere"] = (["radius", "segments"], p => MeshGenerator.Sphere(p.Float("radius", 0.5f), p.Int("segments", 8))),
        ["Ellipsoid"] = (["size", "segments"], p => MeshGenerator.Ellipsoid(p.Vector("size", Vector3.One), p.Int("segments", 8))),
        ["Capsule"] = (["radius", "height", "segments"], p => MeshGenerator.Capsule(p.Float("radius", 0.5f), p.Float("height", 2f), p.Int("segments", 8))),
        ["Cylinder"] = (["radius", "height", "segments"], p => MeshGenerator.Cylinder(p.Float("radius", 0.5f), p.Float("height", 2f), p.Int("segments", 24))),
        ["Cone"] = (["radius", "height", "segments"], p => MeshGenerator.Cone(p.Float("radius", 0.5f), p.Float("height", 1f), p.Int("segments", 24))),
        ["Torus"] = (["radius", "tube", "segments", "sides"], p => MeshGenerator.Torus(p.Float("radius", 0.5f), p.Float("tube", 0.2f), p.Int("segments", 32), p.Int("sides", 12))),
        ["Ramp"] = (["size"], p => MeshGenerator.Ramp(p.Vector("size", Vector3.One))),
        ["Plane"] = (["size", "segments"], p => MeshGenerator.Plane(p.Vector2("size", new Vector2(10f)), p.Int("segments", 1))),
        ["Quad"] = (["size"], p => MeshGenerator.Quad(p.Vector2("size", Vector2.One))),
    };

    public static void RegisterAll()
    {
        // Blob meshes are tested first because ConvertMesh rejects an object without "generator".
        // The key is the raw text, so spacing and key order count: "Sphere" and { "generator":
        // "Sphere" } give two equal but separate meshes.
        ValueConverters.Register((e, c) => IsBlobMesh(e) ? ConvertBlobMesh(e, c) : Shared("mesh:" + e.GetRawText(), () => ConvertMesh(e)));
        ValueConverters.Register((e, c) => ConvertMaterial(e, c));
        ValueConverters.Register((e, c) => ConvertTexture(e, c));
        Effects.EffectConverters.RegisterAll();
        // Not cached: each conversion makes a new render texture, so equal spellings do not share
        // one.
        ValueConverters.Register((e, _) => new RenderTexture(Parameters.Of(e, ["width", "height"]).Int("width", 256), Parameters.Of(e, ["width", "height"]).Int("height", 256)));
    }

    /// <summary>
    /// When two threads ask for the same new key, make may run twice, but both get the one stored
    /// object. If make throws, nothing is stored and the next request tries again. Make runs
    /// outside the dictionary's locks, so a material may load its textures through here while it is
    /// being made itself.
    /// </summary>
    private static T Shared<T>(string key, Func<T> make) where T : class => (T)cache.GetOrAdd(key, _ => make());

    /// <summary>"Sphere" or { "generator": "RoundedBox", "size": [1, 1, 1], "radius": 0.1 }.</summary>
    private static Mesh ConvertMesh(JsonElement e)
    {
        var name = e.ValueKind switch
        {
            JsonValueKind.String => e.GetString()!,
            JsonValueKind.Object when e.TryGetProperty("generator", out var g) && g.ValueKind == JsonValueKind.String => g.GetString()!,
            _ => throw new FormatException($"expected a generator name or {{ \"generator\": …, parameters }}, got {BuiltInConverters.Describe(e)}"),
        };
        if (!generators.TryGetValue(name, out var generator))
            throw new FormatException($"unknown mesh generator '{name}'; known: {string.Join(", ", generators.Keys)}");
        // A bare name has no parameters, so each one takes its default.
        var parameters = e.ValueKind == JsonValueKind.Object ? Parameters.Of(e, ["generator", .. generator.Keys]) : Parameters.None;
        // Generators reject bad sizes, and MeshBuilder too many vertices, with an
        // ArgumentException. For example, Box with size [1, 0, 1] fails in MeshGenerator.Positive
        // and comes out here as a FormatException starting with "Box: ".
        try { return generator.Make(parameters); }
        catch (ArgumentException x) { throw new FormatException($"{name}: {x.Message}"); }
    }

    private static bool IsBlobMesh(JsonElement e) => e.ValueKind == JsonValueKind.Object && e.TryGetProperty("blobs", out _);

    /// <summary>{ "blobs": "Hamster" }: the creature described in meshes/Hamster.blobs.json.</summary>
    private static Mesh ConvertBlobMesh(JsonElement e, ConversionContext context)
    {
        var name = Parameters.Of(e, ["blobs"]).Text("blobs", "");
        var relative = $"{BlobCreatureFile.Folder}/{name}{BlobCreatureFile.Extension}";
        var path = Path.Combine(context.Library.ContentRoot, relative);
        // The full path is the key, so the content root is part of it and the same name under two
        // roots gives two meshes. The file is looked for only when the mesh is not cached yet.
        return Shared("mesh:" + Path.GetFullPath(path), () =>
        {
            if (!File.Exists(path)) throw new FormatException($"no blob creature '{name}' ({relative})");
            try { return new BlobMeshCache(BlobMeshCache.DefaultFolder, World.Current?.Log).GetOrBuild(path); }
            catch (Exception x) when (x is FormatException or ArgumentException) { throw new FormatException($"{relative}: {x.Message}"); }
        });
    }

    /// <summary>A material file's name ("Hamster" → materials/Hamster.material.json), or the same object inline.</summary>
    private static Material ConvertMaterial(JsonElement e, ConversionContext context)
    {
        // The content root belongs in the key because texture names inside the object are resolved
        // against it: the same text under another root can mean other pictures.
        if (e.ValueKind == JsonValueKind.Object) return Shared($"material:{context.Library.ContentRoot}:{e.GetRawText()}", () => ReadMaterial(e, context, "Material"));
        if (e.ValueKind != JsonValueKind.String) throw BuiltInConverters.Expected("a material name or an inline material object", e);
        var name = e.GetString()!;
        var path = Path.Combine(context.Library.ContentRoot, MaterialFolder, name + MaterialExtension);
        return Shared("material:" + Path.GetFullPath(path), () =>
        {
            if (!File.Exists(path)) throw new FormatException($"no material '{name}' ({MaterialFolder}/{name}{MaterialExtension})");
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The clone does not depend on the document, which is disposed when this function
            // returns.
            try { return ReadMaterial(document.RootElement.Clone(), context, name); }
            catch (FormatException x) { throw new FormatException($"{MaterialFolder}/{name}{MaterialExtension}: {x.Message}"); }
        });
    }

    private static Material ReadMaterial(JsonElement e, ConversionContext context, string name)
    {
        var p = Parameters.Of(e, ["shader", "color", "mainTexture", "textures", "mainTextureOffset", "mainTextureScale"]);
        var material = new Material
        {
            name = name,
            shader = p.Text("shader", Material.LitShader),
            color = p.Has("color") ? ValueConverters.Convert<Color>(e.GetProperty("color"), context) : Color.White,
            mainTextureOffset = p.Vector2("mainTextureOffset", Vector2.Zero),
            mainTextureScale = p.Vector2("mainTextureScale", Vector2.One),
        };
        if (p.Has("mainTexture")) material.mainTexture = ConvertTexture(e.GetProperty("mainTexture"), context);
        // Slots are filled after mainTexture, so a "_MainTex" entry here replaces the texture set
        // above.
        if (p.Has("textures"))
        {
            var slots = e.GetProperty("textures");
            if (slots.ValueKind != JsonValueKind.Object) throw BuiltInConverters.Expected("an object of slot names to texture names", slots);
            foreach (var slot in slots.EnumerateObject()) material.SetTexture(slot.Name, ConvertTexture(slot.Value, context));
        }
        return material;
    }

    /// <summary>A texture's name: textures/NAME.png.</summary>
    internal static Texture2D ConvertTexture(JsonElement e, ConversionContext context)
    {
        if (e.ValueKind != JsonValueKind.String) throw BuiltInConverters.Expected("a texture name", e);
        var name = e.GetString()!;
        var path = Path.Combine(context.Library.ContentRoot, TextureFolder, name + ".png");
        // Checked on each call, before the cache is asked, so a texture whose file has gone fails
        // even if it was loaded earlier.
        if (!File.Exists(path)) throw new FormatException($"no texture '{name}' ({TextureFolder}/{name}.png)");
        try { return Shared("texture:" + Path.GetFullPath(path), () => Texture2D.Load(path)); }
        catch (InvalidDataException x) { throw new FormatException(x.Message, x); }
    }

    /// <summary>The named values of an object, checked against the keys it may have.</summary>
    private sealed class Parameters
    {
        /// <summary>
        /// A default element has the kind Undefined, so Has answers false and Get returns the
        /// fallback without touching it.
        /// </summary>
        public static readonly Parameters None = new(default);

        private readonly JsonElement element;

        private Parameters(JsonElement element) => this.element = element;

        public static Parameters Of(JsonElement e, string[] allowed)
        {
            if (e.ValueKind != JsonValueKind.Object) throw BuiltInConverters.Expected("an object", e);
            // An unknown key is an error rather than ignored, so a slip such as "Size" for "size"
            // does not quietly leave the default in place. The comparison is case-sensitive.
            foreach (var property in e.EnumerateObject())
                if (!allowed.Contains(property.Name))
                    throw new FormatException($"unknown key '{property.Name}'; allowed: {string.Join(", ", allowed)}");
            return new Parameters(e);
        }

        public bool Has(string key) => element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out _);

        public float Float(string key, float fallback) => Get(key, fallback, v => Number(v).GetSingle());
        /// <summary>
        /// 4.5 and numbers beyond the int range fail TryGetInt32 and are reported, not rounded or
        /// cut off.
        /// </summary>
        public int Int(string key, int fallback) => Get(key, fallback, v => Number(v).TryGetInt32(out var i) ? i : throw BuiltInConverters.Expected("a whole number", v));
        public string Text(string key, string fallback) => Get(key, fallback, v => v.ValueKind == JsonValueKind.String ? v.GetString()! : throw BuiltInConverters.Expected("a string", v));
        public Vector3 Vector(string key, Vector3 fallback) => Get(key, fallback, v => { var f = Floats(v, 3); return new Vector3(f[0], f[1], f[2]); });
        public Vector2 Vector2(string key, Vector2 fallback) => Get(key, fallback, v => { var f = Floats(v, 2); return new Vector2(f[0], f[1]); });

        /// <summary>
        /// Only a missing key gives the fallback. A key set to null counts as present and goes to
        /// the reader, which rejects it for its kind. The key is put before the reader's message,
        /// as in "'radius': …".
        /// </summary>
        private T Get<T>(string key, T fallback, Func<JsonElement, T> read)
        {
            if (!Has(key)) return fallback;
            try { return read(element.GetProperty(key)); }
            catch (FormatException x) { throw new FormatException($"'{key}': {x.Message}"); }
        }

        /// <summary>
        /// Checks the kind first, because the JsonElement number getters throw
        /// InvalidOperationException on other kinds, which Get does not catch.
        /// </summary>
        private static JsonElement Number(JsonElement e) => e.ValueKind == JsonValueKind.Number ? e : throw BuiltInConverters.Expected("a number", e);

        /// <summary>
        /// The length must match exactly: [1, 2] is refused for a three-part size, not padded.
        /// </summary>
        private static float[] Floats(JsonElement e, int count)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw BuiltInConverters.Expected($"an array of {count} numbers", e);
            return e.EnumerateArray().Select(x => Number(x).GetSingle()).ToArray();
        }
    }
}
