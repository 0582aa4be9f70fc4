using System.Collections.Concurrent;

namespace Pawtrail.Engine.UI.Sprites;

/// <summary>Sprites by name for one content folder: generated shapes first, then sprites/&lt;name&gt;.png. Each is made once.</summary>
public sealed class SpriteLibrary
{
    public const string Folder = "sprites";

    private static readonly ConcurrentDictionary<string, SpriteLibrary> byRoot = new();
    private readonly ConcurrentDictionary<string, Sprite> loaded = new();
    private readonly string contentRoot;

    private SpriteLibrary(string contentRoot) => this.contentRoot = contentRoot;

    public static SpriteLibrary For(string contentRoot) => byRoot.GetOrAdd(Path.GetFullPath(contentRoot), root => new SpriteLibrary(root));

    /// <summary>The sprite, or a <see cref="FormatException"/> naming what was looked for.</summary>
    public Sprite Get(string name)
    {
        if (GeneratedSprites.Find(name) is { } generated) return generated;
        return loaded.GetOrAdd(name, n =>
        {
            var path = Path.Combine(contentRoot, Folder, n + ".png");
            if (!File.Exists(path))
                throw new FormatException($"no sprite named '{n}' (neither generated nor {Folder}/{n}.png)");
            return new Sprite(n, SpriteTexture.FromPng(path));
        });
    }
}
