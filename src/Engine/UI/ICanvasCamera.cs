using System.Numerics;
using Pawtrail.Engine.Rendering;

namespace Pawtrail.Engine.UI;

/// <summary>
/// What a world-space canvas needs of the camera that shows it. Screen points are window pixels
/// from the top-left corner, y down, like the pointer.
/// </summary>
public interface ICanvasCamera
{
    /// <summary>The screen point of a world point; Z is the distance in front of the camera (negative behind it).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The ray from the camera through a screen point, in world space.</summary>
    Ray ScreenPointToRay(Vector2 screen);
}
