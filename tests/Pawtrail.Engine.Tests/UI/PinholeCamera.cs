using System.Numerics;
using Pawtrail.Engine.Rendering;
using Pawtrail.Engine.UI;

namespace Pawtrail.Engine.Tests.UI;

/// <summary>A camera at the origin looking along +Z with y up, for world-space canvas tests.</summary>
public sealed class PinholeCamera(float focal, Vector2 screen) : ICanvasCamera
{
    public Vector3 WorldToScreenPoint(Vector3 world) =>
        new(screen.X / 2 + focal * world.X / world.Z, screen.Y / 2 - focal * world.Y / world.Z, world.Z);

    public Ray ScreenPointToRay(Vector2 point) =>
        new(Vector3.Zero, Vector3.Normalize(new Vector3((point.X - screen.X / 2) / focal, -(point.Y - screen.Y / 2) / focal, 1)));
}
