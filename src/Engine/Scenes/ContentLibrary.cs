using System.Collections.Concurrent;
using System.Reflection;
using Pawtrail.Engine.Core;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes.Data;

namespace Pawtrail.Engine.Scenes;

/// <summary>
/// The game's data files under one content folder: scenes/&lt;Name&gt;.scene.json,
/// templates/&lt;Name&gt;.template.json and settings/layers.json. A file is read and fully
/// checked once, then kept; nothing is created from a file that has an error. It may be used from
/// several threads (levels are checked in the background at start): kept files are read without
/// waiting, and one file at a time is read and checked.
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    public const string LayersFile = "settings/layers.json";
    public const string SceneFolder = "scenes", SceneExtension = ".scene.json";
    public const string TemplateFolder = "templates", TemplateExtension = ".template.json";

    private readonly ConcurrentDictionary<string, object> compiledScenes = new();
    private readonly ConcurrentDictionary<string, object> compiledTemplates = new();
    private readonly ConcurrentDictionary<string, Template> templates = new();
    private readonly ConcurrentDictionary<string, object> assets = new();
    // Held while a file is read and checked; the one-a-time order also keeps the list below whole.
    private readonly Lock reading = new();
    // Templates being compiled, outermost first, to catch a template that contains itself.
    private readonly List<string> compiling = new();

    /// <param name="contentRoot">The folder holding scenes/, templates/ and settings/.</param>
    /// <param name="componentAssemblies">Where component types are found, besides the engine's own.</param>
    public ContentLibrary(string contentRoot, params Assembly[] componentAssemblies)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        // Side by side, as both are slow on a cold start: every type of the assemblies is loaded, the converters' tables made.
        var types = Task.Run(() => new ComponentTypes(componentAssemblies.Prepend(typeof(Component).Assembly)));
        foreach (var assembly in componentAssemblies)
            foreach (var kinds in assembly.GetCustomAttributes<ValueKindsAttribute>())
                ((IValueKinds)Activator.CreateInstance(kinds.Registrar)!).Register();
        Types = types.GetAwaiter().GetResult();
        var layersPath = Path.Combine(ContentRoot, LayersFile);
        Layers = File.Exists(layersPath) ? Layers.Load(layersPath, LayersFile) : Layers.Defaults;
    }

    public string ContentRoot { get; }
    public Layers Layers { get; }

    /// <summary>Where faults that leave a file usable go (a missing sound plays as silence); a logger of its own unless given.</summary>
    public Logger Log { get; init; } = new();
    internal ComponentTypes Types { get; }

    public bool Exists(string sceneName) => PathOf(SceneFolder, sceneName, SceneExtension) is { } p && File.Exists(p);
    public bool TemplateExists(string name) => PathOf(TemplateFolder, name, TemplateExtension) is { } p && File.Exists(p);

    /// <summary>Names of every scene file, with '/' for sub-folders.</summary>
    public IReadOnlyList<string> SceneNames() => NamesIn(SceneFolder, SceneExtension);
    public IReadOnlyList<string> TemplateNames() => NamesIn(TemplateFolder, TemplateExtension);

    public ISceneBuilder Prepare(string sceneName) => new SceneBuilder(Compiled(compiledScenes, sceneName, CompileScene));

    /// <summary>
    /// Whether an object of the scene, in its templates too, carries a component of the type of that
    /// name (its class name, as scene files spell it). Throws <see cref="SceneDataException"/> for a
    /// missing or broken scene.
    /// </summary>
    public bool SceneHolds(string sceneName, string componentType) =>
        Compiled(compiledScenes, sceneName, CompileScene).Nodes.Any(node => node.Components.Any(c => c.Type.Name == componentType));

    /// <summary>A checked template; throws <see cref="SceneDataException"/> if it is missing or broken.</summary>
    public Template GetTemplate(string name)
    {
        TemplateBlueprint(name);
        return Handle(name);
    }

    internal Blueprint TemplateBlueprint(string name) => Compiled(compiledTemplates, name, CompileTemplate);

    /// <summary>For a template instance in a file: its checked tree, or null with the reason added to <paramref name="errors"/>.</summary>
    internal Blueprint? BlueprintForInstance(string name, ErrorList errors, string file, int line, string path)
    {
        if (compiling.Contains(name))
        {
            var cycle = compiling.SkipWhile(n => n != name).Append(name);
            errors.Add(file, line, path, "template", $"template cycle: {string.Join(" → ", cycle)}");
            return null;
        }
        return CheckedTemplate(name, errors, file, line, path, "template");
    }

    /// <summary>For a field of type <see cref="Template"/>; a template may name itself here, since it is only made later.</summary>
    internal Template? TemplateForField(string name, ErrorList errors, string file, int line, string path, string field)
    {
        if (compiling.Contains(name)) return Handle(name);
        return CheckedTemplate(name, errors, file, line, path, field) is null ? null : Handle(name);
    }

    private Blueprint? CheckedTemplate(string name, ErrorList errors, string file, int line, string path, string field)
    {
        if (!TemplateExists(name))
        {
            errors.Add(file, line, path, field, $"unknown template '{name}'");
            return null;
        }
        try
        {
            return TemplateBlueprint(name);
        }
        catch (SceneDataException e)
        {
            errors.Add(file, line, path, field, $"template '{name}' has errors");
            errors.AddRange(e.Errors);
            return null;
        }
    }

    private Template Handle(string name) => templates.GetOrAdd(name, static (n, library) => new Template(library, n), this);

    /// <summary>
    /// A data asset at a path inside the content folder ("levels/Level01.level.json"): one JSON
    /// object whose keys are the data members of <typeparamref name="T"/>, spelt as component
    /// fields are. Read once and shared; a missing or broken file throws <see cref="SceneDataException"/>.
    /// </summary>
    public T LoadAsset<T>(string relativePath) where T : class
    {
        if (assets.TryGetValue(relativePath, out var known)) return known as T ?? throw (SceneDataException)known;
        lock (reading) return ReadAsset<T>(relativePath);
    }

    private T ReadAsset<T>(string relativePath) where T : class
    {
        if (assets.TryGetValue(relativePath, out var known)) return known as T ?? throw (SceneDataException)known;
        var parts = relativePath.Split('/');
        var path = parts.Any(p => p is "" or "." or "..") || relativePath.Contains('\\') ? null : Path.Combine(ContentRoot, Path.Combine(parts));
        try
        {
            if (path is null || !File.Exists(path)) throw new SceneDataException(relativePath, $"no data file '{relativePath}'");
            var asset = (T)DataAssetReader.Read(this, path, relativePath, typeof(T));
            assets[relativePath] = asset;
            return asset;
        }
        catch (SceneDataException e)
        {
            assets[relativePath] = e;
            throw;
        }
    }

    private Blueprint CompileScene(string name)
    {
        var (path, display) = Locate(SceneFolder, name, SceneExtension, "scene");
        var errors = new ErrorList();
        var roots = new SyntaxReader(display, this, errors).ReadScene(JsonFiles.Read(path, display));
        return BlueprintCompiler.Compile(this, display, roots, errors);
    }

    private Blueprint CompileTemplate(string name)
    {
        var (path, display) = Locate(TemplateFolder, name, TemplateExtension, "template");
        var errors = new ErrorList();
        var root = new SyntaxReader(display, this, errors).ReadTemplate(JsonFiles.Read(path, display));
        compiling.Add(name);
        try
        {
            return BlueprintCompiler.Compile(this, display, new[] { root }, errors);
        }
        finally
        {
            compiling.RemoveAt(compiling.Count - 1);
        }
    }

    private (string Path, string Display) Locate(string folder, string name, string extension, string what)
    {
        var display = $"{folder}/{name}{extension}";
        var path = PathOf(folder, name, extension);
        if (path is null || !File.Exists(path)) throw new SceneDataException(display, $"no {what} named '{name}'");
        return (path, display);
    }

    /// <summary>Checked files are kept, and so are the errors of broken ones, so each is read once.</summary>
    private Blueprint Compiled(ConcurrentDictionary<string, object> cache, string name, Func<string, Blueprint> compile)
    {
        if (cache.TryGetValue(name, out var known)) return known as Blueprint ?? throw (SceneDataException)known;
        lock (reading) return CompiledNow(cache, name, compile);
    }

    private static Blueprint CompiledNow(ConcurrentDictionary<string, object> cache, string name, Func<string, Blueprint> compile)
    {
        if (cache.TryGetValue(name, out var known)) return known as Blueprint ?? throw (SceneDataException)known;
        try
        {
            var blueprint = compile(name);
            cache[name] = blueprint;
            return blueprint;
        }
        catch (SceneDataException e)
        {
            cache[name] = e;
            throw;
        }
    }

    private string? PathOf(string folder, string name, string extension)
    {
        var parts = name.Split('/');
        if (name.Length == 0 || name.Contains('\\') || parts.Any(p => p is "" or "." or ".."))
            return null;
        return Path.Combine(ContentRoot, folder, Path.Combine(parts) + extension);
    }

    private string[] NamesIn(string folder, string extension)
    {
        var root = Path.Combine(ContentRoot, folder);
        if (!Directory.Exists(root)) return Array.Empty<string>();
        return Directory.EnumerateFiles(root, "*" + extension, SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/')[..^extension.Length])
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    private sealed class SceneBuilder(Blueprint blueprint) : ISceneBuilder
    {
        public void Build(Scene scene, World world) => blueprint.Build(world, scene, parent: null);
    }
}
