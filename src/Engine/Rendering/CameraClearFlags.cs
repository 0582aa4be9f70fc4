namespace Pawtrail.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to the camera's background colour.</summary>
    SolidColor,

    /// <summary>Nothing: the camera draws over what is there.</summary>
    Nothing,

    /// <summary>Colour to fully transparent and depth: a texture camera's picture then lies over the UI with only what it drew.</summary>
    Transparent,
}
