using System.Runtime.CompilerServices;
using Pawtrail.Engine.Logging;
using Pawtrail.Engine.Scenes;

namespace Pawtrail.Engine.Audio;

/// <summary>
/// The sounds under a content folder, sounds/&lt;name&gt;.wav, each read once and then shared
/// (clips are immutable).
/// </summary>
public sealed class SoundLibrary
{
    public const string Folder = "sounds", Extension = ".wav";

    private static readonly ConditionalWeakTable<ContentLibrary, SoundLibrary> byContent = new();
    private readonly Dictionary<string, AudioClip> loaded = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public SoundLibrary(string contentRoot) => ContentRoot = Path.GetFullPath(contentRoot);

    public string ContentRoot { get; }

    /// <summary>The sound library of a scene content folder.</summary>
    public static SoundLibrary For(ContentLibrary content) => byContent.GetValue(content, c => new SoundLibrary(c.ContentRoot));

    /// <summary>The file's name as errors show it: sounds/&lt;name&gt;.wav.</summary>
    public static string DisplayName(string name) => $"{Folder}/{name}{Extension}";

    public bool Exists(string name) => PathOf(name) is { } path && File.Exists(path);

    /// <summary>The clip of that name; throws <see cref="FileNotFoundException"/> or <see cref="InvalidDataException"/>, naming the file.</summary>
    public AudioClip Get(string name)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var known)) return known;
            var path = PathOf(name);
            if (path is null || !File.Exists(path)) throw new FileNotFoundException($"no sound named '{name}' ({DisplayName(name)})", path);
            return loaded[name] = WavFile.Read(path, name, DisplayName(name));
        }
    }

    /// <summary>
    /// The clip of that name, or, when its file is missing or damaged, a silent clip of that name:
    /// one sound must not take down every scene that names it. The fault is a warning, once per sound.
    /// </summary>
    public AudioClip GetOrSilent(string name, Logger log, string namedBy)
    {
        lock (gate)
        {
            if (loaded.TryGetValue(name, out var known)) return known;
            try { return Get(name); }
            catch (Exception e) when (e is FileNotFoundException or InvalidDataException)
            {
                log.Warning($"{e.Message}, named by {namedBy}: that sound stays silent.");
                return loaded[name] = AudioClip.Silent(name);
            }
        }
    }

    private string? PathOf(string name)
    {
        var parts = name.Split('/');
        if (name.Length == 0 || name.Contains('\\') || parts.Any(p => p is "" or "." or "..")) return null;
        return Path.Combine(ContentRoot, Folder, Path.Combine(parts) + Extension);
    }
}
