using System.Numerics;

namespace Pawtrail.Engine.Rendering.Effects;

/// <summary>
/// A picture cut from a texture: <see cref="rect"/> in pixels (x, y from the bottom left, width,
/// height), shown <see cref="pixelsPerUnit"/> pixels to a world unit around <see cref="pivot"/>
/// (0 … 1 in the rectangle, 0.5 the centre).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Vector4? rect = null, float pixelsPerUnit = 100f, Vector2? pivot = null, string? name = null)
    {
        this.texture = texture;
        this.rect = rect ?? new Vector4(0, 0, texture.width, texture.height);
        if (this.rect.Z <= 0 || this.rect.W <= 0) throw new ArgumentException($"Sprite '{name ?? texture.name}' needs a rectangle of positive size.");
        if (pixelsPerUnit <= 0) throw new ArgumentException($"Sprite '{name ?? texture.name}' needs a positive pixels per unit.");
        this.pixelsPerUnit = pixelsPerUnit;
        this.pivot = pivot ?? new Vector2(0.5f);
        this.name = name ?? texture.name;
    }

    public string name { get; }
    public Texture2D texture { get; }
    public Vector4 rect { get; }
    public float pixelsPerUnit { get; }
    public Vector2 pivot { get; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 size => new Vector2(rect.Z, rect.W) / pixelsPerUnit;

    public Vector2 uvMin => new(rect.X / texture.width, rect.Y / texture.height);
    public Vector2 uvMax => new((rect.X + rect.Z) / texture.width, (rect.Y + rect.W) / texture.height);

    /// <summary>A white disc, one unit across.</summary>
    public static Sprite Circle { get; } = new(GeneratedTextures.Circle, pixelsPerUnit: 64f, name: "circle");

    /// <summary>A white square, one unit across.</summary>
    public static Sprite Square { get; } = new(GeneratedTextures.Square, pixelsPerUnit: 64f, name: "square");
}
