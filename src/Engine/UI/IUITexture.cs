namespace Pawtrail.Engine.UI;

/// <summary>
/// A texture made at run time that a <see cref="RawImage"/> shows, such as what a second camera
/// renders. The drawing layer that owns it implements this.
/// </summary>
public interface IUITexture
{
    int Width { get; }
    int Height { get; }

    /// <summary>The GPU texture; 0 while there is none (always without a window).</summary>
    uint TextureId { get; }

    /// <summary>True for textures whose rows run bottom to top, as render targets do.</summary>
    bool BottomUp { get; }
}
