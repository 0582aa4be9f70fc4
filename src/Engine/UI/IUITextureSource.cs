namespace Pawtrail.Engine.UI;

/// <summary>
/// Something that makes a texture for a <see cref="RawImage"/> to show, such as a camera drawing
/// into a render texture; scene data points a raw image at it.
/// </summary>
public interface IUITextureSource
{
    IUITexture? Texture { get; }
}
