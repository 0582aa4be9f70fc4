using System.Numerics;

namespace Pawtrail.Engine.UI.Sprites;

/// <summary>
/// A picture for UI images: a rectangle of a texture (pixels, y down from its top-left) and the
/// borders that a sliced image keeps unstretched (left, bottom, right, top, in pixels; one pixel
/// is one canvas unit). Data files name sprites: generated ones or content/sprites/&lt;name&gt;.png.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteTexture texture, Rect? pixelRect = null, Vector4 border = default)
    {
        Name = name;
        Texture = texture;
        PixelRect = pixelRect ?? new Rect(0, 0, texture.Width, texture.Height);
        Border = border;
    }

    public string Name { get; }
    public SpriteTexture Texture { get; }
    public Rect PixelRect { get; }
    public Vector4 Border { get; }

    public float Width => PixelRect.Width;
    public float Height => PixelRect.Height;

    /// <summary>A plain white square, drawn for images without a sprite.</summary>
    public static Sprite White => GeneratedSprites.White;

    public override string ToString() => Name;
}
