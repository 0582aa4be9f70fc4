/*
 * A single downward ray finds the surface; the object moves to the hit point and, if asked, also
 * turns to face into the surface.
 */
using System.Numerics;
using Pawtrail.Engine.Core;

namespace Pawtrail.Game.Hamster;

/// <summary>A level-building aid: drops its object onto the surface below it.</summary>
public sealed class Snap : Component
{
    private const float ReachDown = 100f;
    private const float Lift = 0.01f;

    public int snapLayer = PhysicsSurfaces.DefaultWalkable;
    public bool calcSurfaceNormal;
    public bool keepRotX;
    public bool keepRotY;
    public bool keepRotZ;

    public void SnapSurface()
    {
        // Read before Forward is set, since that replaces the rotation whose X, Y or Z the keep
        // flags put back. A ray that misses changes nothing.
        var kept = Transform.LocalEulerAngles;
        if (!World.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, ReachDown, snapLayer)) return;
        Transform.Position = hit.point + Vector3.UnitY * Lift;
        if (!calcSurfaceNormal) return;
        Transform.Forward = -hit.normal;
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(keepRotX ? kept.X : angles.X, keepRotY ? kept.Y : angles.Y, keepRotZ ? kept.Z : angles.Z);
    }
}
