namespace Pawtrail.Engine.Rendering;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to the camera's background colour.</summary>
    SolidColor,

    /// <summary>Nothing: the camera draws over what is there.</summary>
    Nothing,
}
